using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>The two on-screen driving schemes every driving scene's pause panel switches between.</summary>
public static class ControlScheme
{
    public const string SteeringWheel = "SteeringWheel", Arrows = "Arrows";

    /// <summary>Drives with the named scheme and stores it; false (nothing changed) for any other name.</summary>
    public static bool Apply(Engine engine, string name)
    {
        if (name != SteeringWheel && name != Arrows) return false;
        VehiclePackage.For(engine).MobileController = name == SteeringWheel ? MobileControllerType.SteeringWheel : MobileControllerType.TouchButtons;
        Main.Controls = name;
        return true;
    }

    /// <summary>The pause panel's two buttons: the chosen one green, the other white.</summary>
    public static void Highlight(bool steering, SceneObject? steeringWhite, SceneObject? steeringGreen, SceneObject? arrowsGreen, SceneObject? arrowsWhite)
    {
        steeringWhite?.SetActive(!steering);
        steeringGreen?.SetActive(steering);
        arrowsGreen?.SetActive(!steering);
        arrowsWhite?.SetActive(steering);
    }
}
