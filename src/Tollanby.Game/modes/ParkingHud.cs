using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Modes;

/// <summary>What the parking HUD made: its canvases and the two on-screen control schemes the vehicles listen to.</summary>
public sealed record ParkingHudParts(Canvas Canvas, Canvas Overlay, OnScreenDrivingControls Steering, OnScreenDrivingControls Arrows, ParkingPanels Panels);

/// <summary>
/// The parking scene's HUD, in the ride HUD's look: the clock, coins and parked-level count along the top
/// with pause; the mini-map, speed, respawn and horn, and both on-screen control schemes while driving; the
/// parking bar that fills once the vehicle is on the spot; then the panels and the fade above. Sets every
/// reference of the manager it shows things through.
/// </summary>
public static class ParkingHud
{
    public const string CanvasName = "ParkingCanvas";
    public const int SortOrder = 10;

    static ParkingManager? M => ParkingManager.Instance;

    public static ParkingHudParts Build(Engine engine, ParkingManager manager, SpeedHandler speed, RenderTexture? miniMap)
    {
        var canvas = Ui.CreateCanvas(engine, CanvasName, SortOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var pause = StatusBar(root, manager);
        var (steering, arrows) = Driving(root, canvas, manager, speed, miniMap);
        ParkingBar(root, manager);

        var overlay = Ui.CreateCanvas(engine, CanvasName + "Panels", SortOrder + 10);
        var top = overlay.GetComponent<RectTransform>()!;
        var panels = ParkingPanels.Build(top, manager);
        var fade = Ui.Panel(top, "FadeImage", Color.black);
        fade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        manager.fadeImage = fade;

        var keys = canvas.SceneObject.AddComponent<RideHudKeys>();
        keys.Pause = pause;
        keys.Resume = panels.Pause.FindChild("Card/ResumeButton")?.GetComponent<Button>();
        keys.Modals = [.. panels.All];

        foreach (var vehicle in manager.Vehicles)
        {
            if (vehicle == null) continue;
            if (!vehicle.InputSources.Contains(steering)) vehicle.InputSources.Add(steering);
            if (!vehicle.InputSources.Contains(arrows)) vehicle.InputSources.Add(arrows);
        }
        return new ParkingHudParts(canvas, overlay, steering, arrows, panels);
    }

    static Button StatusBar(RectTransform root, ParkingManager manager)
    {
        var bar = Ui.Create(root, "StatusBar").Stretch();
        var (pause, balance) = ModeHudCorner.Build(bar, () => M?.LevelPause(), () => M?.watchVideoPanel?.SetActive(true));
        manager.currency = balance;

        var parked = RideHudLook.StatusPill(bar, "Parked");
        parked.At(1f, 1f, -30, -146, 330, 70);
        RideHudLook.Label(parked, "ParkedCaption", "PARKED", 30f, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(26, 0, 0, 0);
        manager.totalNumberOfRides = RideHudLook.Label(parked, "ParkedCount", "", 40f, Color.white, TextAnchor.MiddleRight, bold: true);
        manager.totalNumberOfRides.RectTransform.Stretch(0, 0, 26, 0);

        var clock = RideHudLook.StatusPill(bar, "Clock");
        clock.At(0.5f, 1f, 0, -30, 280, 100);
        RideHudLook.Label(clock, "Caption", "TIME", 22f, MenuLook.Muted, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(0, 62, 0, 8);
        manager.TotalTime = RideHudLook.Label(clock, "ClockText", "00:00", 52f, Color.white, TextAnchor.MiddleCenter, bold: true);
        manager.TotalTime.RectTransform.Stretch(0, 4, 0, 30);

        var hint = RideHudLook.StatusPill(bar, "Hint", new Color(0.3f, 1f, 0.5f, 0.6f));
        hint.At(0.5f, 1f, 0, -140, 560, 60);
        RideHudLook.Label(hint, "HintText", "Follow the blue line and park on the green bay", 26f, Color.white).RectTransform.Stretch(12, 0, 12, 0);
        return pause;
    }

    static (OnScreenDrivingControls, OnScreenDrivingControls) Driving(RectTransform root, Canvas canvas, ParkingManager manager, SpeedHandler speed, RenderTexture? miniMap)
    {
        var hud = Ui.Create(root, "DrivingCanvas").Stretch();
        var controls = Ui.Create(hud, "DrivingControls").Stretch();
        var steering = RideHud.Scheme(canvas, controls, MobileControllerType.SteeringWheel, "SteeringControls");
        var arrows = RideHud.Scheme(canvas, controls, MobileControllerType.TouchButtons, "ArrowControls");
        var view = controls.SceneObject.AddComponent<RideHudSchemeView>();
        view.SteeringWheel = steering;
        view.Arrows = arrows;
        if (miniMap != null) RideHud.MiniMap(hud, miniMap);
        RideHud.Speedometer(hud, speed);

        var respawn = RideHudLook.RoundButton(hud, "RespawnButton", "arrow_up", "RESPAWN", MenuLook.Grey, 120);
        respawn.SceneObject.FindChild("Icon")!.GetComponent<Image>()!.Sprite = RideHudLook.RespawnIcon;
        respawn.At(0f, 0f, 40, 420, 120, 120);
        respawn.OnClick(() => M?.Respawnvehicle());
        var horn = RideHudLook.RoundButton(hud, "HornButton", "horn", "HORN", MenuLook.Grey, 120);
        horn.At(0f, 0f, 190, 420, 120, 120);
        horn.OnClick(() => M?.PlayHornSound());
        manager.drivingControls = controls.SceneObject;
        return (steering, arrows);
    }

    /// <summary>The parking bar: a wide gauge in the middle, hidden until the vehicle is on the spot.</summary>
    static void ParkingBar(RectTransform root, ParkingManager manager)
    {
        var pill = RideHudLook.StatusPill(root, "ParkingProgress", MenuLook.Green with { a = 0.7f });
        pill.At(0.5f, 1f, 0, -290, 720, 130); // under the clock, clear of the parked car the view orbits
        RideHudLook.Label(pill, "ParkingCaption", "PARKING…", 40f, Color.white, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(0, 70, 0, 8);
        var track = Ui.Panel(pill, "ParkingTrack", new Color(1f, 1f, 1f, 0.14f), 16f);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(30, 22, 30, 70);
        var fill = Ui.Panel(pill, "ParkingFill", RideHudLook.Gauge, 16f);
        fill.RectTransform.Stretch(30, 22, 30, 70);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        // The manager shows the bar's own object when the vehicle parks; the strip round it follows.
        fill.SceneObject.SetActive(false);
        pill.SceneObject.AddComponent<ParkingBarView>().Fill = fill;
        manager.ParkingFillBar = fill;
    }
}
