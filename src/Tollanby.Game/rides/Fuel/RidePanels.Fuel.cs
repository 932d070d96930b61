/*
 * Builds the modal panels for buying fuel, earning coins by video, refilling an empty tank and
 * regaining time on the clock. Each builder makes a panel and its card, adds texts and buttons,
 * and returns the panel for the caller to keep and show. Nothing is decided here: a click passes
 * the choice to the ride manager, the tank or the career timer. Prices and ad placements are read
 * while building, whereas the tank and timer are checked again on each click, since a panel's
 * handlers can outlast them.
 */
using System.Globalization;
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The fuel station and the panels that stand in when coins or fuel run out.</summary>
public sealed partial class RidePanels
{
    public const string FreeCoinsPlacement = "FreeCoins";
    public const string FuelRevivePlacement = "FuelRevive";
    public const string ResetTimerPlacement = "ResetTimer";

    /// <summary>
    /// Formatted with the invariant culture, so the digits read the same on any device. The panels
    /// copy the text into their labels when built, so a later change of price would not reach them.
    /// </summary>
    static string Price => Manager.FuelPrice.ToString(CultureInfo.InvariantCulture);

    static SceneObject StationPanel(RectTransform parent, Manager manager, Refueling fuel)
    {
        var (panel, card) = RideHudLook.Modal(parent, "FuelStationPanel", "FUEL STATION", MenuLook.Blue with { r = 0.45f, g = 0.7f }, 900, 540);
        RideHudLook.Icon(card, "FuelIcon", "fuel").RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-250, -150), new Vector2(130, 130), new Vector2(0.5f, 1f));
        var body = RideHudLook.Body(card, "StationText", "Fill up the tank for", 150, 56, 36f);
        body.RectTransform.AnchoredPosition += new Vector2(90, 0);
        var price = Ui.Create(card, "Price").Place(new Vector2(0.5f, 1f), new Vector2(90, -214), new Vector2(300, 76), new Vector2(0.5f, 1f));
        RideHudLook.Icon(price, "Coin", "coin").RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(68, 68), new Vector2(0f, 0.5f));
        // The left inset of 84 clears the 68-wide coin and leaves a gap of 16.
        RideHudLook.Label(price, "PriceText", Price, 60f, MenuLook.Gold, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(84, 0, 0, 0);

        RideHudLook.CardButton(card, "CancelFuelButton", "NOT NOW", MenuLook.Grey, -210, 380, 360).OnClick(() => M?.CancelFuelRefill());
        RideHudLook.CardButton(card, "PayFuelButton", "PAY " + Price, MenuLook.Green, 210, 380, 360, icon: "coin").OnClick(() => M?.RefuelOnCoins());
        return panel;
    }

    static SceneObject WatchVideoPanel(RectTransform parent, Manager manager, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "WatchVideoPanel", "NOT ENOUGH COINS", RideHudLook.Amber, 880, 520);
        RideHudLook.Body(card, "WatchVideoText", $"Watch a short video to earn {Price} coins.", 150, 70, 38f, Color.white);
        // Resolved once here and captured by the click handler, so the options are not consulted
        // again when the button is pressed.
        string placement = options.Placement(FreeCoinsPlacement);
        RideHudLook.CardButton(card, "CoinsVideoButton", $"GET {Price} COINS", MenuLook.Green, 0, 250, 560, icon: "video").OnClick(() =>
        {
            // The video takes the screen; the offer has been taken up either way.
            panel.SetActive(false);
            M?.RewardedAdForCoins(placement);
        });
        RideHudLook.CardButton(card, "CloseVideoButton", "CLOSE", MenuLook.Grey, 0, 390, 300).OnClick(() => panel.SetActive(false));
        return panel;
    }

    static SceneObject FuelRevivePanel(RectTransform parent, Refueling fuel, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "FuelRevivePanel", "OUT OF FUEL", RideHudLook.Warning, 900, 560);
        var text = RideHudLook.Body(card, "FuelReviveText", "The tank is empty. Watch a video for a free refill.", 146, 110, 38f, Color.white);
        text.Wrap = true;
        string placement = options.Placement(FuelRevivePlacement);
        // The panel stays open while the video is requested: the tank's Refuel, run as the reward,
        // is what hides it. Without a reward the player can still choose again or give up.
        RideHudLook.CardButton(card, "FuelVideoButton", "FREE REFILL", MenuLook.Green, 0, 280, 560, icon: "video").OnClick(() => Live(fuel)?.RewardedForRefuel(placement));
        RideHudLook.CardButton(card, "GiveUpButton", "GIVE UP", MenuLook.Grey, 0, 414, 340).OnClick(() => Live(fuel)?.GameFailed());
        return panel;
    }

    static SceneObject ReviveTimerPanel(RectTransform parent, Manager manager, CareerModeTimer? timer, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "ReviveTimerPanel", "TIME'S UP", RideHudLook.Amber, 900, 560);
        RideHudLook.Body(card, "ReviveText", "Watch a video to get the full time back.", 140, 60, 38f, Color.white);
        // A faint ring lies under a bright one of the same shape, so whatever part of the bright
        // ring is unfilled still shows as a pale track.
        var ringBack = RideHudLook.Icon(card, "CountdownBack", "ring", new Color(1f, 1f, 1f, 0.15f));
        ringBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -212), new Vector2(150, 150), new Vector2(0.5f, 1f));
        var ring = RideHudLook.Icon(ringBack, "CountdownRing", "ring", RideHudLook.Amber);
        ring.RectTransform.Stretch();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        var number = RideHudLook.Label(ringBack, "CountdownNumber", "6", 60f, Color.white, TextAnchor.MiddleCenter, bold: true);
        var countdown = card.SceneObject.AddComponent<RidePanelsCountdown>();
        // Taken from the timer's own constant so the countdown on the panel and the timer's rule
        // share one number.
        countdown.Seconds = CareerModeTimer.ReviveSeconds;
        countdown.Number = number;
        countdown.Ring = ring;
        string placement = options.Placement(ResetTimerPlacement);
        RideHudLook.CardButton(card, "ResetTimerButton", "MORE TIME", MenuLook.Green, 0, 404, 560, icon: "video")
            .OnClick(() => Live(timer ?? CareerModeTimer.Instance)?.RewardedForResetTimer(placement));
        return panel;
    }

    /// <summary>
    /// Gives null for a missing component or one whose scene object is destroyed, so callers can
    /// chain with ?. and a late click does nothing instead of acting on a dead tank or timer.
    /// </summary>
    static T? Live<T>(T? component) where T : Component => component != null && !component.SceneObject.IsDestroyed ? component : null;
}
