/*
 * Creates survival's five modal panels and connects them to the manager in both directions. Each
 * builder method makes a panel with its card and buttons, and those with figures to update store
 * the text fields in the manager as they go. Build then stores the panels themselves and hides
 * them all, leaving the manager to show each one when its moment comes. SurvivalHud searches the
 * returned panels by object name to bind its keys.
 */
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Modes;

/// <summary>
/// Survival's panels, in the ride panels' look: the start information, pause (with the control schemes), the
/// headquarters reached (stars, time, reward, the triple-coins video), the vehicle wrecked (time, "$0") and
/// the coins-for-a-video offer. Sets the manager's panel references; every button looks the manager up when clicked.
/// </summary>
public sealed class SurvivalPanels
{
    /// <summary>
    /// The placement says double, but the callback behind it, DoubleReward, pays three times
    /// rideReward: 3000 for the default 1000.
    /// </summary>
    public const string TriplePlacement = "Survive_DoubleReward";
    public const string SkipPlacement = "Survive_SkipLevel";
    public const string CoinsPlacement = "Survive_FreeCoins";

    public required SceneObject Info { get; init; }
    public required SceneObject Pause { get; init; }
    public required SceneObject LevelComplete { get; init; }
    public required SceneObject Failed { get; init; }
    public required SceneObject WatchVideo { get; init; }

    /// <summary>
    /// Makes a new list on each read. Build hides what is listed here and SurvivalHud passes it on
    /// as the key handler's modals, so a new panel has to be added here as well.
    /// </summary>
    public IReadOnlyList<SceneObject> All => [Info, Pause, LevelComplete, Failed, WatchVideo];

    static SurvivalModeManager? M => SurvivalModeManager.Instance;

    /// <summary>
    /// The manager is needed at build time to receive references; the panels come back hidden, and
    /// the manager's Start opens the information panel.
    /// </summary>
    public static SurvivalPanels Build(RectTransform parent, SurvivalModeManager manager)
    {
        var panels = new SurvivalPanels
        {
            Info = InfoPanel(parent, manager),
            Pause = PausePanel(parent, manager),
            LevelComplete = CompletePanel(parent, manager),
            Failed = FailedPanel(parent, manager),
            WatchVideo = WatchVideoPanel(parent),
        };
        manager.infoPanel = panels.Info;
        manager.pausePanel = panels.Pause;
        manager.levelCompletePanel = panels.LevelComplete;
        manager.failedPanel = panels.Failed;
        manager.watchVideoPanel = panels.WatchVideo;
        foreach (var p in panels.All) p.SetActive(false);
        return panels;
    }

    static SceneObject InfoPanel(RectTransform parent, SurvivalModeManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "InfoPanel", "SURVIVAL", RideHudLook.Warning, 920, 480);
        manager.infoText = RideHudLook.Body(card, "InfoText", SurvivalModeManager.InfoMessage, 140, 80, 40f, Color.white);
        RideHudLook.Body(card, "InfoHint", "Gangsters are on your tail: every ram costs 10 % health.", 220, 60, 30f);
        // SurvivalHud finds this button as "Card/StartButton"; under another name its key would be
        // left unset.
        RideHudLook.CardButton(card, "StartButton", "START", MenuLook.Green, 0, 330, 360, icon: "play").OnClick(() => M?.HideInfo());
        return panel;
    }

    static SceneObject PausePanel(RectTransform parent, SurvivalModeManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "PausePanel", "PAUSED", Color.white, 900, 700);
        RideHudLook.Body(card, "ControlsCaption", "DRIVING CONTROLS", 140, 50, 30f);
        // Each scheme button yields two objects, a white one returned and a green one through the
        // out argument. SwitchControls shows the green of the chosen scheme and the white of the
        // other, so choosing the wheel lights steeringGreen and ArrowsWhite.
        manager.steeringWhite = RidePanels.SchemeButton(card, "SteeringButton", "Wheel", "steering_wheel", -135,
            () => M?.SwitchControls("SteeringWheel"), out manager.steeringGreen);
        manager.ArrowsWhite = RidePanels.SchemeButton(card, "ArrowsButton", "Arrows", "arrow_right", 135,
            () => M?.SwitchControls("Arrows"), out manager.ArrowsGreen);
        // Three buttons 250 wide, set 285 apart, leave gaps of 35 between them.
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -285, 420, 250).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 420, 250).OnClick(() => M?.Restart());
        RideHudLook.CardButton(card, "ResumeButton", "RESUME", MenuLook.Green, 285, 420, 250, icon: "play").OnClick(() => M?.Resume());
        OptionsButton.OnCard(card, 550);
        return panel;
    }

    static SceneObject CompletePanel(RectTransform parent, SurvivalModeManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LevelCompletePanel", "YOU MADE IT!", MenuLook.Gold, 980, 740);
        // The manager lights these one at a time, StarInterval apart, beginning when the reward is
        // paid, ResultDelay after the level is completed.
        manager.stars = RidePanels.Stars(card, 138);
        // Only a starting text: the manager's Update rewrites it while the level is active, so it
        // stops at the final time.
        manager.TotalTimeWin = RideHudLook.Body(card, "TotalTime", "00:00", 250, 60, 40f, Color.white);
        manager.levelRewardTextWin = RideHudLook.CoinFigure(card, "LevelReward", "REWARD", 330);
        // Kept by the manager because DoubleReward makes it non-interactable once paid, which
        // stops the reward being tripled again from this panel.
        manager.doubleRewardBtn = RideHudLook.CardButton(card, "TripleCoinsButton", "TRIPLE IT", MenuLook.Green, 0, 440, 600, 100, icon: "video");
        manager.doubleRewardBtn.OnClick(() => M?.RewardedAdForDoubleCoins(TriplePlacement));
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -300, 600, 270).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 600, 270).OnClick(() => M?.Restart());
        RideHudLook.CardButton(card, "NextButton", "NEXT", MenuLook.Green, 300, 600, 270, icon: "play").OnClick(() => M?.Next());
        return panel;
    }

    static SceneObject FailedPanel(RectTransform parent, SurvivalModeManager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LevelFailedPanel", "WRECKED!", RideHudLook.Warning, 900, 640);
        manager.TotalTimeFail = RideHudLook.Body(card, "TotalTime", "00:00", 130, 60, 40f, Color.white);
        // LevelFailed fills this with FailReward, as a failed play earns nothing.
        manager.levelRewardTextFail = RideHudLook.CoinFigure(card, "LevelReward", "REWARD", 200);
        // Leads to the same Restart as the button below, but as the reward of a video.
        RideHudLook.CardButton(card, "SkipLevelButton", "TRY AGAIN", RideHudLook.Amber, 0, 320, 540, icon: "video")
            .OnClick(() => M?.RewardedAdForSkipLevel(SkipPlacement));
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -200, 480, 340).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 200, 480, 340).OnClick(() => M?.Restart());
        return panel;
    }

    /// <summary>
    /// Takes no manager, since nothing on this panel is updated later; Build stores the panel
    /// itself.
    /// </summary>
    static SceneObject WatchVideoPanel(RectTransform parent)
    {
        var (panel, card) = RideHudLook.Modal(parent, "WatchVideoPanel", "FREE COINS", MenuLook.Gold, 860, 480);
        // The 1000 is written out here and again in RewardedAdForCoins, so the two must be changed
        // together.
        RideHudLook.Body(card, "Offer", "Watch a short video for 1000 coins", 150, 70, 38f, Color.white);
        RideHudLook.CardButton(card, "WatchVideoButton", "WATCH", MenuLook.Green, 180, 320, 320, icon: "video")
            .OnClick(() => M?.RewardedAdForCoins(CoinsPlacement));
        // SurvivalHud requires "Card/CloseButton" for its dismiss key, and building the HUD fails
        // if the name changes.
        RideHudLook.CardButton(card, "CloseButton", "CLOSE", MenuLook.Grey, -180, 320, 320).OnClick(() => M?.watchVideoPanel?.SetActive(false));
        return panel;
    }
}
