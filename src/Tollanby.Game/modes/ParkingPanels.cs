/*
 * Builds four modal panels under one parent and ties them to the parking manager in both
 * directions. Build calls one method per panel, then stores the panels on the manager, whose own
 * methods show and hide them. PausePanel and CompletePanel also fill manager fields for the scheme
 * icons, the stars and the reward label. Build should run before the manager's Start, which
 * already highlights the chosen control scheme through those icon fields.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Modes;

/// <summary>
/// The parking scene's panels, in the ride panels' look: pause (with the control schemes), the parked level
/// (stars, reward, the triple-coins video), the failed level and the coins-for-a-video offer. Sets the
/// manager's panel references; every button looks the manager up when clicked.
/// </summary>
public sealed class ParkingPanels
{
    /// <summary>
    /// These placement names are fixed text, unlike the interstitial names for pause and respawn,
    /// which the manager builds from its sceneName.
    /// </summary>
    public const string TriplePlacement = "Parking_DoubleReward";
    public const string SkipPlacement = "Parking_SkipLevel";
    public const string CoinsPlacement = "Parking_FreeCoins";

    /// <summary>
    /// The four panels are required, so leaving one out of the initializer in Build does not
    /// compile.
    /// </summary>
    public required SceneObject Pause { get; init; }
    public required SceneObject LevelComplete { get; init; }
    public required SceneObject Failed { get; init; }
    public required SceneObject WatchVideo { get; init; }

    /// <summary>
    /// Makes a new list on each read, so a caller that loops often should keep the result.
    /// </summary>
    public IReadOnlyList<SceneObject> All => [Pause, LevelComplete, Failed, WatchVideo];

    /// <summary>
    /// Null once the manager is destroyed, as its OnDestroy clears Instance; a click then does
    /// nothing.
    /// </summary>
    static ParkingManager? M => ParkingManager.Instance;

    public static ParkingPanels Build(RectTransform parent, ParkingManager manager)
    {
        var panels = new ParkingPanels
        {
            Pause = PausePanel(parent, manager),
            LevelComplete = CompletePanel(parent, manager),
            Failed = FailedPanel(parent),
            WatchVideo = WatchVideoPanel(parent),
        };
        // The manager reaches these fields through null checks, so a panel left unassigned here
        // would fail to appear without an error.
        manager.LevelPausePanel = panels.Pause;
        manager.LevelCompletePanel = panels.LevelComplete;
        manager.LevelFailedPanel = panels.Failed;
        manager.watchVideoPanel = panels.WatchVideo;
        return panels;
    }

    static SceneObject PausePanel(RectTransform parent, ParkingManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "PausePanel", "PAUSED", Color.white, 900, 700);
        RideHudLook.Body(card, "ControlsCaption", "DRIVING CONTROLS", 140, 50, 30f);
        // Each scheme button yields two objects, the white one returned and the green one through
        // the out parameter. SwitchControls hands all four to ControlScheme.Highlight, and lights
        // the wheel only if the name passed equals ControlScheme.SteeringWheel.
        manager.steeringWhite = RidePanels.SchemeButton(card, "SteeringButton", "Wheel", "steering_wheel", -135,
            () => M?.SwitchControls("SteeringWheel"), out manager.steeringGreen);
        manager.ArrowsWhite = RidePanels.SchemeButton(card, "ArrowsButton", "Arrows", "arrow_right", 135,
            () => M?.SwitchControls("Arrows"), out manager.ArrowsGreen);
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -285, 420, 250).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 420, 250).OnClick(() => M?.Restart());
        RideHudLook.CardButton(card, "ResumeButton", "RESUME", MenuLook.Green, 285, 420, 250, icon: "play").OnClick(() => M?.Resume());
        OptionsButton.OnCard(card, 550);
        return panel;
    }

    static SceneObject CompletePanel(RectTransform parent, ParkingManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LevelCompletePanel", "PARKED!", MenuLook.Gold, 980, 680);
        // StarReveal lights this array in index order, one star every 0.25 seconds, and its length
        // decides when the reveal ends.
        manager.stars = RidePanels.Stars(card, 138);
        // Shows the fare with a dollar sign first, such as $1000, and the plain 3000 once the
        // triple video has paid.
        manager.levelRewardText = RideHudLook.CoinFigure(card, "LevelReward", "REWARD", 290);
        var triple = RideHudLook.CardButton(card, "TripleCoinsButton", "TRIPLE IT", MenuLook.Green, 0, 384, 600, 100, icon: "video");
        triple.OnClick(() => M?.RewardedAdForDoubleCoins(TriplePlacement));
        var offer = card.SceneObject.AddComponent<ParkingTripleOffer>();
        // Reads the field filled a few lines above, so the reward label has to be made before the
        // offer is wired.
        offer.Reward = manager.levelRewardText;
        offer.Offer = triple.SceneObject;
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -300, 540, 270).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 540, 270).OnClick(() => M?.Restart());
        RideHudLook.CardButton(card, "NextButton", "NEXT", MenuLook.Green, 300, 540, 270, icon: "play").OnClick(() => M?.Next());
        return panel;
    }

    /// <summary>
    /// Takes no manager, since nothing on this card is written back to it; the buttons go through M
    /// alone.
    /// </summary>
    static SceneObject FailedPanel(RectTransform parent)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LevelFailedPanel", "FAILED", RideHudLook.Warning, 900, 520);
        // An earned reward runs the manager's Restart, the same method as the RESTART button
        // below, so both load the parking scene again.
        RideHudLook.CardButton(card, "SkipLevelButton", "SKIP LEVEL", RideHudLook.Amber, 0, 200, 540, icon: "video")
            .OnClick(() => M?.RewardedAdForSkipLevel(SkipPlacement));
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -200, 360, 340).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 200, 360, 340).OnClick(() => M?.Restart());
        return panel;
    }

    static SceneObject WatchVideoPanel(RectTransform parent)
    {
        var (panel, card) = RideHudLook.Modal(parent, "WatchVideoPanel", "FREE COINS", MenuLook.Gold, 860, 480);
        // The 1000 is plain text here, while the amount paid is set in RewardedAdForCoins; change
        // the two together.
        RideHudLook.Body(card, "Offer", "Watch a short video for 1000 coins", 150, 70, 38f, Color.white);
        RideHudLook.CardButton(card, "WatchVideoButton", "WATCH", MenuLook.Green, 180, 320, 320, icon: "video")
            .OnClick(() => M?.RewardedAdForCoins(CoinsPlacement));
        // Closes the offer without paying. After a paid video AddCashReward hides the same panel,
        // so WATCH needs no closing step of its own.
        RideHudLook.CardButton(card, "CloseButton", "CLOSE", MenuLook.Grey, -180, 320, 320).OnClick(() => M?.watchVideoPanel?.SetActive(false));
        return panel;
    }
}
