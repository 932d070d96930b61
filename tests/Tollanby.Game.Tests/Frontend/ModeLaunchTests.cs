/*
 * Checks ModeLaunch, which needs no host: Problem returns null when the choice is valid, and
 * Prepare then writes the mode, level and start flag to GameConstants and returns the mode's own
 * scene. Unlike MenuLaunch.Apply, it does not return the garage.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Tests.Foundation;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>Starting a mode from the command line with the flags the menu and the garage set.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ModeLaunchTests
{
    /// <summary>
    /// A missing level gives index 0 and a given one is lowered by one, so 50 becomes 49. Within
    /// career the level also picks the scene: 8 gives Cutscenes and 50 gives CareerDayScene.
    /// </summary>
    [Theory]
    [InlineData("parking", null, "Parking", 2, 0)]
    [InlineData("free", null, "FreeMode", 3, 0)]
    [InlineData("open-world", null, "DayScene", 0, 0)]
    [InlineData("night", null, "GamePlay", 0, 0)]
    [InlineData("survival", null, "Tollanby-Game-Environment", 4, 0)]
    [InlineData("career", null, "Tollanby-Game-Environment", 1, 0)]
    [InlineData("career", 8, "Cutscenes", 1, 7)]
    [InlineData("career", 50, "CareerDayScene", 1, 49)]
    public void A_mode_starts_in_the_scene_the_menu_would_send_it_to(string mode, int? level, string scene, int number, int index)
    {
        // The results are read from statics that an earlier case may have set, so they are reset
        // first.
        GameRun.Reset();
        Assert.Null(ModeLaunch.Problem(mode, level));
        Assert.Equal(scene, ModeLaunch.Prepare(mode, level));
        Assert.Equal(scene, GameConstants.SelectedMode);
        Assert.Equal(number, GameConstants.ModeNumber);
        Assert.Equal(index, GameConstants.SelectedLevel);
        Assert.True(GameConstants.GameStartFromHome);
    }

    /// <summary>
    /// A level with any mode but career is refused even when the mode exists, as "parking" with 2
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("parkin", null, "no mode 'parkin'")]
    [InlineData("parking", 2, "drop --level")]
    [InlineData("career", 51, "from 1 to 50")]
    public void A_bad_mode_or_level_gets_one_line_saying_what_is_wrong(string mode, int? level, string message)
    {
        var problem = ModeLaunch.Problem(mode, level);
        Assert.NotNull(problem);
        Assert.Contains(message, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
