/*
 * Builds everything the driver sees and touches at the wheel, and hands the pieces to the objects
 * that drive them. DrivingHud creates one hidden root, adds both control schemes first, then the
 * map, gauge, speed read-out and buttons, since later children draw on top. On the way it stores
 * references in the manager, the tank and the speed handler, which from then on show, hide and
 * write to them. The returned DrivingParts lets Build wire the keyboard shortcuts and register
 * both schemes as vehicle input.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Rides;

/// <summary>
/// The driving HUD, shown while the driver is at the wheel: the mini-map and the fuel gauge top left, the
/// speed at the bottom centre, respawn and horn above the steering, the nitro above the pedals, the engine
/// button where the gas pedal sits while the engine is off, and the two schemes of on-screen controls.
/// </summary>
public static partial class RideHud
{
    public const float MapSize = 340f;

    /// <summary>
    /// MiniMap is null when the scene supplies no render texture; the other parts are present in
    /// every build.
    /// </summary>
    sealed record DrivingParts(SceneObject Root, SceneObject Controls, Button EngineStart,
        OnScreenDrivingControls Steering, OnScreenDrivingControls Arrows, Image? MiniMap);

    static DrivingParts DrivingHud(RectTransform root, Manager manager, Refueling fuel, SpeedHandler speed, RenderTexture? miniMap)
    {
        var hud = Ui.Create(root, "DrivingCanvas").Stretch();
        var canvas = root.GetComponent<Canvas>()!;

        // The controls go first so the HUD's own buttons draw over the pedals' corner.
        var controls = Ui.Create(hud, "DrivingControls").Stretch();
        // Both schemes are built up front and handed to one RideHudSchemeView, so a change of
        // scheme needs no rebuilding and the input sources registered with the vehicles stay
        // valid.
        var steering = Scheme(canvas, controls, MobileControllerType.SteeringWheel, "SteeringControls");
        var arrows = Scheme(canvas, controls, MobileControllerType.TouchButtons, "ArrowControls");
        var view = controls.SceneObject.AddComponent<RideHudSchemeView>();
        view.SteeringWheel = steering;
        view.Arrows = arrows;

        var map = miniMap == null ? null : MiniMap(hud, miniMap);
        // With a map the gauge starts below it: 30 margin + 340 map + 20 gap = 390 from the top.
        // Without one it moves up to 30.
        FuelGauge(hud, fuel, top: map == null ? 30f : 30f + MapSize + 20f);
        if (map != null)
        {
            var layout = hud.SceneObject.AddComponent<RideHudMapLayout>();
            layout.frame = map.RectTransform.Parent;
            // Found by name, so FuelGauge must have run already and the two names must match the
            // ones it gives its objects. A missing child leaves the field null.
            layout.fuel = hud.SceneObject.FindChild("FuelGauge")?.GetComponent<RectTransform>();
            layout.lowFuel = hud.SceneObject.FindChild("LowFuelWarning")?.GetComponent<RectTransform>();
        }
        Speedometer(hud, speed);

        manager.respawnButton = RideHudLook.RoundButton(hud, "RespawnButton", "arrow_up", "RESPAWN", MenuLook.Grey, 120);
        // RoundButton is given a stock icon name, then the picture is swapped here. The button
        // must have an "Icon" child with an Image, or this line throws.
        manager.respawnButton.SceneObject.FindChild("Icon")!.GetComponent<Image>()!.Sprite = RideHudLook.RespawnIcon;
        manager.respawnButton.At(0f, 0f, 40, 420, 120, 120);
        // The handlers ask for Manager.Instance at each click instead of capturing the manager
        // passed in, and do nothing when there is none.
        manager.respawnButton.OnClick(() => Manager.Instance?.Respawnvehicle());
        var horn = RideHudLook.RoundButton(hud, "HornButton", "horn", "HORN", MenuLook.Grey, 120);
        horn.At(0f, 0f, 190, 420, 120, 120);
        horn.OnClick(() => Manager.Instance?.PlayHornSound());
        // Over the package's own nitro pedal, which the HUD's boost replaces.
        manager.nosButton = RideHudLook.RoundButton(hud, "NitroButton", "nitro", "NITRO", new Color(0.55f, 0.3f, 0.95f), 130);
        // Shares its centre line, 170 from the right edge, with the engine button. That button is
        // centred at 230 and 250 high, so it ends at 355; this one is centred at 430 and 130 high,
        // so it starts at 365, just above.
        manager.nosButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-170, 430), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        manager.nosButton.OnClick(() => Manager.Instance?.ApplyNOS());

        var engine = EngineButton(hud);
        manager.drivingCanvas = hud.SceneObject;
        manager.drivingControls = controls.SceneObject;
        manager.engineStartBtn = engine.SceneObject;
        // On foot until the driver takes a vehicle; the manager shows it when the driver is seated.
        hud.SceneObject.SetActive(false);
        return new DrivingParts(hud.SceneObject, controls.SceneObject, engine, steering, arrows, map);
    }

    public static OnScreenDrivingControls Scheme(Canvas canvas, RectTransform parent, MobileControllerType scheme, string name)
    {
        var controls = OnScreenDrivingControls.Build(canvas, scheme, name);
        controls.Transform.SetParent(parent.Transform, false);
        // Hidden because the HUD's own nitro button takes over; a scheme without a nitro or
        // handbrake control is accepted as it is.
        controls.Nitro?.SceneObject.SetActive(false);
        if (controls.Handbrake?.GetComponent<Image>() is { } handbrake) handbrake.Sprite = RideHudLook.HandbrakeIcon;
        return controls;
    }

    public static Image MiniMap(RectTransform hud, RenderTexture target)
    {
        var frame = Ui.Panel(hud, "MiniMapFrame", RideHudLook.Pill, 26f);
        frame.OutlineWidth = 4f;
        frame.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        frame.RaycastTarget = false;
        frame.At(0f, 1f, 30, -30, MapSize, MapSize);
        // An inset of 12 on each side leaves a 316 by 316 picture inside the 340 frame, so the
        // frame shows as a border.
        var map = Ui.Create(frame, "MiniMap").Stretch(12, 12, 12, 12).SceneObject.AddComponent<Image>();
        map.Texture = target;
        map.RaycastTarget = false;
        // The vehicle sits at the map's centre: a small arrow marks it.
        var arrow = RideHudLook.Icon(frame, "PlayerArrow", "arrow_up", MenuLook.Gold);
        arrow.At(0.5f, 0.5f, 0, 0, 34, 34);
        var view = frame.SceneObject.AddComponent<RideHudMapView>();
        view.map = map;
        view.arrow = arrow.SceneObject;
        var label = RideHudLook.Label(frame, "MapLabel", "MAP", 22f, Color.white, TextAnchor.UpperLeft, bold: true);
        label.RectTransform.Stretch(22, 0, 0, 16);
        return map;
    }

    /// <summary>
    /// Inside RideHud the plain name FuelGauge means this method, not the static class with the
    /// tank's arithmetic. It makes two siblings under the HUD, the gauge and the low-fuel warning,
    /// and gives the tank its references to them.
    /// </summary>
    static void FuelGauge(RectTransform hud, Refueling fuel, float top)
    {
        var pill = RideHudLook.StatusPill(hud, "FuelGauge");
        pill.At(0f, 1f, 30, -top, MapSize, 70);
        RideHudLook.Icon(pill, "FuelIcon", "fuel").At(0f, 0.5f, 10, 0, 52, 52);
        var track = Ui.Panel(pill, "FuelTrack", new Color(1f, 1f, 1f, 0.14f), 12f);
        track.RaycastTarget = false;
        // Leaves room for the icon, which ends at 62, and for the percentage on the right: the bar
        // is 340 - 72 - 110 = 158 wide and 70 - 46 = 24 high.
        track.RectTransform.Stretch(72, 23, 110, 23);
        var fill = Ui.Panel(track, "FuelFill", RideHudLook.Gauge, 12f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // The tint reads the image's fill amount each frame, so the tank only has to set the fill
        // and the colour follows.
        pill.SceneObject.AddComponent<RideHudFuelTint>().Gauge = fill;
        var percent = RideHudLook.Label(pill, "FuelPercent", "100", 36f, Color.white, TextAnchor.MiddleRight, bold: true);
        // The number and its sign are separate labels because the tank writes bare digits; the
        // inset of 42 keeps them left of the sign.
        percent.RectTransform.Stretch(0, 0, 42, 0);
        RideHudLook.Label(pill, "PercentSign", "%", 26f, MenuLook.Muted, TextAnchor.MiddleRight, bold: true).RectTransform.Stretch(0, 0, 16, 0);

        var warning = Ui.Panel(hud, "LowFuelWarning", RideHudLook.Warning with { a = 0.88f }, 22f);
        warning.RaycastTarget = false;
        warning.At(0f, 1f, 30, -(top + 80), 240, 54);
        RideHudLook.Label(warning, "LowFuelText", "LOW FUEL", 32f, Color.white, TextAnchor.MiddleCenter, bold: true);
        warning.SceneObject.AddComponent<RideHudBlink>().caption = "Low fuel: fill up at a station";
        // Stays hidden until the tank burns a unit and finds the fill low, at 0.35 or less; a fill
        // above that, or a full tank bought, hides it again.
        warning.SceneObject.SetActive(false);

        fuel.fuelImage = fill;
        fuel.fuelRemaing = percent;
        fuel.outOfFuelText = warning.SceneObject;
    }

    public static void Speedometer(RectTransform hud, SpeedHandler speed)
    {
        var pill = RideHudLook.StatusPill(hud, "Speedometer");
        pill.At(0.5f, 0f, 0, MenuLook.BannerClearance, 270, 140);
        var value = RideHudLook.Label(pill, "SpeedValue", "0", 76f, Color.white, TextAnchor.MiddleCenter, bold: true);
        value.RectTransform.Stretch(0, 34, 0, 0);
        RideHudLook.Label(pill, "SpeedUnit", "km/h", 28f, MenuLook.Muted, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(0, 8, 0, 96);
        speed.textSpeed = value;
    }

    static Button EngineButton(RectTransform hud)
    {
        var b = Ui.Button(hud, "EngineStartButton", "", RideHudLook.Warning, 34f);
        b.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-170, 230), new Vector2(250, 250), new Vector2(0.5f, 0.5f));
        var bg = b.SceneObject.GetComponent<Image>()!;
        // Half of the 250 width, which makes the square button a circle.
        bg.CornerRadius = 125f;
        bg.OutlineWidth = 8f;
        bg.OutlineColor = new Color(1f, 1f, 1f, 0.75f);
        // The three labels stack without overlap in the 250 height: START takes 80, ENGINE 50 and
        // the key hint 40, with 30 and 50 left over at the ends.
        RideHudLook.Label(b, "StartText", "START", 54f, Color.white, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(10, 120, 10, 50);
        RideHudLook.Label(b, "EngineText", "ENGINE", 32f, Color.white, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(10, 70, 10, 130);
        var hint = RideHudLook.Label(b, "KeyHint", "", 22f, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleCenter);
        hint.RectTransform.Stretch(10, 30, 10, 180);
        KeyPrompt.On(hint, "{" + InputActions.EngineStart + "}");
        b.SceneObject.AddComponent<RideHudPop>().Breathe = 0.04f;
        b.OnClick(RideStart.Begin);
        // Handed to the manager as engineStartBtn while still hidden.
        b.SceneObject.SetActive(false);
        return b;
    }
}
