/*
 * Builds the mission UI on two canvases, one for the HUD and driving controls and a higher one for
 * panels, banner and blackouts. Build runs the helpers in turn and passes their results on in two
 * ways: some widgets are written straight into the UIManager, the rest are returned in a
 * MissionUiParts. The HUD root, the driving controls and most overlays are left inactive, so the
 * caller must switch them on when play needs them. Button handlers reach the game through G at the
 * moment of the press.
 */
using System.Numerics;
using Tollanby.Game.Rides;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Missions;

/// <summary>
/// The mission UI of the career gameplay scene, as the scene editor laid it out. Over the city: the in-play
/// HUD (coins, play clock, pause, horn, mini-map, the warning line and countdown, each mission's own
/// read-outs) and both schemes of driving controls; above them, on a canvas of their own, the objective,
/// pause and result panels, the mission-name banner, the crash notice and the black screen.
/// </summary>
public static partial class MissionUi
{
    public const string CanvasName = "MissionCanvas";
    public const int SortOrder = 10;
    public const string PanelsCanvasName = "MissionPanelsCanvas";
    /// <summary>
    /// Derived from SortOrder, giving 20, so the panels stay above the HUD if the base order is
    /// changed.
    /// </summary>
    public const int PanelsSortOrder = SortOrder + 10;

    /// <summary>
    /// Read afresh at each use and null while there is no manager, so callers go through ?. and
    /// must not store the result.
    /// </summary>
    static GameManager? G => GameManager.Instance;

    /// <summary>
    /// Fills ui as a side effect and returns the remaining references. A null miniMap leaves out
    /// the whole map, frame and arrow included.
    /// </summary>
    public static MissionUiParts Build(Engine engine, UIManager ui, RenderTexture? miniMap)
    {
        var canvas = Ui.CreateCanvas(engine, CanvasName, SortOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var controls = Ui.Create(root, "DrivingControls").Stretch();
        // Both control schemes are built up front and given to the view, so changing scheme needs
        // no rebuilding.
        var steering = Scheme(canvas, controls, MobileControllerType.SteeringWheel, "SteeringControls");
        var arrows = Scheme(canvas, controls, MobileControllerType.TouchButtons, "ArrowControls");
        var view = controls.SceneObject.AddComponent<RideHudSchemeView>();
        view.SteeringWheel = steering;
        view.Arrows = arrows;
        // Hides both schemes through their common parent; their own active states are left as they
        // are.
        controls.SceneObject.SetActive(false);

        var hud = Ui.Create(root, "UIObjects").Stretch();
        StatusBar(hud, ui);
        if (miniMap != null) MiniMap(hud, miniMap);
        var (warning, timerObj, timer) = Warning(hud);
        var speedTest = SpeedTestHud(hud);
        var ticket = TicketHud(hud);
        var drunk = DrunkHud(hud);
        hud.SceneObject.SetActive(false);
        // Parented to the canvas root rather than to UIObjects, so switching the HUD off or on
        // does not affect the parking read-outs.
        var parking = ParkingHud(root);

        var overlay = Ui.CreateCanvas(engine, PanelsCanvasName, PanelsSortOrder);
        var top = overlay.GetComponent<RectTransform>()!;
        var (nameBg, nameObj, nameTxt) = Banner(top);
        CrashNotice(top, ui);
        Panels(top, ui);
        var black = Ui.Panel(top, "BlackScreen", Color.black);
        // With raycasts off, neither this nor the fade below takes pointer input while it covers
        // the screen.
        black.RaycastTarget = false;
        black.SceneObject.SetActive(false);
        var fade = Ui.Panel(top, "FadeImage", Color.black);
        fade.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        // Sits on the canvas object, not on the HUD root, so it keeps running while the HUD is
        // hidden.
        canvas.SceneObject.AddComponent<MissionKeys>().ui = ui;

        return new MissionUiParts
        {
            Canvas = canvas, UIObjects = hud.SceneObject, Controls = controls.SceneObject, Steering = steering, Arrows = arrows,
            BlackScreen = black, Fade = fade, MissionNameBG = nameBg, MissionNameObj = nameObj, MissionNameTxt = nameTxt,
            WarningText = warning, WarningTimerObj = timerObj, WarningTimer = timer,
            SpeedTest = speedTest, Ticket = ticket, Drunk = drunk, Parking = parking,
        };
    }

    /// <summary>
    /// Builds one scheme and moves it under the given parent, so that hiding the parent hides it
    /// too. The nitro control is switched off if there is one, and the handbrake gets its own icon
    /// only when it exists and carries an Image.
    /// </summary>
    static OnScreenDrivingControls Scheme(Canvas canvas, RectTransform parent, MobileControllerType scheme, string name)
    {
        var controls = OnScreenDrivingControls.Build(canvas, scheme, name);
        controls.Transform.SetParent(parent.Transform, false);
        controls.Nitro?.SceneObject.SetActive(false);
        if (controls.Handbrake?.GetComponent<Image>() is { } handbrake) handbrake.Sprite = RideHudLook.HandbrakeIcon;
        return controls;
    }

    /// <summary>Coins top left, the play clock at the top centre, pause and horn top right.</summary>
    static void StatusBar(RectTransform hud, UIManager ui)
    {
        var coins = RideHudLook.StatusPill(hud, "CoinPill");
        // Starts at x 400 because the mini-map frame takes up 30 to 370, which leaves a gap of 30.
        coins.At(0f, 1f, 400, -30, 300, 80);
        RideHudLook.Icon(coins, "CoinIcon", "coin").At(0f, 0.5f, 14, 0, 56, 56);
        ui.currency = RideHudLook.Label(coins, "Currency", "0", 42f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        // The left inset of 80 clears the icon, which ends at 14 + 56 = 70.
        ui.currency.RectTransform.Stretch(80, 0, 24, 0);

        var clock = RideHudLook.StatusPill(hud, "PlayClock");
        clock.At(0.5f, 1f, 0, -30, 240, 80);
        ui.timer = RideHudLook.Label(clock, "PlayTime", "00:00", 44f, Color.white, TextAnchor.MiddleCenter, bold: true);

        var pause = RideHudLook.RoundButton(hud, "PauseButton", "pause", "", MenuLook.Grey, 110);
        // The pivot is the top right corner as well, so the offsets of -30 measure from the screen
        // corner to the button's own corner.
        pause.At(1f, 1f, -30, -30, 110, 110).Pivot = new Vector2(1f, 1f);
        pause.OnClick(() => G?.GamePause());
        var horn = RideHudLook.RoundButton(hud, "HornButton", "horn", "HORN", MenuLook.Grey, 110);
        // Anchored at the bottom left, 40 in and 420 up, away from the pause button.
        horn.At(0f, 0f, 40, 420, 110, 110);
        horn.OnClick(() => G?.PlayHornSound());
    }

    static void MiniMap(RectTransform hud, RenderTexture target)
    {
        var frame = Ui.Panel(hud, "MiniMapFrame", RideHudLook.Pill, 26f);
        frame.OutlineWidth = 4f;
        frame.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        frame.RaycastTarget = false;
        frame.At(0f, 1f, 30, -30, 340, 340);
        // An inset of 12 on each side of the 340 frame leaves a map of 316 by 316 with the frame
        // showing as a border.
        var map = Ui.Create(frame, "MiniMap").Stretch(12, 12, 12, 12).SceneObject.AddComponent<Image>();
        map.Texture = target;
        map.RaycastTarget = false;
        // The arrow stays fixed at the centre of the frame, so it marks the player only while the
        // camera drawing the texture is centred on the player.
        RideHudLook.Icon(frame, "PlayerArrow", "arrow_up", MenuLook.Gold).At(0.5f, 0.5f, 0, 0, 34, 34);
    }

    /// <summary>The red warning line under the clock and the countdown beside it, both hidden until the player strays.</summary>
    static (Text Warning, SceneObject TimerObj, Text Timer) Warning(RectTransform hud)
    {
        var warning = RideHudLook.Label(hud, "WarningText", "", 44f, RideHudLook.Warning, TextAnchor.MiddleCenter, bold: true);
        // The clock ends 110 below the top edge (30 + 80), so a line starting at 130 leaves 20
        // between them.
        warning.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(1300, 70), new Vector2(0.5f, 1f));
        warning.SceneObject.SetActive(false);
        // Off to the right under the pause button, clear of the markers over the road ahead.
        var pill = RideHudLook.StatusPill(hud, "WarningTimerObj", RideHudLook.Warning);
        // The pause button ends at 140 (30 + 110), so the pill starts 20 below it.
        pill.At(1f, 1f, -30, -160, 300, 110).Pivot = new Vector2(1f, 1f);
        RideHudLook.Label(pill, "WarningCaption", "RETURN IN", 24f, MenuLook.Muted, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 8, 0, 0);
        var timer = RideHudLook.Label(pill, "WarningTimer", "00:20", 56f, Color.white, TextAnchor.LowerCenter, bold: true);
        timer.RectTransform.Stretch(0, 0, 0, 10);
        pill.SceneObject.AddComponent<RideHudBlink>();
        // The pill is hidden separately from the warning line, so the line can be shown without a
        // countdown; both objects go back to the caller for that.
        pill.SceneObject.SetActive(false);
        return (warning, pill.SceneObject, timer);
    }

    /// <summary>The title of the level, sliding in from the left over a dark band.</summary>
    static (SceneObject Bg, SceneObject Obj, Text Txt) Banner(RectTransform top)
    {
        var bg = Ui.Panel(top, "MissionNameBG", new Color(0f, 0f, 0f, 0.45f));
        bg.RaycastTarget = false;
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(3000, 160));
        var obj = Ui.Panel(bg, "MissionNameObj", MenuLook.Blue with { a = 0.9f }, 30f);
        obj.RaycastTarget = false;
        // The title plate starts 1600 left of the band's centre, putting its right edge at -1050.
        // Nothing here moves it: the code that shows the banner has to bring x to 0 to centre it.
        obj.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-1600, 0), new Vector2(1100, 130));
        var text = RideHudLook.Label(obj, "MissionNameTxt", "", 64f, Color.white, TextAnchor.MiddleCenter, bold: true);
        // Hiding the band hides the plate and text inside it, which stay active themselves, so
        // switching the band on is enough to show all three.
        bg.SceneObject.SetActive(false);
        return (bg.SceneObject, obj.SceneObject, text);
    }

    /// <summary>
    /// The coin amount is written into the text once, at build time. Showing the notice later takes
    /// no more than activating ui.crashToast.
    /// </summary>
    static void CrashNotice(RectTransform top, UIManager ui)
    {
        var toast = Ui.Panel(top, "CrashToast", RideHudLook.Gauge with { a = 0.9f }, 30f);
        toast.RaycastTarget = false;
        toast.At(0.5f, 1f, 0, -330, 560, 84);
        RideHudLook.Label(toast, "CrashText", $"CRASH!  +{GameManager.CrashCoins} COINS", 40f, Color.white, TextAnchor.MiddleCenter, bold: true);
        RideHudNotice.On(toast.SceneObject);
        toast.SceneObject.SetActive(false);
        ui.crashToast = toast.SceneObject;
    }
}
