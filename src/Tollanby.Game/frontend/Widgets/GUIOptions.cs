using System.Globalization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The traffic debug panel along the bottom left of the window: the car target and how many cars are about,
/// the upside-down respawn, switching the spawner off, and taking every car off the road and back.
/// Keep it on its own object: "Enable spawner?" hides the spawner's object.
/// </summary>
public sealed class GUIOptions : OverlayGui
{
    public TrafficSpawner? spawner;
    /// <summary>Traffic cars the spawner has made, on the road or put away.</summary>
    public float totalCars;
    /// <summary>The car target "Disable all cars" saved for "Enable cars".</summary>
    public int oldAmount;

    // The spawner makes its cars as the target calls for them; the slider reaches at least the target
    // the scene set, or it could never be raised above the cars made so far.
    int configuredTarget;

    public override void Start()
    {
        spawner ??= Engine.FindFirstObjectByType<TrafficSpawner>(includeInactive: true);
        if (spawner == null)
        {
            Engine.Log.Info("traffic options: no traffic spawner in the scene, the panel stays empty");
            return;
        }
        oldAmount = spawner.TargetCars;
        configuredTarget = spawner.TargetCars;
    }

    public override void OnOverlayGui(Overlay gui)
    {
        var s = spawner;
        if (s == null || s.IsDestroyed) return;
        float h = gui.ScreenHeight;
        totalCars = s.Cars.Count;

        gui.Label(new Rect(10, h - 45, 350, 25), "Target Amount of cars: " + s.TargetCars.ToString(CultureInfo.InvariantCulture));
        gui.Label(new Rect(10, h - 25, 350, 25), "Actual Amount of cars on scene: " + Number(totalCars - s.FarCarsCount));
        float top = Math.Max(totalCars, configuredTarget);
        float wanted = gui.HorizontalSlider(new Rect(10, h - 55, 250, 25), s.TargetCars, 0f, top);
        s.TargetCars = (int)Math.Round(wanted, MidpointRounding.ToEven);

        gui.Label(new Rect(10, h - 110, 350, 25), "Respawn Time " + Number(s.UpsideDownRespawnTime));
        s.UpsideDownRespawnTime = gui.HorizontalSlider(new Rect(120, h - 110, 100, 25), s.UpsideDownRespawnTime, 0f, 20f);

        s.RespawnUpsideDown = gui.Toggle(new Rect(10, h - 90, 250, 25), s.RespawnUpsideDown, "Auto Respawn upside down cars?");

        bool on = s.SceneObject.ActiveSelf;
        if (gui.Toggle(new Rect(10, h - 170, 250, 25), on, "Enable spawner?") != on) s.SceneObject.SetActive(!on);

        if (gui.Button(new Rect(10, h - 200, 250, 25), "Disable all cars"))
        {
            oldAmount = s.TargetCars;
            s.TargetCars = 0;
            s.DisableAllCars();
        }
        if (gui.Button(new Rect(270, h - 200, 250, 25), "Enable cars")) s.TargetCars = oldAmount;
    }

    static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
