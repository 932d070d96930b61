/*
 * Checks the command-line launch in two stages: Problem returns null for a good mode and level or
 * a message for a bad one, and Apply then fills the static GameConstants and returns the scene to
 * load. Those statics are shared by the whole test process, so the class belongs to the run
 * collection, whose tests do not run in parallel.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>`--mode NAME [--level N]` sets what the menu's buttons set and goes where they go.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MenuLaunchTests
{
    /// <summary>
    /// Levels count from 1 on the command line and from 0 in SelectedLevel, so 8 becomes 7. The
    /// last column is where the launch goes first: the garage, except for career level 2, which
    /// goes straight to its ride scene.
    /// </summary>
    [Theory]
    [InlineData("open-world", null, 0, "DayScene", 0, "Tollanby-Garage")]
    [InlineData("night", null, 0, "GamePlay", 0, "Tollanby-Garage")]
    [InlineData("survival", null, 4, "Tollanby-Game-Environment", 0, "Tollanby-Garage")]
    [InlineData("parking", null, 2, "Parking", 0, "Tollanby-Garage")]
    [InlineData("free", null, 3, "FreeMode", 0, "Tollanby-Garage")]
    [InlineData("career", 1, 1, "Tollanby-Game-Environment", 0, "Tollanby-Garage")]
    [InlineData("career", 2, 1, "Tollanby-Game-Environment", 1, "Tollanby-Game-Environment")]
    [InlineData("career", 8, 1, "Cutscenes", 7, "Tollanby-Garage")]
    [InlineData("career", 50, 1, "CareerDayScene", 49, "Tollanby-Garage")]
    public void A_launch_chooses_as_the_menu_would(string mode, int? level, int modeNumber, string selected, int selectedLevel, string scene)
    {
        using var host = GameTestRun.Host();
        Assert.Null(MenuLaunch.Problem(mode, level));
        Assert.Equal(scene, MenuLaunch.Apply(host.Engine, mode, level));
        Assert.Equal(modeNumber, GameConstants.ModeNumber);
        Assert.Equal(selected, GameConstants.SelectedMode);
        // The level index is compared for career alone; the 0 in the other rows is not checked.
        if (mode == "career") Assert.Equal(selectedLevel, GameConstants.SelectedLevel);
    }

    [Fact]
    public void A_career_launch_without_a_level_plays_the_furthest_one_opened()
    {
        var prefs = new MemorySettings();
        // The stored count is used directly as the zero-based index: 4 selects index 4, which is
        // --level 5.
        prefs.SetInt(PrefsKeys.CM_Levels, 4);
        using var host = GameTestRun.Host(prefs);
        MenuLaunch.Apply(host.Engine, "career", null);
        Assert.Equal(4, GameConstants.SelectedLevel);
    }

    /// <summary>
    /// The messages are fragments matched with Contains; 51 is the first level past the top of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData("carrer", null, "there is no mode 'carrer'")]
    [InlineData("free", 3, "--level goes with --mode career")]
    [InlineData("career", 51, "from 1 to 50")]
    public void A_bad_choice_is_named_in_one_line(string mode, int? level, string message)
    {
        var problem = MenuLaunch.Problem(mode, level);
        Assert.NotNull(problem);
        Assert.Contains(message, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
