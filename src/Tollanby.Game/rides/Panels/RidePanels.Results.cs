/*
 * Builds the three result cards of a ride scene: task done, level done and ride lost. Each builder
 * makes a modal, fills its card from the top down, leaves on the manager the texts and stars that
 * change during play, and returns the panel's root, which Build stores. The task and level cards
 * share TripleOffer, which needs the fare text to exist first because its component compares the
 * two figures. Buttons look the manager up at the click, so a click without one does nothing.
 */
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>The result panels: a career task done, a ride done (with its stars), and a ride lost.</summary>
public sealed partial class RidePanels
{
    public const string DoubleRewardPlacement = "DoubleReward";
    public const string SkipLevelPlacement = "SkipLevel";

    static SceneObject TaskPanel(RectTransform parent, Manager manager, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "TaskCompletePanel", "TASK COMPLETE", MenuLook.Gold, 980, 620);
        manager.taskRewardText = RideHudLook.CoinFigure(card, "TaskReward", "FARE", 150);
        manager.taskBonusRewardText = RideHudLook.CoinFigure(card, "TaskBonus", "BONUS", 226);
        // The fare text goes in as well as the card: the offer counts as paid once this text
        // equals the announced amount.
        manager.taskDoubleRewardText = TripleOffer(card, manager.taskRewardText, 320, options);
        RideHudLook.CardButton(card, "NextTaskButton", "NEXT TASK", MenuLook.Green, 0, 470, 420, icon: "play").OnClick(() => M?.NextTask());
        return panel;
    }

    static SceneObject LevelPanel(RectTransform parent, Manager manager, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LevelCompletePanel", "LEVEL COMPLETE", MenuLook.Gold, 980, 750);
        manager.stars = Stars(card, 138);
        manager.levelRewardText = RideHudLook.CoinFigure(card, "LevelReward", "FARE", 290);
        manager.bonusRewardText = RideHudLook.CoinFigure(card, "LevelBonus", "BONUS", 366);
        manager.doubleRewardText = TripleOffer(card, manager.levelRewardText, 460, options);
        // Centres 300 apart with buttons 270 wide leave gaps of 30, so a wider button needs a new
        // spacing.
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -300, 612, 270).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 612, 270).OnClick(() => M?.RestartGame());
        RideHudLook.CardButton(card, "NextButton", "NEXT", MenuLook.Green, 300, 612, 270, icon: "play").OnClick(() => M?.NextRide());
        return panel;
    }

    static SceneObject FailedPanel(RectTransform parent, Manager manager, RideHudOptions options)
    {
        var (panel, card) = RideHudLook.Modal(parent, "FailedPanel", "FAILED", RideHudLook.Warning, 900, 560);
        var reason = RideHudLook.Body(card, "FailReason", RidePanelsFailReason.Describe(""), 146, 70, 38f, Color.white);
        // The component rewrites the text from the manager's reason when enabled and on each
        // update, so the wording set above is only a starting value.
        card.SceneObject.AddComponent<RidePanelsFailReason>().Reason = reason;
        // Resolved once while building; the click handler keeps this string.
        string skip = options.Placement(SkipLevelPlacement);
        RideHudLook.CardButton(card, "SkipLevelButton", "SKIP LEVEL", RideHudLook.Amber, 0, 246, 540, icon: "video")
            .OnClick(() => M?.RewardedAdForSkipLevel(skip));
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -200, 396, 340).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 200, 396, 340).OnClick(() => M?.RestartGame());
        return panel;
    }

    /// <summary>Three gold stars over their dim slots; the manager shows the gold ones one by one.</summary>
    public static SceneObject[] Stars(Image card, float top)
    {
        var row = Ui.Create(card, "Stars").Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(480, 136), new Vector2(0.5f, 1f));
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star fills the row's height of 136; the outer ones, 112 high and centred,
            // keep 12 above and below. Their centres fall at -160, 0 and 160.
            float size = i == 1 ? 136 : 112;
            var slot = RideHudLook.Icon(row, $"StarSlot{i + 1}", "star", new Color(1f, 1f, 1f, 0.16f));
            slot.RectTransform.Place(new Vector2(0.5f, i == 1 ? 1f : 0.5f), new Vector2((i - 1) * 160, 0), new Vector2(size, size),
                new Vector2(0.5f, i == 1 ? 1f : 0.5f));
            // The gold star is a child stretched over its slot, so it takes the slot's size and
            // place.
            var star = RideHudLook.Icon(slot, $"Star{i + 1}", "star", MenuLook.Gold);
            star.RectTransform.Stretch();
            star.SceneObject.AddComponent<RideHudPop>();
            star.SceneObject.SetActive(false);
            // Only the gold star is handed out, left to right as 0 to 2; hiding it leaves the dim
            // slot in view.
            stars[i] = star.SceneObject;
        }
        return stars;
    }

    /// <summary>
    /// The triple-coins video button with the amount it announces; once paid it gives way to a note.
    /// Returns the announced amount's text.
    /// </summary>
    static Text TripleOffer(Image card, Text fare, float top, RideHudOptions options)
    {
        string placement = options.Placement(DoubleRewardPlacement);
        var button = RideHudLook.CardButton(card, "TripleCoinsButton", "TRIPLE IT", MenuLook.Green, 0, top, 600, 108, icon: "video");
        button.OnClick(() => M?.RewardedAdForDoubleCoins(placement));
        // Across the button's 600 the caption gets 92 to 350, the amount 350 to 510 and the coin
        // 522 to 578. Change one inset and the others must follow.
        button.SceneObject.FindChild("Label")!.GetComponent<RectTransform>()!.Stretch(92, 6, 250, 6);
        RideHudLook.Icon(button, "Coin", "coin").RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(56, 56), new Vector2(1f, 0.5f));
        // "0" counts as no figure in IsPaid, so the offer can't pass for paid before an amount is
        // written here.
        var amount = RideHudLook.Label(button, "TripleAmount", "0", 44f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        amount.RectTransform.Stretch(350, 0, 90, 0);

        var note = RideHudLook.Label(card, "TripledNote", "COINS TRIPLED!", 44f, MenuLook.Gold, TextAnchor.MiddleCenter, bold: true);
        // Same place and size as the button, so the swap moves nothing else on the card.
        note.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(600, 108), new Vector2(0.5f, 1f));
        note.SceneObject.SetActive(false);

        // Sits on the card rather than on the button, because it switches the button off and must
        // keep running to bring it back.
        var offer = card.SceneObject.AddComponent<RidePanelsTripleOffer>();
        offer.Fare = fare;
        offer.Announced = amount;
        offer.Offer = button.SceneObject;
        offer.PaidNote = note.SceneObject;
        return amount;
    }
}
