/*
 * Builds the extra on-screen controls of four mission kinds in code: the speed test, the
 * speeding-ticket checkpoint, the drunk driver and the parking mission. Each builder creates its
 * widgets under a given parent, switches its groups off, and returns the references the mission
 * needs to show and update them. Buttons look up the active level when clicked rather than when
 * built, so they act on whichever level is running. The escaped-car notice is a prefab instead,
 * since a new one is needed for each escape.
 */
using System.Numerics;
using Tollanby.Game.Rides;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Missions;

public static partial class MissionUi
{
    /// <summary>
    /// The button names are constants so that other code can refer to a button without repeating
    /// its text.
    /// </summary>
    public const string FineButton = "FineButton";
    public const string WarnButton = "WarnButton";
    public const string ScanButton = "ScanButton";
    public const string TicketFineButton = "TicketFineButton";
    public const string TicketWarnButton = "TicketWarnButton";

    /// <summary>The speed test's clock and ten-second count under the play clock, and its speed read-out.</summary>
    static SpeedTestHud SpeedTestHud(RectTransform hud)
    {
        var clock = RideHudLook.StatusPill(hud, "SpeedTestTimer");
        clock.At(0.5f, 1f, 0, -130, 300, 96);
        RideHudLook.Label(clock, "Caption", "TIME LEFT", 22f, MenuLook.Muted, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 6, 0, 0);
        // Only a starting text; the label is returned so that the running clock can replace it.
        var timer = RideHudLook.Label(clock, "Timer", "00:30", 50f, Color.white, TextAnchor.LowerCenter, bold: true);
        timer.RectTransform.Stretch(0, 0, 0, 6);
        clock.SceneObject.SetActive(false);

        var count = RideHudLook.StatusPill(hud, "Timer10", MenuLook.Green);
        // With the pivot on the right edge, the -60 is the gap between the pill and the right side
        // of its parent, whatever the pill's width.
        count.At(1f, 0.5f, -60, 160, 220, 200).Pivot = new Vector2(1f, 0.5f);
        // The 100 is fixed text that matches SpeedTestRule.TestSpeed; change both together or the
        // caption will misstate the rule.
        RideHudLook.Label(count, "Caption", "ABOVE 100", 24f, MenuLook.Muted, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 10, 0, 0);
        var ten = RideHudLook.Label(count, "CountDown10", "10", 110f, MenuLook.Green, TextAnchor.LowerCenter, bold: true);
        ten.RectTransform.Stretch(0, 0, 0, 10);
        count.SceneObject.SetActive(false);

        var meter = RideHudLook.StatusPill(hud, "SpeedMeter");
        meter.At(0.5f, 0f, 0, MenuLook.BannerClearance, 270, 140);
        var value = RideHudLook.Label(meter, "SpeedValue", "0", 76f, Color.white, TextAnchor.MiddleCenter, bold: true);
        value.RectTransform.Stretch(0, 34, 0, 0);
        RideHudLook.Label(meter, "SpeedUnit", "km/h", 28f, MenuLook.Muted, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch(0, 8, 0, 96);
        // The component writes the value by itself each frame, so the returned HUD needs only the
        // meter's object, to show or hide it.
        meter.SceneObject.AddComponent<MissionSpeedometer>().text = value;
        meter.SceneObject.SetActive(false);
        return new SpeedTestHud(clock.SceneObject, timer, count.SceneObject, ten, meter.SceneObject);
    }

    /// <summary>The checkpoint's counter of fines, the box with the measured speed and the stop buttons, and where escape notices appear.</summary>
    static TicketHud TicketHud(RectTransform hud)
    {
        var counter = RideHudLook.StatusPill(hud, "CarsFined");
        counter.At(1f, 1f, -170, -30, 260, 110).Pivot = new Vector2(1f, 1f);
        RideHudLook.Label(counter, "Caption", "FINED", 22f, MenuLook.Muted, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 8, 0, 0);
        // A starting text like the others; the label is returned so that the real count can be
        // written over it.
        var scanned = RideHudLook.Label(counter, "CarsScanned", "0/3", 56f, MenuLook.Gold, TextAnchor.LowerCenter, bold: true);
        scanned.RectTransform.Stretch(0, 0, 0, 8);
        counter.SceneObject.SetActive(false);

        var box = Ui.Panel(hud, "SpeedWarningBox", RideHudLook.Pill with { a = 0.9f }, 30f);
        box.OutlineWidth = 4f;
        box.OutlineColor = RideHudLook.Warning;
        box.At(0.5f, 0f, 0, MenuLook.BannerClearance, 900, 300).Pivot = new Vector2(0.5f, 0f);
        // The 35 here and on the road sign below repeats SpeedChecker.SpeedLimit as plain text, so
        // a new limit has to be changed in all three places.
        RideHudLook.Label(box, "Heading", "OVER THE LIMIT OF 35", 36f, RideHudLook.Warning, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 18, 0, 0);
        // The two buttons sit at -210 and 210 and are 380 wide, which leaves 40 between them and
        // 50 to each side of the 900 wide box.
        var fine = RideHudLook.CardButton(box, TicketFineButton, "STOP & FINE", MenuLook.Red, -210, 170, 380, 100);
        // True stops the car for a fine and false for a warning. The level is the first active one
        // at the moment of the click, and with none active the click does nothing.
        fine.OnClick(() => G?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf)?.StopCar(true));
        var warn = RideHudLook.CardButton(box, TicketWarnButton, "WARN", RideHudLook.Amber, 210, 170, 380, 100);
        warn.OnClick(() => G?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf)?.StopCar(false));
        box.SceneObject.SetActive(false);

        var speed = RideHudLook.Label(hud, "MeasuredSpeed", "", 64f, Color.white, TextAnchor.MiddleCenter, bold: true);
        // The box starts at BannerClearance and is 300 high, so 320 puts the measured speed 20
        // above its top edge and both can be read together.
        speed.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, MenuLook.BannerClearance + 320), new Vector2(500, 90), new Vector2(0.5f, 0f));

        // An empty rectangle that draws nothing; it only marks where the escape notices go. It and
        // the two text labels stay active, since an empty text shows nothing.
        var missed = Ui.Create(hud, "CarMissedPos").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(700, 90));
        var missedText = RideHudLook.Label(hud, "CarsMissedText", "", 30f, MenuLook.Muted, TextAnchor.MiddleRight, bold: true);
        missedText.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30, -150), new Vector2(500, 50), new Vector2(1f, 1f));
        // The limit the checker holds the cars to, as a round road sign.
        var limit = Ui.Panel(hud, "SpeedLimitSign", Color.white, 60f);
        limit.OutlineWidth = 14f;
        limit.OutlineColor = RideHudLook.Warning;
        // The sign is only for looking at, so it lets presses through to whatever lies beneath.
        limit.RaycastTarget = false;
        limit.At(1f, 1f, -180, -160, 120, 120).Pivot = new Vector2(1f, 1f);
        RideHudLook.Label(limit, "Limit", "35", 54f, Color.black, TextAnchor.MiddleCenter, bold: true).Shadow = false;
        limit.SceneObject.SetActive(false);
        return new TicketHud(counter.SceneObject, scanned, box.SceneObject, speed, missedText, missed, limit.SceneObject);
    }

    /// <summary>The escaped-car notice, made afresh for every escape.</summary>
    public static readonly Prefab CarMissedNotice = new("CarMissedNotice", e =>
    {
        var o = new SceneObject("CarMissedNotice", e);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        var pill = Ui.Panel(rt, "Back", RideHudLook.Warning with { a = 0.9f }, 26f);
        // Keeps the notice from catching presses meant for the controls it appears over.
        pill.RaycastTarget = false;
        RideHudLook.Label(pill, "Text", "CAR ESCAPED!", 46f, Color.white, TextAnchor.MiddleCenter, bold: true);
        return o;
    });

    /// <summary>
    /// The drunk driver's health bar: a caption on the left and a horizontal fill on the right. The
    /// bar's object is returned for showing and hiding, the fill for setting its level.
    /// </summary>
    static DrunkHud DrunkHud(RectTransform hud)
    {
        var bar = RideHudLook.StatusPill(hud, "DrunkHealth", RideHudLook.Warning);
        bar.At(0.5f, 1f, 0, -130, 520, 76);
        RideHudLook.Label(bar, "Caption", "DRUNK DRIVER", 24f, Color.white, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(20, 0, 0, 0);
        var track = Ui.Panel(bar, "Track", new Color(1f, 1f, 1f, 0.14f), 12f);
        track.RaycastTarget = false;
        // The wide 220 on the left keeps the track clear of the caption, while 22 on the other
        // sides leaves a margin inside the pill.
        track.RectTransform.Stretch(220, 22, 22, 22);
        var fill = Ui.Panel(track, "HealthBar", RideHudLook.Warning, 12f);
        fill.RaycastTarget = false;
        // Filled mode makes FillAmount cut the image from 1, full, to 0, empty, without changing
        // its size; the bar starts full.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        bar.SceneObject.SetActive(false);
        return new DrunkHud(bar.SceneObject, fill);
    }

    /// <summary>
    /// On foot: the walking stick, the count of cars dealt with, the minute's clock, the scan button (held)
    /// with its bar, the hint hand, and the result box with its fine and warning buttons.
    /// </summary>
    static ParkingHud ParkingHud(RectTransform root)
    {
        var foot = Ui.Create(root, "ThulaControls").Stretch();
        var stick = Ui.Image(foot, "WalkStick", SpriteLibrary.Default.Get("circle"), new Color(1f, 1f, 1f, 0.22f));
        stick.RectTransform.Place(new Vector2(0f, 0f), new Vector2(250f, 250f), new Vector2(300f, 300f));
        var knob = Ui.Image(stick, "Knob", SpriteLibrary.Default.Get("circle"), new Color(0.92f, 0.95f, 1f, 0.85f));
        // The knob lies on top of the stick, so presses must pass through it to reach the joystick
        // component on the stick itself.
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(120f, 120f);
        var joystick = stick.SceneObject.AddComponent<OnScreenJoystick>();
        joystick.Knob = knob.RectTransform;
        foot.SceneObject.SetActive(false);

        // A shared parent for the rest of the parking controls. A child shows only while both it
        // and this parent are active, so the parts can be switched one by one or all together.
        var buttons = Ui.Create(root, "ParkingButtons").Stretch();
        var counter = RideHudLook.StatusPill(buttons, "ScannedPanel");
        // Leaves room for the pause button in the corner: that button is 110 wide and 30 from the
        // edge, so 170 puts a gap of 30 between them.
        counter.At(1f, 1f, -170, -30, 260, 110).Pivot = new Vector2(1f, 1f);
        RideHudLook.Label(counter, "Caption", "CARS CHECKED", 22f, MenuLook.Muted, TextAnchor.UpperCenter, bold: true).RectTransform.Stretch(0, 8, 0, 0);
        // The 5 and the clock's 01:00 below match the defaults of ThulaController,
        // TotalVehicleToScan and time. ThulaStart rewrites the count from the real values.
        var total = RideHudLook.Label(counter, "TotalScanned", "0/5", 56f, MenuLook.Gold, TextAnchor.LowerCenter, bold: true);
        total.RectTransform.Stretch(0, 0, 0, 8);
        counter.SceneObject.SetActive(false);

        var clock = RideHudLook.StatusPill(buttons, "ParkingTimer");
        clock.At(0.5f, 1f, 0, -30, 260, 90);
        var timer = RideHudLook.Label(clock, "Timer", "01:00", 50f, Color.white, TextAnchor.MiddleCenter, bold: true);
        clock.SceneObject.SetActive(false);

        // The only direct child not switched off here, so it appears as soon as the parent does.
        var pause = RideHudLook.RoundButton(buttons, "PauseButton", "pause", "", MenuLook.Grey, 110);
        pause.At(1f, 1f, -30, -30, 110, 110).Pivot = new Vector2(1f, 1f);
        pause.OnClick(() => G?.GamePause());

        // Held, not clicked: the scan runs while it is pressed.
        var scan = Ui.Panel(buttons, ScanButton, MenuLook.Blue with { a = 0.92f }, 26f);
        scan.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 200f), new Vector2(380f, 150f), new Vector2(1f, 0f));
        RideHudLook.Label(scan, "Label", "HOLD TO SCAN", 36f, Color.white, TextAnchor.MiddleCenter, bold: true);
        // ScanHold takes the place of a click handler because a scan needs both the press and the
        // release.
        scan.SceneObject.AddComponent<ScanHold>().Graphic = scan;
        scan.SceneObject.SetActive(false);
        var hand = RideHudLook.Icon(buttons, "HandIcon", "arrow_down", MenuLook.Gold);
        // The -260 is the scan button's centre line: its right edge is at -70 and half of its 380
        // width is 190. The hint therefore points down at the button.
        hand.At(1f, 0f, -260, 390, 110, 110);
        hand.SceneObject.AddComponent<RideHudPop>().Breathe = 0.12f;
        hand.SceneObject.SetActive(false);

        var track = Ui.Panel(buttons, "ScanTrack", RideHudLook.Pill, 16f);
        track.RaycastTarget = false;
        track.At(0.5f, 0f, 0, 200, 700, 44);
        var bar = Ui.Panel(track, "ScanBar", MenuLook.Blue, 16f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // The track stands for the whole scan bar, so switching it off hides the fill inside it
        // too.
        var scannerObj = track.SceneObject;
        scannerObj.SetActive(false);

        var box = Ui.Panel(buttons, "ParkingWarningBox", RideHudLook.Pill with { a = 0.92f }, 30f);
        box.OutlineWidth = 4f;
        box.OutlineColor = RideHudLook.Warning;
        box.At(0.5f, 0.5f, 0, -60, 900, 320);
        // Starts empty because the heading depends on the result; OfferTicket supplies the text
        // for wrong parking or an unpaid toll.
        var heading = RideHudLook.Label(box, "WarningType", "", 48f, RideHudLook.Warning, TextAnchor.UpperCenter, bold: true);
        heading.RectTransform.Stretch(0, 30, 0, 0);
        // The handlers read Thula on each click, so they reach the officer of the level active
        // then and do nothing when there is none.
        RideHudLook.CardButton(box, FineButton, "FINE", MenuLook.Red, -210, 170, 380, 110).OnClick(() => Thula?.Fine());
        RideHudLook.CardButton(box, WarnButton, "WARNING", RideHudLook.Amber, 210, 170, 380, 110).OnClick(() => Thula?.Warning());
        box.SceneObject.SetActive(false);
        buttons.SceneObject.SetActive(false);
        return new ParkingHud(foot.SceneObject, joystick, counter.SceneObject, total, clock.SceneObject, timer, scan.SceneObject, bar, hand.SceneObject,
            box.SceneObject, heading, buttons.SceneObject) { Scanner = scannerObj };
    }

    /// <summary>
    /// Searched anew on every read, which keeps the buttons right after a change of level. It is
    /// null when no level is active or the active one has no officer.
    /// </summary>
    static ThulaController? Thula => G?.Level.FirstOrDefault(l => l != null && l.SceneObject.ActiveSelf)?.thula;
}
