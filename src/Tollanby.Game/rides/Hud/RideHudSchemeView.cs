using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Rides;

/// <summary>
/// Both on-screen schemes live under the driving controls; only the one the package drives with is shown, so
/// the player never sees a wheel and arrows at once. A scheme switched in the pause panel shows at once.
/// </summary>
public sealed class RideHudSchemeView : Component
{
    public OnScreenDrivingControls? SteeringWheel, Arrows;

    public override void OnEnable() => Apply();
    public override void Update() => Apply();

    void Apply()
    {
        var scheme = VehiclePackage.For(Engine).MobileController;
        Show(SteeringWheel, scheme);
        Show(Arrows, scheme);
    }

    static void Show(OnScreenDrivingControls? controls, MobileControllerType scheme)
    {
        if (controls == null) return;
        bool on = controls.ControlScheme == scheme;
        if (controls.SceneObject.ActiveSelf != on) controls.SceneObject.SetActive(on);
    }
}
