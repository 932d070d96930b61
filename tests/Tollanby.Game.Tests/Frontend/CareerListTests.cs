/*
 * Opens the menu's career list at a chosen progress and checks which levels are open, how they are
 * marked and where a tap leads. CareerAt writes the progress to the settings before the menu is
 * built, because the list is drawn from them. A level is open either through progress or through
 * its own "CM_Levels" key with the index appended. Indexes start at 0 while button and placement
 * names start at 1, so "CareerLevel5" is index 4. A tap on a locked level only leaves a request
 * waiting, and WatchVideo then delivers the reward.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

[Collection(GameRunCollection.Name)]
public class CareerListTests
{
    /// <summary>A run at this career progress with the level list open.</summary>
    static HeadlessHost CareerAt(int progress, Action<IStoredSettings>? more = null)
    {
        var host = MenuTestRun.Open(before: p =>
        {
            p.SetInt("CM_Levels", progress);
            p.SetInt("SM_Levels", 1);
            // Runs last, so a test can add to the progress values above or replace them.
            more?.Invoke(p);
        });
        host.OpenCareerList();
        return host;
    }

    /// <summary>
    /// Looks at both backgrounds, so a level that showed the open and the locked one together would
    /// not count as open.
    /// </summary>
    static bool Open(Main menu, int index) => menu.careerLevelsSelectedBG[index]!.ActiveSelf && !menu.careerLevelsLockedBG[index]!.ActiveSelf;

    [Fact]
    public void The_list_has_fifty_levels_shows_progress_and_scrolls_to_the_current_level()
    {
        using var host = CareerAt(30);
        var menu = host.Menu();
        host.Step();

        Assert.Equal(50, menu.careerLevels.Length);
        // Progress is the index of the current level: at 30, indexes up to 29 are done, 30 is open
        // and 31 is locked.
        Assert.True(Open(menu, 30) && !Open(menu, 31));
        Assert.True(menu.careerLevelsCompletedStars[29]!.ActiveSelf);
        Assert.True(menu.careerLevelsSelectedStars[30]!.ActiveSelf && !menu.careerLevelsCompletedStars[30]!.ActiveSelf);
        Assert.True(menu.careerLevelSelected[30]!.SceneObject.ActiveSelf);
        Assert.False(menu.careerLevelSelected[29]!.SceneObject.ActiveSelf);
        Assert.True(host.Clickable(MainMenuContent.LevelButtonName(30)), "the current level is in view");
        Assert.False(host.Clickable(MainMenuContent.LevelButtonName(0)), "the first level is scrolled away");
    }

    [Fact]
    public void Finishing_every_level_shows_level_fifty_as_done()
    {
        // 50 is one past the last index, 49, so no level is current. The list must still build and
        // must bring the last level into view.
        using var host = CareerAt(50);
        var menu = host.Menu();
        Assert.True(menu.careerLevelsCompletedStars[49]!.ActiveSelf);
        Assert.False(menu.careerLevelsSelectedStars[49]!.ActiveSelf);
        Assert.True(host.Clickable("CareerLevel50"));
    }

    // Level 5 (index 4) is a police mission, 7 (index 6) a chase, 13 (index 12) a career ride.
    [Theory]
    [InlineData(4, "_Career_5_Unlock", true)]
    [InlineData(6, "_Career_7_Unlock", true)]
    [InlineData(12, "_Career_13_Unlock", false)]
    public void Tapping_a_locked_level_asks_for_its_video_which_opens_missions_and_chases_only(int index, string placement, bool opens)
    {
        using var host = CareerAt(2);
        var menu = host.Menu();
        string key = "CM_Levels" + index;
        Assert.False(Open(menu, index));

        // The row has to be scrolled into view first, since a click only reaches a button that is
        // on screen.
        host.ScrollToSee(MainMenuContent.LevelButtonName(index));
        UiTesting.Click(host, MainMenuContent.LevelButtonName(index));
        Assert.Equal(placement, AnalyticsManager.PlacementName);
        // Waiting without watching shows that the tap alone neither unlocks the level nor leaves
        // the menu.
        host.RunFor(5);
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
        Assert.False(host.Engine.Settings.HasKey(key));

        host.WatchVideo();
        // Watching stores 1 for indexes 4 and 6 only; index 12 stays locked even after the video.
        Assert.Equal(opens, host.Engine.Settings.GetInt(key) == 1);
        Assert.Equal(opens, Open(menu, index));
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void With_cutscenes_selected_the_reward_opens_the_waiting_level()
    {
        using var host = CareerAt(2);
        UiTesting.Click(host, "CareerLevel5");
        // The mode changes between the tap and the reward, so the unlock has to remember the
        // tapped level, index 4, whatever mode is selected by then.
        GameConstants.SelectedMode = Main.CutscenesScene;
        host.WatchVideo();

        Assert.Equal(1, host.Engine.Settings.GetInt("CM_Levels4"));
        // The reward only unlocks; a second tap is needed to enter the level.
        UiTesting.Click(host, "CareerLevel5");
        Assert.True(host.ArrivesIn(Main.GarageScene));
        Assert.Equal(4, GameConstants.SelectedLevel);
    }

    /// <summary>
    /// Index 1, the second in the list, is the row that skips the garage. For the others the garage
    /// loads first and the level's own scene waits in SelectedMode.
    /// </summary>
    [Theory]
    [InlineData(0, Main.GarageScene, Main.CareerScene)]
    [InlineData(1, Main.CareerScene, Main.CareerScene)]
    [InlineData(2, Main.GarageScene, Main.CareerScene)]
    [InlineData(7, Main.GarageScene, Main.CutscenesScene)]
    [InlineData(10, Main.GarageScene, "CareerDayScene")]
    public void An_open_level_starts_level_one_directly_and_every_other_through_the_garage(int index, string scene, string selected)
    {
        // Progress 2 already opens indexes 0 to 2, so their own key is 0; indexes 7 and 10 lie
        // beyond it and need the key set to 1.
        using var host = CareerAt(2, p => p.SetInt("CM_Levels" + index, index > 2 ? 1 : 0));
        host.ScrollToSee(MainMenuContent.LevelButtonName(index));
        UiTesting.Click(host, MainMenuContent.LevelButtonName(index));

        Assert.Equal(index, GameConstants.SelectedLevel);
        Assert.Equal(selected, GameConstants.SelectedMode);
        Assert.Equal(Main.SelectedStatus, host.Menu().careerLevelsStatus[index]!.Value);
        Assert.Empty(AdsManager.Instance.RewardedRequests);
        Assert.True(host.ArrivesIn(scene));
    }
}
