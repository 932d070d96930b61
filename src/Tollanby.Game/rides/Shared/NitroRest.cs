using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>After a nitro: the button rests and the view stays wider for <see cref="Seconds"/>, then both come back.</summary>
public static class NitroRest
{
    public const float Seconds = 10f;

    /// <summary>Degrees the vehicle camera's narrowest view widens by.</summary>
    public const float FovWidening = 25f;

    public static IEnumerator Run(Button? button, VehicleCamera? camera)
    {
        if (button != null) button.Interactable = false;
        if (camera != null) camera.MinimumFov += FovWidening;
        yield return new WaitForSeconds(Seconds);
        if (button != null) button.Interactable = true;
        if (camera != null) camera.MinimumFov -= FovWidening;
    }
}
