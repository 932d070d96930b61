/*
 * Checks the win panel, the ways out of a career level and the choice of controls by clicking the
 * real scene's buttons. Each test opens a level, closes the objective panel, and then either calls
 * LevelComplete or opens the pause panel. Tests that leave the level wait for the active scene to
 * change, because loading goes on over many steps.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The mission UI's result panels, its buttons out of the scene and the control scheme.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MissionUiTests
{
    static UIManager Ui => GameManager.Instance!.UIManager!;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_success_panel_shows_500_pays_500_and_reveals_its_stars_a_half_second_apart(int levelNo)
    {
        var prefs = new MemorySettings();
        // A starting sum of 1000 tells the payment apart from the balance: the panel shows $500
        // while the purse and its label reach 1,500.
        prefs.SetInt(PrefsKeys.money, 1000);
        using var host = CareerSceneRun.Open(levelNo, prefs);
        host.CloseObjective();
        GameManager.Instance!.LevelComplete();
        Assert.True(host.RunUntil(() => Ui.WinPanel.Shown(), 3));
        Assert.Equal("$500", Ui.cashEarnedWin!.Value);
        Assert.Equal(1500, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Equal("1,500", Ui.currency!.Value);
        Assert.True(Ui.stars[0].Shown());
        Assert.False(Ui.stars[1].Shown());
        // The first star comes with the panel, the second is there at 0.55 seconds and the third
        // at 1.05. The buttons are still hidden then and must be up by about 3.25 seconds.
        host.RunFor(0.55);
        Assert.True(Ui.stars[1].Shown());
        Assert.False(Ui.stars[2].Shown());
        host.RunFor(0.5);
        Assert.True(Ui.stars[2].Shown());
        Assert.False(Ui.Buttons[0].Shown());
        host.RunFor(2.2);
        Assert.True(Ui.totalTimeWinBar.Shown() && Ui.cashEarnedWinBar.Shown());
        Assert.All(Ui.Buttons, b => Assert.True(b.Shown()));
        Assert.Matches(@"^\d\d:\d\d$", Ui.totalTimeWin!.Value);
    }

    [Theory]
    [InlineData(true, "DayScene")]
    [InlineData(false, "Main")]
    public void Next_goes_back_to_the_open_world_or_to_the_menus_mode_selection(bool fromOpenWorld, string scene)
    {
        using var host = CareerSceneRun.Open(0, before: _ => GameConstants.CameFromOpenWorld = fromOpenWorld);
        host.CloseObjective();
        GameManager.Instance!.LevelComplete();
        // Covers the two-second delay before the panel as well as the reveal of about three
        // seconds that ends with the buttons.
        Assert.True(host.RunUntil(() => Ui.Buttons[2].Shown(), 6));
        host.AnswerRating();
        host.Click("NextButton");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, 30), $"reached {scene}");
        if (fromOpenWorld)
        {
            Assert.Equal("DayScene", GameConstants.SelectedMode);
            Assert.True(GameConstants.GameStartFromHome);
        }
        else
        {
            // The scene has only just become active, so a few steps let the menu open its panel.
            host.Step(3);
            Assert.True(host.Engine.Find("ModesMenu").Shown(), "the menu opens on its mode selection");
        }
    }

    [Theory]
    [InlineData("Arrows", MobileControllerType.TouchButtons)]
    [InlineData("SteeringWheel", MobileControllerType.SteeringWheel)]
    public void The_pause_panels_scheme_buttons_switch_and_store_the_controls(string scheme, MobileControllerType expected)
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        host.Click("PauseButton");
        Assert.True(Ui.pausePanel.Shown());
        host.Click(scheme == "Arrows" ? "ArrowsButton" : "SteeringButton");
        // The choice has to agree in three places: the vehicle package that steers the car, the
        // stored setting and the green mark on the panel.
        Assert.Equal(expected, VehiclePackage.For(host.Engine).MobileController);
        Assert.Equal(scheme, host.Engine.Settings.GetString("Controls"));
        Assert.Equal(scheme == "Arrows", Ui.ArrowsGreen.Shown());
        Assert.Equal(scheme != "Arrows", Ui.steeringGreen.Shown());
    }

    [Fact]
    public void Home_from_the_pause_panel_reports_leaving_and_goes_to_the_menu()
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        host.Click("PauseButton");
        host.Click("HomeButton");
        // The game counts as inactive straight after the click, before the menu has loaded.
        Assert.False(GameManager.Instance!.isGameActive);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Main", 30));
    }

    [Theory]
    [InlineData("HomeButton", 1, "Main")]
    [InlineData("HomeButton", 2, "Main")]
    [InlineData("RestartButton", 1, GameManager.CareerScene)]
    [InlineData("RestartButton", 3, GameManager.CareerScene)]
    public void Esc_under_the_loading_screen_of_Home_does_not_pause_the_load_for_ever(string button, int taps, string next)
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        // Kept as an object because a restart loads a scene of the same name, and only the
        // reference tells the new one from the old.
        var leaving = host.Engine.Scenes.ActiveScene;
        host.Click("PauseButton");
        host.Click(button);
        // The player taps Esc while the loading screen is up, once or more.
        for (int i = 0; i < taps; i++) host.HoldKey(Tollanby.Platform.Input.Key.Escape, 0.1);
        // The keys do nothing there, as the buttons the loading screen covers.
        Assert.False(Ui.pausePanel.Shown());
        // The load depends on time running: a pause set by Esc would leave the scale at 0 and the
        // old scene in place.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(host.RunUntil(() => !ReferenceEquals(host.Engine.Scenes.ActiveScene, leaving), 30),
            $"still leaving '{leaving.Name}' at time scale {host.Engine.Time.TimeScale}");
        // Home has to end in the menu and Restart in a fresh career scene.
        Assert.Equal(next, host.Engine.Scenes.ActiveScene.Name);
    }
}
