using Tollanby.Game.Monetization;
using System.Numerics;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The panels of a ride scene, each a dimmed full screen with a centred card, hidden until the play opens
/// it: pause, ride information, the short loading bar, the results (task, level, failed), the fuel station,
/// the fuel and time revives and the coins-for-a-video offer. Building them sets the manager's and the
/// tank's panel references and wires every button to its operation, looked up when clicked.
/// </summary>
public sealed partial class RidePanels
{
    public required SceneObject Pause { get; init; }
    public required SceneObject Info { get; init; }
    public required SceneObject LoadingAd { get; init; }
    public required SceneObject TaskComplete { get; init; }
    public required SceneObject LevelComplete { get; init; }
    public required SceneObject Failed { get; init; }
    public required SceneObject FuelStation { get; init; }
    public required SceneObject FuelRevive { get; init; }
    public required SceneObject ReviveTimer { get; init; }
    public required SceneObject WatchVideo { get; init; }

    /// <summary>Every panel, in draw order (later ones cover earlier ones).</summary>
    public IReadOnlyList<SceneObject> All =>
        [Pause, Info, LoadingAd, TaskComplete, LevelComplete, Failed, FuelStation, FuelRevive, ReviveTimer, WatchVideo];

    static Manager? M => Manager.Instance;

    public static RidePanels Build(RectTransform parent, Manager manager, Refueling fuel, CareerModeTimer? timer, RideHudOptions options)
    {
        var pause = PausePanel(parent, manager);
        var info = InfoPanel(parent, manager);
        var loading = LoadingPanel(parent, manager);
        var task = TaskPanel(parent, manager, options);
        var level = LevelPanel(parent, manager, options);
        var failed = FailedPanel(parent, manager, options);
        var station = StationPanel(parent, manager, fuel);
        var fuelRevive = FuelRevivePanel(parent, fuel, options);
        var timeRevive = ReviveTimerPanel(parent, manager, timer, options);
        // Above the station, which stays open behind it when the coins fall short.
        var watch = WatchVideoPanel(parent, manager, options);
        // The MREC comes with the loading card, and with the finished ride once the player has rated the game.
        loading.AddComponent<BigBannerActivator>();
        level.AddComponent<BigBannerActivator>().isLevelComplete = true;
        manager.pausePanel = pause;
        manager.infoPanel = info;
        manager.loadingAdPanel = loading;
        manager.taskCompletePanel = task;
        manager.levelCompletePanel = level;
        manager.failedPanel = failed;
        manager.fuelRefillPanel = station;
        manager.reviveTimerPanel = timeRevive;
        manager.watchVideoPanel = watch;
        fuel.fuelRefillPanel = station;
        fuel.fuelRevivePanel = fuelRevive;
        return new RidePanels
        {
            Pause = pause, Info = info, LoadingAd = loading, TaskComplete = task, LevelComplete = level, Failed = failed,
            FuelStation = station, FuelRevive = fuelRevive, ReviveTimer = timeRevive, WatchVideo = watch,
        };
    }

    static SceneObject PausePanel(RectTransform parent, Manager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "PausePanel", "PAUSED", Color.white, 900, 700);
        RideHudLook.Body(card, "ControlsCaption", "DRIVING CONTROLS", 140, 50, 30f);
        manager.steeringWhite = SchemeButton(card, "SteeringButton", "Wheel", "steering_wheel", -135, () => M?.SwitchControls("SteeringWheel"), out manager.steeringGreen);
        manager.ArrowsWhite = SchemeButton(card, "ArrowsButton", "Arrows", "arrow_right", 135, () => M?.SwitchControls("Arrows"), out manager.ArrowsGreen);

        RideHudLook.CardButton(card, "HomeButton", "HOME", MenuLook.Grey, -285, 420, 250).OnClick(() => M?.Home());
        RideHudLook.CardButton(card, "RestartButton", "RESTART", MenuLook.Blue, 0, 420, 250).OnClick(() => M?.RestartGame());
        RideHudLook.CardButton(card, "ResumeButton", "RESUME", MenuLook.Green, 285, 420, 250, icon: "play").OnClick(() => M?.GameResume());
        OptionsButton.OnCard(card, 550);
        return panel;
    }

    /// <summary>
    /// A control-scheme choice: a white outline when not chosen, a green fill when chosen; the manager
    /// swaps the two. Returns the white state; the green one comes out.
    /// </summary>
    public static SceneObject SchemeButton(Image card, string name, string caption, string icon, float x, Action choose, out SceneObject? green)
    {
        var rt = Ui.Create(card, name).Place(new Vector2(0.5f, 1f), new Vector2(x, -200), new Vector2(240, 170), new Vector2(0.5f, 1f));
        var bg = rt.SceneObject.AddComponent<Image>();
        bg.Color = new Color(1f, 1f, 1f, 0.06f);
        bg.CornerRadius = 26f;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;

        var white = Ui.Panel(rt, "White", new Color(1f, 1f, 1f, 0.04f), 26f);
        white.OutlineWidth = 5f;
        white.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
        white.RaycastTarget = false;
        var greenFill = Ui.Panel(rt, "Green", MenuLook.Green, 26f);
        greenFill.OutlineWidth = 4f;
        greenFill.OutlineColor = new Color(0.7f, 1f, 0.8f, 0.9f);
        greenFill.RaycastTarget = false;
        greenFill.SceneObject.SetActive(false);

        RideHudLook.Icon(rt, "Icon", icon).RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(96, 96), new Vector2(0.5f, 1f));
        RideHudLook.Label(rt, "Label", caption, 32f, Color.white, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(220, 44), new Vector2(0.5f, 0f));
        button.OnClick(choose);
        green = greenFill.SceneObject;
        return white.SceneObject;
    }

    static SceneObject InfoPanel(RectTransform parent, Manager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "InfoPanel", "RIDE INFO", MenuLook.Gold, 900, 480);
        var text = RideHudLook.Body(card, "InfoText", Manager.PickupText, 150, 150, 42f, Color.white);
        text.Wrap = true;
        manager.infoText = text;
        RideHudLook.CardButton(card, "HideInfoButton", "GOT IT", MenuLook.Green, 0, 340, 360).OnClick(() => M?.HideInfo());
        return panel;
    }

    static SceneObject LoadingPanel(RectTransform parent, Manager manager)
    {
        var (panel, card) = RideHudLook.Modal(parent, "LoadingAdPanel", "LOADING", Color.white, 760, 300);
        var bar = Ui.Slider(card, "LoadingBar", 0f, 1f, 0f, MenuLook.Gold);
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(620, 56), new Vector2(0.5f, 1f));
        // A progress bar to watch, not a control: no handle, no pointer.
        bar.Interactable = false;
        bar.Colors = bar.Colors with { Disabled = Color.white };
        bar.SceneObject.FindChild("Handle Slide Area")!.SetActive(false);
        bar.HandleRect = null;
        manager.loadingAdBarFiller = bar;
        return panel;
    }
}
