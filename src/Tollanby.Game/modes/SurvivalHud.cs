/*
 * Builds survival's on-screen display on two canvases and hands the manager the objects it later
 * switches and writes to. The status bar and driving controls go on the lower canvas; the crash
 * notice, panels and fade go on the higher one. Build leaves the status bar and driving layer
 * hidden, and SurvivalModeManager.Start shows them through ActiveUIBtns and controlsButton. The
 * health bar, its text and the input sources are returned instead, as the manager has no field for
 * them. Children are found again by name, so a renamed object must be renamed in its lookup too.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>What the survival HUD made: the health read-outs the vehicles show and the input sources they listen to.</summary>
public sealed record SurvivalHudParts(Canvas Canvas, Canvas Overlay, Image HealthBar, Text HealthText, IVehicleInputSource[] Inputs);

/// <summary>
/// Survival's HUD, in the ride HUD's look: the health bar and coins along the top with pause; the mini-map,
/// speed, horn, nitro and both on-screen control schemes while driving; then the panels, the crash notice
/// and the fade above. Sets every reference of the manager it shows things through.
/// </summary>
public static class SurvivalHud
{
    public const string CanvasName = "SurvivalCanvas";
    public const int SortOrder = 10;

    /// <summary>
    /// Looked up at each click rather than captured, so a button pressed after the manager's
    /// OnDestroy has cleared Instance does nothing.
    /// </summary>
    static SurvivalModeManager? M => SurvivalModeManager.Instance;

    public static SurvivalHudParts Build(Engine engine, SurvivalModeManager manager, SpeedHandler speed, RenderTexture? miniMap)
    {
        var canvas = Ui.CreateCanvas(engine, CanvasName, SortOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var (pause, bar, text) = StatusBar(root, manager);
        var driving = Ui.Create(root, "DrivingCanvas").Stretch();
        var controls = Ui.Create(driving, "DrivingControls").Stretch();
        // Both schemes are built up front, keyed by the same two MobileControllerType values that
        // the manager's SwitchControls chooses between.
        var steering = RideHud.Scheme(canvas, controls, MobileControllerType.SteeringWheel, "SteeringControls");
        var arrows = RideHud.Scheme(canvas, controls, MobileControllerType.TouchButtons, "ArrowControls");
        var view = controls.SceneObject.AddComponent<RideHudSchemeView>();
        view.SteeringWheel = steering;
        view.Arrows = arrows;
        if (miniMap != null) RideHud.MiniMap(driving, miniMap);
        RideHud.Speedometer(driving, speed);
        var horn = RideHudLook.RoundButton(driving, "HornButton", "horn", "HORN", MenuLook.Grey, 120);
        horn.At(0f, 0f, 40, 420, 120, 120);
        horn.OnClick(() => SoundManagerHorn());
        manager.nosButton = RideHudLook.RoundButton(driving, "NitroButton", "nitro", "NITRO", new Color(0.55f, 0.3f, 0.95f), 130);
        manager.nosButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-170, 430), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        manager.nosButton.OnClick(() => M?.ApplyNOS());
        // The whole driving layer is the manager's controlsButton, so switching that one object
        // off at a play's end hides the horn, nitro, speedometer, map and both schemes together.
        manager.controlsButton = driving.SceneObject;
        var status = root.SceneObject.FindChild("StatusBar")!;
        manager.ActiveUIBtns = [status];
        // The coins stay up over the result, where they count the reward in.
        manager.objectsToDisable = [.. new[] { "Health", "Hint", "PauseButton" }.Select(n => status.FindChild(n)!)];
        driving.SceneObject.SetActive(false);
        manager.ActiveUIBtns[0].SetActive(false);

        // Sort order 10 + 10 = 20 puts this canvas over the HUD's 10. The crash notice, the panels
        // and the fade are added in that order, the fade last so that it can cover the rest.
        var overlay = Ui.CreateCanvas(engine, CanvasName + "Panels", SortOrder + 10);
        var top = overlay.GetComponent<RectTransform>()!;
        var toast = Ui.Panel(top, "CrashToast", RideHudLook.Gauge with { a = 0.9f }, 30f);
        toast.RaycastTarget = false;
        toast.At(0.5f, 1f, 0, -330, 560, 84);
        // The figure is fixed here from CrashCoins, the same constant CrashCash pays out, so the
        // notice reads +50 and cannot drift from the payment.
        RideHudLook.Label(toast, "CrashText", $"CRASH!  +{SurvivalModeManager.CrashCoins} COINS", 40f, Color.white, TextAnchor.MiddleCenter, bold: true);
        RideHudNotice.On(toast.SceneObject);
        toast.SceneObject.SetActive(false);
        manager.crashToast = toast.SceneObject;
        var panels = SurvivalPanels.Build(top, manager);
        var fade = Ui.Panel(top, "FadeImage", Color.black);
        // The fade spans the canvas above the panels, so it must not take the touches meant for
        // their buttons.
        fade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        manager.fadeImage = fade;

        // The panels must exist by now, because their buttons are found by path under each modal's
        // "Card". A missing resume or start button leaves its key unset, while a missing close
        // button throws here.
        var keys = canvas.SceneObject.AddComponent<RideHudKeys>();
        keys.Pause = pause;
        keys.Resume = panels.Pause.FindChild("Card/ResumeButton")?.GetComponent<Button>();
        keys.HideInfo = panels.Info.FindChild("Card/StartButton")?.GetComponent<Button>();
        keys.Dismiss = [panels.WatchVideo.FindChild("Card/CloseButton")!.GetComponent<Button>()!];
        keys.Modals = [.. panels.All];
        // The nitro source belongs with the two schemes: it reports nitro for as long as the
        // manager's nitro button is locked.
        return new SurvivalHudParts(canvas, overlay, bar, text, [steering, arrows, new SurvivalNitroBoost()]);
    }

    /// <summary>
    /// Silent when no SoundManager exists.
    /// </summary>
    static void SoundManagerHorn() => Foundation.SoundManager.Instance?.PlayOnShot(Foundation.SoundType.Horn, 1f);

    /// <summary>The health gauge at the top centre, coins and the coins offer, and pause at the top right.</summary>
    static (Button Pause, Image Bar, Text Text) StatusBar(RectTransform root, SurvivalModeManager manager)
    {
        var bar = Ui.Create(root, "StatusBar").Stretch();
        var (pause, balance) = ModeHudCorner.Build(bar, () => M?.LevelPause(), () => M?.watchVideoPanel?.SetActive(true));
        manager.currency = balance;

        var health = RideHudLook.StatusPill(bar, "Health", RideHudLook.Warning);
        health.At(0.5f, 1f, 0, -30, 620, 92);
        RideHudLook.Label(health, "Caption", "HEALTH", 26f, Color.white, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(24, 0, 0, 0);
        var track = Ui.Panel(health, "Track", new Color(1f, 1f, 1f, 0.14f), 12f);
        track.RaycastTarget = false;
        // Insets of 140 and 150 leave 330 of the pill's 620 width for the bar, with the caption to
        // its left and the percentage to its right.
        track.RectTransform.Stretch(140, 26, 150, 26);
        var fill = Ui.Panel(track, "HealthBar", RideHudLook.Gauge, 12f);
        fill.RaycastTarget = false;
        // Filled from the left, the bar shortens from its right end as FillAmount falls from 1. It
        // starts full to agree with the "100 %" text.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 1f;
        var text = RideHudLook.Label(health, "DamageText", "100 %", 40f, Color.white, TextAnchor.MiddleRight, bold: true);
        text.RectTransform.Stretch(0, 0, 24, 0);

        var hint = RideHudLook.StatusPill(bar, "Hint", new Color(0.3f, 0.6f, 1f, 0.6f));
        hint.At(0.5f, 1f, 0, -136, 620, 56);
        RideHudLook.Label(hint, "HintText", "Follow the blue line to the police headquarters", 26f, Color.white).RectTransform.Stretch(12, 0, 12, 0);
        return (pause, fill, text);
    }
}
