/*
 * Plays levels of the career scene in a headless host and checks how clocks, result panels, stored
 * progress, coins and cameras respond. A test opens a level with CareerSceneRun.Open, closes the
 * objective panel if play has to move, because time scale is 0 while it is up, and then runs the
 * host for a time or until a condition holds. Level numbers given to Open count from 0, so number
 * 3 appears in analytics as Career_Level_4. GameManager.Instance is static, and sharing
 * GameRunCollection keeps xUnit from running these classes in parallel with one another.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The mission director of the career scene, played through the real scene's panels.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MissionDirectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives every test a
    /// folder of its own and analytics events from one cannot be read by another.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-director-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that passes no dataDir may leave no folder behind; Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up again on each use rather than stored, so it follows whichever instance the open
    /// scene has set.
    /// </summary>
    static GameManager Gm => GameManager.Instance!;

    [Fact]
    public void The_objective_panel_stops_the_clocks_the_countdowns_and_the_result_delay()
    {
        using var host = CareerSceneRun.Open(0);
        Assert.True(host.RunUntil(() => Gm.UIManager!.objectivePanel.Shown(), 10));
        var level = host.Level();
        Assert.Equal(0f, host.Time.TimeScale);
        float clock = Gm.time;
        host.RunFor(3);
        Assert.Equal(30f, level.time);
        Assert.Equal(clock, Gm.time);
        // A result while the panel is up waits with it.
        Gm.LevelComplete();
        // Three seconds is longer than the delay of about two seconds before a result shows, so a
        // delay that ignored the stopped time would show the panel here.
        host.RunFor(3);
        Assert.False(Gm.UIManager!.WinPanel.Shown());
        host.Click(MissionUi.CloseObjectiveButton);
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunFor(1);
        Assert.True(level.time < 30f, "the mission clock runs once the panel is closed");
        Assert.True(host.RunUntil(() => Gm.UIManager!.WinPanel.Shown(), 3));
    }

    [Fact]
    public void The_escort_countdown_starts_again_from_20_after_every_return()
    {
        using var host = CareerSceneRun.Open(1);
        host.CloseObjective();
        var level = host.Level();
        // Nobody drives the player's car, so the gap opens just by the other car moving away.
        Assert.True(host.RunUntil(() => level.isOutOfRange, 10), "the president drove off out of range");
        Assert.True(level.warningTimerObj.Shown());
        Assert.Equal("STAY WITH THE PRESIDENT'S CAR!", level.warningText!.Value);
        host.RunFor(6);
        // Six of the 20 seconds are gone, which leaves about 14; the half second either way allows
        // for the steps around the moment of leaving range.
        Assert.InRange(level.warningTime, 13.5f, 14.5f);

        var car = level.playerCar!.GetComponent<Rigidbody>()!;
        var president = ((Movement)level.President!).Transform;
        // Twelve metres behind the president and with the same heading, well inside the range.
        Teleport(host, car, president.Position - president.Forward * 12f, president.Rotation);
        Assert.True(host.RunUntil(() => level.inRange, 2));
        Assert.Equal(20f, level.warningTime);
        Assert.False(level.warningTimerObj.Shown());

        Teleport(host, car, president.Position + new Vector3(0f, 0f, 120f), president.Rotation);
        Assert.True(host.RunUntil(() => level.isOutOfRange, 2));
        host.RunFor(1);
        // One second into a fresh countdown leaves about 19. Had the first countdown merely
        // resumed, it would stand near 13 and fall outside these bounds.
        Assert.InRange(level.warningTime, 18.5f, 19.5f);
        Assert.False(level.isFailed);
    }

    static void Teleport(HeadlessHost host, Rigidbody car, Vector3 at, Quaternion rotation)
    {
        // The pose goes to both the body and its transform so that the two agree before the next
        // step. The car is then stopped, so it does not carry its old motion away from the new
        // place, and one step lets the level see the move.
        car.Position = at;
        car.Rotation = rotation;
        car.Transform.SetPositionAndRotation(at, rotation);
        car.Stop();
        host.Step();
    }

    [Fact]
    public void Staying_away_for_the_whole_countdown_fails_once_and_stops_the_car()
    {
        using var host = CareerSceneRun.Open(3, dataDir: dataDir);
        host.CloseObjective();
        var level = host.Level();
        Assert.True(host.RunUntil(() => level.isOutOfRange, 15));
        Assert.True(host.RunUntil(() => Gm.isFail, 25));
        Assert.True(Gm.UIManager!.FailPanel.Shown());
        Assert.Equal("$0", Gm.UIManager.cashEarnedFail!.Value);
        Assert.True(Gm.UIManager.singleStar.Shown());
        Assert.False(level.controls.Shown());
        // The freeze is checked 1.2 seconds after the failure, so it may come with a short delay.
        host.RunFor(1.2);
        Assert.Equal(RigidbodyConstraints.FreezeAll, level.playerCar!.GetComponent<Rigidbody>()!.Constraints);
        // Assert.Single fails on none as well as on two, so it proves that staying out of range
        // after the failure does not report it again.
        Assert.Single(RideTestScene.AnalyticsEvents(dataDir), e => e == "Career_Level_4_Fail");
    }

    /// <summary>
    /// Each row gives the level played, the stored furthest level and the value expected after the
    /// win. Winning 9 with 9 stored opens 10, but winning 10 or 12 as the furthest opens nothing
    /// more. Winning 2 with 5 stored is a replay and leaves 5.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(12, 12, 12)]
    [InlineData(2, 5, 5)]
    [InlineData(0, 0, 1)]
    public void A_win_opens_the_next_level_only_from_the_furthest_one_up_to_the_tenth(int levelNo, int stored, int after)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, stored);
        // Levels 0 to 5 are opened in the game environment scene and later ones in the cutscenes
        // mode, where an info button has to be clicked instead of closing the objective panel.
        using var host = CareerSceneRun.Open(levelNo, prefs, dataDir: dataDir, mode: levelNo < 6 ? Game.Scenes.GameEnvironmentScene.Name : ChaseModeManager.CutscenesScene);
        host.Step(3);
        if (levelNo < 6) host.CloseObjective();
        else host.Click(Game.Scenes.GameEnvironmentScene.InfoButton);
        Gm.LevelComplete();
        // Progress is written with the delayed result, not by LevelComplete itself: at 1.9 seconds
        // the old value still stands, and at 2.2 the new one is there.
        host.RunFor(1.9);
        Assert.Equal(stored, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        host.RunFor(0.3);
        Assert.Equal(after, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        Assert.Contains($"Career_Level_{levelNo + 1}_Complete", RideTestScene.AnalyticsEvents(dataDir));
    }

    [Fact]
    public void A_level_from_the_open_world_opens_nothing_and_reports_no_completion()
    {
        var prefs = new MemorySettings();
        using var host = CareerSceneRun.Open(0, prefs, dataDir: dataDir, before: _ => GameConstants.CameFromOpenWorld = true);
        host.CloseObjective();
        Gm.LevelComplete();
        // Long enough for the two-second delay to end, so the unchanged 0 is not just a value read
        // too early.
        host.RunFor(2.5);
        Assert.Equal(0, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        Assert.DoesNotContain("Career_Level_1_Complete", RideTestScene.AnalyticsEvents(dataDir));
    }

    [Fact]
    public void A_failure_in_the_two_seconds_after_a_success_changes_nothing()
    {
        using var host = CareerSceneRun.Open(0, dataDir: dataDir);
        host.CloseObjective();
        Gm.LevelComplete();
        // The failure arrives one second into the wait for the win panel; the further 1.5 seconds
        // carry the run past the moment the panel is due.
        host.RunFor(1);
        Gm.LevelFailed();
        host.RunFor(1.5);
        Assert.True(Gm.isWin);
        Assert.False(Gm.isFail);
        Assert.True(Gm.UIManager!.WinPanel.Shown());
        Assert.False(Gm.UIManager.FailPanel.Shown());
        Assert.DoesNotContain("Career_Level_1_Fail", RideTestScene.AnalyticsEvents(dataDir));
    }

    [Fact]
    public void A_crash_pays_50_coins_and_the_label_shows_it_at_once()
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        int before = host.Engine.Settings.GetInt(PrefsKeys.money);
        // The host is not stepped between this call and the checks, so the coins, the label and
        // the toast must all change within the call.
        Gm.CrashSound();
        Assert.Equal(before + 50, host.Engine.Settings.GetInt(PrefsKeys.money));
        // The invariant culture fixes the comma as thousands separator, whatever the machine's
        // locale.
        Assert.Equal((before + 50).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Gm.UIManager!.currency!.Value);
        Assert.True(Gm.UIManager.crashToast.Shown());
        Gm.ScreamSound();
        // A scream pays another 50 on top of the crash, hence 100 above the starting sum.
        Assert.Equal(before + 100, host.Engine.Settings.GetInt(PrefsKeys.money));
    }

    [Fact]
    public void The_escort_starts_on_the_driver_camera()
    {
        using var host = CareerSceneRun.Open(1);
        host.Step(2);
        var level = host.Level();
        Assert.True(level.driverCam!.SceneObject.Shown());
        Assert.False(level.vehicleCamera.Shown());
    }

    [Fact]
    public void The_bank_van_starts_in_its_cut_scene_with_the_controls_hidden_until_it_ends()
    {
        using var host = CareerSceneRun.Open(3);
        host.Step(2);
        var level = host.Level();
        Assert.True(level.startCutScene.Shown());
        Assert.False(level.controls.Shown());
        Assert.False(level.UIObjects.Shown());
        Assert.False(level.vehicleCamera.Shown());
        host.RunFor(3);
        Assert.False(level.controls.Shown());
        // The cut scene is still holding the controls back after three seconds and has to end
        // within the next three.
        Assert.True(host.RunUntil(() => !level.startCutScene.Shown(), 3));
        Assert.True(level.vehicleCamera.Shown());
        // The end of the cut scene brings back the vehicle camera; the controls are expected only
        // after the objective panel is closed too.
        host.CloseObjective();
        Assert.True(level.controls.Shown());
    }

    [Fact]
    public void Esc_pauses_over_the_objective_panel_and_resume_sets_the_time_going()
    {
        using var host = CareerSceneRun.Open(0);
        Assert.True(host.RunUntil(() => Gm.UIManager!.objectivePanel.Shown(), 10));
        host.Input.SetKey(Key.Escape, true);
        host.Step(2);
        host.Input.SetKey(Key.Escape, false);
        host.Step();
        Assert.True(Gm.UIManager!.pausePanel.Shown());
        Assert.Equal(0f, host.Time.TimeScale);
        host.Click("ResumeButton");
        // Resume sets the scale to 1 even though the objective panel, which had stopped the time
        // itself, is still open underneath.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(Gm.UIManager.objectivePanel.Shown());
    }
}
