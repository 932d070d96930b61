/*
 * Builds the objective, pause, win and fail panels of the mission UI, all under the one parent
 * that Build passes in. Each builder makes a modal card, fills it with text and buttons, and
 * stores in the UIManager what has to be changed or shown later, the panel itself last. Button and
 * slider handlers look up the GameManager through G when they fire, not when the panel is built,
 * so the panels can be made before a manager exists; a press without one does nothing.
 */
using System.Numerics;
using Tollanby.Game.Rides;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

public static partial class MissionUi
{
    /// <summary>
    /// Object name of the START button on the objective card. It is public so that code elsewhere
    /// can refer to the button by the same string.
    /// </summary>
    public const string CloseObjectiveButton = "CloseObjectiveButton";

    /// <summary>
    /// Build calls this after the banner and crash notice and before the black screen and fade,
    /// which share the same parent.
    /// </summary>
    static void Panels(RectTransform top, UIManager ui)
    {
        ObjectivePanel(top, ui);
        PausePanel(top, ui);
        WinPanel(top, ui);
        FailPanel(top, ui);
    }

    /// <summary>
    /// The text starts empty and is kept in ui.ObjectiveText, so it must be filled before the
    /// player sees the panel.
    /// </summary>
    static void ObjectivePanel(RectTransform top, UIManager ui)
    {
        var (panel, card) = RideHudLook.Modal(top, "ObjectivePanel", "OBJECTIVE", MenuLook.Gold, 1000, 520);
        var text = RideHudLook.Body(card, "ObjectiveText", "", 150, 170, 46f, Color.white);
        // Lets a long objective break over several lines inside the card.
        text.Wrap = true;
        ui.ObjectiveText = text;
        RideHudLook.CardButton(card, CloseObjectiveButton, "START", MenuLook.Green, 0, 370, 420, icon: "play").OnClick(() => G?.CloseObjectivePanel());
        ui.objectivePanel = panel;
    }

    static void PausePanel(RectTransform top, UIManager ui)
    {
        var (panel, card) = RideHudLook.Modal(top, "PausePanel", "PAUSED", Color.white, 960, 880);
        RideHudLook.Body(card, "ControlsCaption", "DRIVING CONTROLS", 140, 50, 30f);
        // Each call yields two objects for one choice: the white outline is returned and the green
        // fill comes back through the out argument. The string before it is what SwitchControls
        // receives on a press.
        ui.steeringWhite = SchemeButton(card, "SteeringButton", "Wheel", "steering_wheel", -135, "SteeringWheel", out ui.steeringGreen);
        ui.ArrowsWhite = SchemeButton(card, "ArrowsButton", "Arrows", "arrow_right", 135, "Arrows", out ui.ArrowsGreen);
        // ChangeMusic and ChangeSound get no argument, so the new level has to be read from the
        // slider kept in the UIManager.
        ui.musicValue = Volume(card, "MusicSlider", "MUSIC", 410, () => G?.ChangeMusic());
        ui.soundValue = Volume(card, "SoundSlider", "SOUND", 490, () => G?.ChangeSound());
        // The three buttons are 300 apart and 270 wide, which leaves gaps of 30.
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -300, 600, 270).OnClick(() => G?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 600, 270).OnClick(() => G?.Restart());
        RideHudLook.CardButton(card, "ResumeButton", "RESUME", MenuLook.Green, 300, 600, 270, icon: "play").OnClick(() => G?.GameResume());
        OptionsButton.OnCard(card, 730);
        ui.pausePanel = panel;
    }

    /// <summary>
    /// Of the row's 760 width the caption keeps 200 (760 - 560) and the slider starts at 220,
    /// leaving a gap of 20 and a slider 540 wide.
    /// </summary>
    static Slider Volume(Image card, string name, string caption, float top, Action changed)
    {
        var row = Ui.Create(card, name + "Row").Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(760, 64), new Vector2(0.5f, 1f));
        RideHudLook.Label(row, "Caption", caption, 32f, MenuLook.Muted, TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(0, 0, 560, 0);
        var slider = Ui.Slider(row, name, 0f, 1f, 1f, MenuLook.Gold);
        slider.RectTransform.Stretch(220, 10, 0, 10);
        // Attached after the slider has its starting value of 1, so building the row does not
        // itself call changed.
        slider.OnValueChanged.AddPersistentListener(_ => changed());
        return slider;
    }

    /// <summary>A control-scheme choice: a white outline when not chosen, a green fill when chosen.</summary>
    static SceneObject SchemeButton(Image card, string name, string caption, string icon, float x, string scheme, out SceneObject? green) =>
        RidePanels.SchemeButton(card, name, caption, icon, x, () => G?.SwitchControls(scheme), out green);

    /// <summary>
    /// The two figure rows and the three buttons start hidden and are handed to the UIManager, so
    /// the result can be revealed piece by piece. Showing the panel alone gives just the title and
    /// whatever Stars leaves visible.
    /// </summary>
    static void WinPanel(RectTransform top, UIManager ui)
    {
        var (panel, card) = RideHudLook.Modal(top, "WinPanel", "MISSION COMPLETE", MenuLook.Gold, 980, 720);
        ui.stars = Stars(card, 138);
        var (timeBar, time) = Row(card, "TotalTimeWin", "TIME", 300);
        var (cashBar, cash) = Row(card, "CashEarnedWin", "REWARD", 380);
        ui.totalTimeWinBar = timeBar;
        ui.cashEarnedWinBar = cashBar;
        ui.totalTimeWin = time;
        ui.cashEarnedWin = cash;
        timeBar.SetActive(false);
        cashBar.SetActive(false);
        var home = RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -300, 560, 270);
        home.OnClick(() => G?.Home());
        var restart = RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 560, 270);
        restart.OnClick(() => G?.Restart());
        var next = RideHudLook.CardButton(card, "NextButton", "NEXT", MenuLook.Green, 300, 560, 270, icon: "play");
        next.OnClick(() => G?.Next());
        // The order is home, restart, next; code that indexes this array depends on it.
        ui.Buttons = [home.SceneObject, restart.SceneObject, next.SceneObject];
        foreach (var b in ui.Buttons) b.SetActive(false);
        ui.WinPanel = panel;
    }

    /// <summary>
    /// Unlike the win panel, the rows and buttons here stay active, so they appear together with
    /// the panel.
    /// </summary>
    static void FailPanel(RectTransform top, UIManager ui)
    {
        var (panel, card) = RideHudLook.Modal(top, "FailPanel", "MISSION FAILED", RideHudLook.Warning, 900, 640);
        // A faint star at 0.16 opacity marks the empty place. The gold one is its child, stretched
        // to cover it and hidden, so activating singleStar fills the slot without moving anything.
        var slot = RideHudLook.Icon(card, "StarSlot", "star", new Color(1f, 1f, 1f, 0.16f));
        slot.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -138), new Vector2(120, 120), new Vector2(0.5f, 1f));
        var star = RideHudLook.Icon(slot, "SingleStar", "star", MenuLook.Gold);
        star.RectTransform.Stretch();
        star.SceneObject.SetActive(false);
        ui.singleStar = star.SceneObject;
        // The bands are dropped because they are never hidden; the figures alone are kept for
        // filling in.
        var (_, time) = Row(card, "TotalTimeFail", "TIME", 290);
        var (_, cash) = Row(card, "CashEarnedFail", "REWARD", 370);
        ui.totalTimeFail = time;
        ui.cashEarnedFail = cash;
        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -200, 490, 340).OnClick(() => G?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 200, 490, 340).OnClick(() => G?.Restart());
        ui.FailPanel = panel;
    }

    /// <summary>A caption and a figure on a faint band; returns the band and the figure.</summary>
    static (SceneObject Bar, Text Value) Row(Image card, string name, string caption, float top)
    {
        // The band's object is called name plus "Bar" and the figure takes the plain name, for
        // example "TotalTimeWinBar" holding "TotalTimeWin". Rows are 64 high and callers place
        // them 80 apart, which leaves 16 between them.
        var row = Ui.Create(card, name + "Bar").Place(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(600, 64), new Vector2(0.5f, 1f));
        var back = Ui.Panel(row, "Back", new Color(1f, 1f, 1f, 0.06f), 20f);
        back.RaycastTarget = false;
        RideHudLook.Label(row, "Caption", caption, 36f, MenuLook.Muted, TextAnchor.MiddleLeft).RectTransform.Stretch(24, 0, 0, 0);
        var value = RideHudLook.Label(row, name, "", 42f, MenuLook.Gold, TextAnchor.MiddleRight, bold: true);
        value.RectTransform.Stretch(0, 0, 24, 0);
        return (row.SceneObject, value);
    }

    /// <summary>
    /// RidePanels does the layout; the objects it returns become ui.stars, to be switched by
    /// whoever shows the result.
    /// </summary>
    static SceneObject[] Stars(Image card, float top) => RidePanels.Stars(card, top);
}
