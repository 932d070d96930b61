/*
 * Starts the career scene through CareerSceneRun and checks what its host does in the first
 * frames: the first-run preference, the start event and the chase set-up. Level and mode are
 * static choices made before the scene loads; the host copies the level, so changing the statics
 * later must not move it.
 */
using Tollanby.Game.Foundation;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The career scene's host: the first run, the start event, and which chase set-up it shows.</summary>
[Collection(GameRunCollection.Name)]
public sealed class CareerHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and reads
    /// only its own analytics events.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-career-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that passes no data folder may never create it; the exception for a missing
        // folder is an IOException, so it is swallowed here.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstTime_is_created_with_1_when_missing_and_kept_when_present(bool present)
    {
        var prefs = new MemorySettings();
        // 7 differs from the default of 1, so an overwritten value would show.
        if (present) prefs.SetInt(PrefsKeys.isFirstTime, 7);
        using var host = CareerSceneRun.Open(0, prefs);
        host.Step(3);
        Assert.Equal(present ? 7 : 1, host.Engine.Settings.GetInt(PrefsKeys.isFirstTime));
    }

    [Theory]
    [InlineData(GameEnvironmentSceneName, 7, false)]
    [InlineData(GameEnvironmentSceneName, 2, false)]
    [InlineData(ChaseModeManager.CutscenesScene, 7, true)]
    public void A_chase_set_up_shows_only_for_a_level_entered_from_the_cut_scenes(string mode, int level, bool shown)
    {
        using var host = CareerSceneRun.Open(level, dataDir: dataDir, mode: mode);
        host.Step(3);
        var chaseModeManager = ChaseModeManager.Instance!;
        Assert.Equal(level, chaseModeManager.levelNo);
        // Only the entry at the level's own index may be active, and only in cut-scene mode; a
        // null entry counts as not active.
        Assert.All(chaseModeManager.chaseLevels.Select((o, i) => (o, i)), p => Assert.Equal(shown && p.i == level, p.o is { ActiveSelf: true }));
        // Levels count from 0 but event names from 1: level 7 reports Career_Level_8_Start.
        Assert.Contains($"Career_Level_{level + 1}_Start", RideTestScene.AnalyticsEvents(dataDir));
    }

    [Fact]
    public void The_host_keeps_the_choices_it_was_made_with()
    {
        using var host = CareerSceneRun.Open(2);
        host.Step(2);
        GameConstants.SelectedLevel = 5;
        GameConstants.selectedVehicle = 3;
        host.Step(2);
        Assert.Equal(2, ChaseModeManager.Instance!.levelNo);
        Assert.Equal(0, ChaseModeManager.Instance.VehicleIndex);
    }

    /// <summary>
    /// A constant, as attribute arguments must be.
    /// </summary>
    const string GameEnvironmentSceneName = Game.Scenes.GameEnvironmentScene.Name;
}
