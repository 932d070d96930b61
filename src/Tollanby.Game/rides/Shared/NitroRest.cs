using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>
/// After a nitro: the button rests and the view stays wider for <see cref="Seconds"/>, then both come back.
/// One a manager, made with it, so a nitro in play makes no garbage.
/// </summary>
public sealed class NitroRest
{
    public const float Seconds = 10f;

    /// <summary>Degrees the vehicle camera's narrowest view widens by.</summary>
    public const float FovWidening = 25f;

    readonly Action end;
    Button? button;
    VehicleCamera? camera;

    public NitroRest() => end = End;

    /// <summary>
    /// Rests the button and widens the view now; both come back <see cref="Seconds"/> of game time later, as a
    /// routine of <paramref name="owner"/> would bring them back (nothing happens while the owner is hidden).
    /// </summary>
    public void Start(Component owner, Button? button, VehicleCamera? camera)
    {
        if (!owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy)
        {
            this.button = button;
            this.camera = camera;
            if (button != null) button.Interactable = false;
            if (camera != null) camera.MinimumFov += FovWidening;
        }
        owner.CallAfter(Seconds, end);
    }

    void End()
    {
        if (button != null) button.Interactable = true;
        if (camera != null) camera.MinimumFov -= FovWidening;
    }
}
