using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Rides;

/// <summary>
/// The user interface of a ride scene, built the way the scene editor laid it out. Over the city, back to
/// front: the status bar (coins, rides, clocks, pause and info), the driving HUD (mini-map, fuel, speed,
/// side buttons, engine start and the on-screen controls of both schemes), a free layer for the ride offers
/// board and the crash notice; then, on a canvas above, the panels, the mission black screen and the fade. Every reference the ride
/// manager, the tank, the speed read-out and the career clock show things through is set here.
/// </summary>
public static partial class RideHud
{
    public const string CanvasName = "RideCanvas";
    public const int SortOrder = 10;

    /// <summary>
    /// The panels and fades have a canvas of their own, above the HUD and whatever the scene lays over it
    /// (the on-foot controls), and below the rating prompt and the loading screen.
    /// </summary>
    public const string PanelsCanvasName = "RidePanelsCanvas";
    public const int PanelsSortOrder = SortOrder + 10;

    public static RideHudParts Build(Engine engine, Manager manager, Refueling fuel, SpeedHandler speed, CareerModeTimer? timer,
        RenderTexture? miniMap, RideHudOptions options)
    {
        var canvas = Ui.CreateCanvas(engine, CanvasName, SortOrder);
        var root = canvas.GetComponent<RectTransform>()!;

        var status = StatusBar(root, manager, timer, options);
        var driving = DrivingHud(root, manager, fuel, speed, miniMap);
        var offers = Ui.Create(root, "OffersLayer").Stretch();
        CrashNotice(root, manager);
        var overlay = Ui.CreateCanvas(engine, PanelsCanvasName, PanelsSortOrder);
        var top = overlay.GetComponent<RectTransform>()!;
        var panels = RidePanels.Build(top, manager, fuel, timer, options);
        Curtains(top, manager);

        var keys = canvas.SceneObject.AddComponent<RideHudKeys>();
        keys.Pause = status.Pause;
        keys.Resume = panels.Pause.FindChild("Card/ResumeButton")?.GetComponent<Button>();
        keys.HideInfo = panels.Info.FindChild("Card/HideInfoButton")?.GetComponent<Button>();
        keys.EngineStart = driving.EngineStart;
        keys.Dismiss = [.. new[] { panels.WatchVideo.FindChild("Card/CloseVideoButton"), panels.FuelStation.FindChild("Card/CancelFuelButton") }
            .Select(o => o?.GetComponent<Button>()).OfType<Button>()];
        keys.Modals = [.. panels.All];

        RegisterInputSources(manager, driving.Steering, driving.Arrows);
        return new RideHudParts(canvas, overlay, driving.Root, driving.Controls, driving.EngineStart, driving.Steering, driving.Arrows,
            driving.MiniMap, offers, panels);
    }

    /// <summary>
    /// Every vehicle of the lot listens to both on-screen schemes (the package reads only the chosen one) and
    /// to the nitro button's push, so whichever vehicle the driver takes answers the screen.
    /// </summary>
    public static void RegisterInputSources(Manager manager, params IVehicleInputSource[] sources)
    {
        var boost = new RideHudNitroBoost();
        foreach (var vehicle in manager.gameVehicles.Concat(manager.ControlableVehicles).Distinct())
        {
            var control = vehicle?.SceneObject.GetComponent<VehicleControl>();
            if (control == null) continue;
            foreach (var source in sources)
                if (!control.InputSources.Contains(source)) control.InputSources.Add(source);
            if (!control.InputSources.Any(s => s is RideHudNitroBoost)) control.InputSources.Add(boost);
        }
    }

    /// <summary>The crash notice: a red strip under the clock that shows for a moment after each crash.</summary>
    static void CrashNotice(RectTransform root, Manager manager)
    {
        var toast = Ui.Panel(root, "CrashToast", RideHudLook.Warning with { a = 0.9f }, 30f);
        toast.RaycastTarget = false;
        toast.OutlineWidth = 3f;
        toast.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        toast.At(0.5f, 1f, 0, -140, 560, 84);
        RideHudLook.Label(toast, "CrashText", $"CRASH!  -{Manager.CrashPenalty} COINS", 40f, Color.white, TextAnchor.MiddleCenter, bold: true);
        RideHudNotice.On(toast.SceneObject).caption = $"Crash! {Manager.CrashPenalty} coins lost";
        toast.SceneObject.SetActive(false);
        manager.crashToast = toast.SceneObject;
    }

    /// <summary>The mission black screen and the fade, over everything and hidden until used.</summary>
    static void Curtains(RectTransform root, Manager manager)
    {
        var black = Ui.Panel(root, "BlackScreen", Color.black);
        black.SceneObject.SetActive(false);
        manager.blackScreen = black.SceneObject;

        var fade = Ui.Panel(root, "FadeImage", Color.black);
        // A fade is a look, not a wall: clicks go on reaching the buttons while it clears.
        fade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        manager.fadeImage = fade;
    }
}
