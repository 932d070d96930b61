/*
 * Builds the strip of information that stays on screen through the ride, on foot or driving.
 * StatusBar creates the buttons, the coin and ride counters, the clocks and the mission hint, and
 * stores the text labels in the manager and the career timer, which fill them in later. The
 * options choose which clock and hint the player sees, and ClockPill gives both clocks the same
 * shape. Build uses the returned buttons to wire up its shortcut keys.
 */
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The status bar: always up, on foot or driving.</summary>
public static partial class RideHud
{
    public const string MissionHint = "Blue points mark the police mission spots";

    /// <summary>The blue of the mission points, in the hint and on the HUD alike.</summary>
    public static readonly Color MissionPointColour = new(0.35f, 0.65f, 1f);

    sealed record StatusParts(Button Pause, Button Info);

    static StatusParts StatusBar(RectTransform root, Manager manager, CareerModeTimer? timer, RideHudOptions options)
    {
        var bar = Ui.Create(root, "StatusBar").Stretch();

        // Pause in the corner with the ride info beside it, the money and the ride count under them.
        var pause = RideHudLook.RoundButton(bar, "PauseButton", "pause", "", MenuLook.Blue, 100);
        pause.At(1f, 1f, -30, -30, 100, 100);
        pause.OnClick(() => Manager.Instance?.GamePause());
        var info = RideHudLook.GlyphButton(bar, "InfoButton", "i", MenuLook.Blue, 100);
        // Set 120 further left than the pause button, which is 100 wide, so a gap of 20 separates
        // them.
        info.At(1f, 1f, -150, -30, 100, 100);
        info.OnClick(() => Manager.Instance?.GameInfo());

        var coins = RideHudLook.StatusPill(bar, "Coins", MenuLook.Gold with { a = 0.6f });
        coins.At(1f, 1f, -30, -146, 330, 84);
        RideHudLook.Icon(coins, "CoinIcon", "coin").At(0f, 0.5f, 10, 0, 64, 64);
        // Empty until the manager writes the balance. The insets leave 330 - 84 - 24 = 222 for the
        // digits, clear of the coin.
        manager.currency = RideHudLook.Label(coins, "CoinBalance", "", 44f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        manager.currency.RectTransform.Stretch(84, 0, 24, 0);

        var rides = RideHudLook.StatusPill(bar, "Rides");
        rides.At(1f, 1f, -30, -242, 330, 70);
        RideHudLook.Label(rides, "RidesCaption", "RIDES", 30f, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(26, 0, 0, 0);
        manager.totalNumberOfRides = RideHudLook.Label(rides, "RideCount", "", 40f, Color.white, TextAnchor.MiddleRight, bold: true);
        manager.totalNumberOfRides.RectTransform.Stretch(0, 0, 26, 0);

        // The free-ride clock always exists for the manager to write; only free mode shows it.
        var clock = ClockPill(bar, "FreeClock", "TIME", Color.white);
        manager.TotalTime = clock.Text;
        clock.Pill.SceneObject.SetActive(options.FreeClock);

        // Two conditions apply: without a timer no career clock is built at all, while with one
        // the label exists for the timer to write even if the options hide it.
        if (timer != null)
        {
            var career = ClockPill(bar, "CareerClock", "TIME LEFT", MenuLook.Gold);
            timer.totalTimeText = career.Text;
            // Watches the same label the timer writes, so the warning needs no reference to the
            // timer itself.
            career.Pill.SceneObject.AddComponent<RideHudClockWarning>().Clock = career.Text;
            career.Pill.SceneObject.SetActive(options.CareerClock);
        }

        if (options.MissionHints)
        {
            var hint = RideHudLook.StatusPill(bar, "MissionHint", MissionPointColour with { a = 0.7f });
            hint.At(0.5f, 1f, 0, -30, 620, 72);
            // The hint shows a point as the HUD draws the mission points: blue.
            RideHudLook.Icon(hint, "PointIcon", "circle", MissionPointColour).At(0f, 0.5f, 20, 0, 36, 36);
            RideHudLook.Label(hint, "HintText", MissionHint, 28f, Color.white, TextAnchor.MiddleLeft).RectTransform.Stretch(74, 0, 16, 0);
            hint.SceneObject.AddComponent<RideHudMissionHint>();
        }
        return new StatusParts(pause, info);
    }

    /// <summary>
    /// The clocks share one top-centre position, so showing both at once would lay one over the
    /// other. The text object is named after its pill, for example "FreeClock" holds
    /// "FreeClockText".
    /// </summary>
    static (Image Pill, Text Text) ClockPill(RectTransform bar, string name, string caption, Color color)
    {
        var pill = RideHudLook.StatusPill(bar, name);
        pill.At(0.5f, 1f, 0, -30, 280, 100);
        // In the pill's height of 100 the caption gets 100 - 62 - 8 = 30 and the time below it 100
        // - 4 - 30 = 66.
        RideHudLook.Label(pill, "Caption", caption, 22f, MenuLook.Muted, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Stretch(0, 62, 0, 8);
        var text = RideHudLook.Label(pill, name + "Text", "00:00", 52f, color, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(0, 4, 0, 30);
        return (pill, text);
    }
}
