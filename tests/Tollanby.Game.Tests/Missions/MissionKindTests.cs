/*
 * Checks the rules that belong to single driving missions: the speed test, the ticket checkpoint,
 * the drunk driver, the motorcade's walkers and the bank van, along with breakable street props.
 * Tests open a level in the real career scene, close the objective panel so that time runs, and
 * set cars down with Put instead of driving them there. The host is then stepped until the level's
 * state changes. Checkpoint tests begin with AtCheckpoint and a fixed seed, and the van tests set
 * up the arrival with VanAtTheEnd.
 */
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The driving missions' own rules, played in the real career scene.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MissionKindTests : IDisposable
{
    /// <summary>
    /// One folder per test, since xUnit makes a new instance for each; it keeps the analytics
    /// events of different tests apart.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-kinds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // For a test that never used the folder, Delete throws DirectoryNotFoundException, an
        // IOException, and the clean-up ends quietly.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    static GameManager Gm => GameManager.Instance!;

    /// <summary>
    /// Sets a car down at a pose, at rest or at a given speed, and steps once so that the level
    /// reacts to the new place. Transform and body get the same pose so that they agree when the
    /// step begins.
    /// </summary>
    static void Put(HeadlessHost host, SceneObject car, Vector3 at, Quaternion rotation, float kmh = 0f)
    {
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.SetPositionAndRotation(at, rotation);
        body.Position = at;
        body.Rotation = rotation;
        body.Stop();
        // Comes after Stop so that stopping does not undo the speed. With the default of 0 the
        // vehicle's control is not touched, so a car without VehicleControl can be placed too.
        if (kmh > 0f) car.GetComponent<Tollanby.Platform.Vehicles.VehicleControl>()!.Speed = kmh;
        host.Step();
    }

    [Fact]
    public void The_speed_test_run_out_at_speed_before_the_ten_seconds_is_a_failure()
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        var level = host.Level();
        // With half a second left on the clock, the ten seconds at speed cannot be completed, so
        // only the clock can end the level.
        level.time = 0.5f;
        for (int i = 0; i < 60 && !Gm.isFail; i++)
        {
            // Written again before every step, so that the car's own driving cannot let it fall to
            // 100 or below, where the ten seconds would no longer count down.
            level.myController!.Speed = 120f;
            host.Step();
        }
        Assert.True(Gm.isFail, "the clock ran out with the ten seconds not driven");
        // Time still left on the count shows that the run ended by the clock and not by finishing
        // the ten seconds.
        Assert.True(level.countDown10 > 0f);
    }

    /// <summary>The speeding-ticket level, parked at the checkpoint with the cars coming.</summary>
    static Levels AtCheckpoint(HeadlessHost host)
    {
        // The approach countdown has to be checked before the car is moved, because reaching the
        // checkpoint ends it, hides its warning and lets cars spawn. Tests that call this need
        // level 2 open with the objective panel still up.
        host.CloseObjective();
        var level = host.Level();
        Assert.True(level.isNotReached, "the approach countdown runs");
        Assert.True(level.warningTimerObj.Shown(), "and shows");
        var point = level.mission[2];
        // Placed exactly on the checkpoint and with its heading, at rest.
        Put(host, level.playerCar!, point.Position, point.Rotation);
        Assert.True(host.RunUntil(() => level.canSpawn, 3), "the checkpoint was reached");
        Assert.Equal("0/3", level.carsScanned!.Value);
        Assert.False(level.warningTimerObj.Shown());
        Assert.False(level.isNotReached);
        Assert.True(level.missionObjects[7].Shown(), "the speed-limit sign is up");
        return level;
    }

    [Fact]
    public void Three_escapes_fail_the_checkpoint_even_after_a_fine()
    {
        using var host = CareerSceneRun.Open(2, seed: 4, dataDir: dataDir);
        var level = AtCheckpoint(host);
        // The pattern is false while speedCheck or its WarningBox is null, so the wait simply goes
        // on until a speeder has been measured.
        Assert.True(host.RunUntil(() => level.speedCheck?.WarningBox is { ActiveInHierarchy: true }, 60), "a speeder was measured");
        host.Click(MissionUi.TicketWarnButton);
        // The warn button raises totalCarsFined as well, so a warning counts as a car dealt with.
        Assert.Equal(1, level.totalCarsFined);
        // No button is pressed from here on, so later speeders get away until the third escape
        // fails the level. The one car dealt with earlier neither prevents that nor lowers the
        // number of escapes.
        Assert.True(host.RunUntil(() => Gm.isFail, 120), $"escaped {level.totalCarsEscaped}");
        Assert.Equal(3, level.totalCarsEscaped);
        Assert.Equal(1, level.totalCarsFined);
        Assert.Equal("Car Escaped - 3", level.carsMissedText!.Value);
        Assert.Contains("Career_Level_3_Fail", RideTestScene.AnalyticsEvents(dataDir));
    }

    // One car of each kind is made with the scene, hidden: every car the checkpoint sends is one of them, at
    // the start of the road with a speeder's speed. The escape notice is made with them and shows for two
    // seconds after each car that got away.
    [Fact]
    public void The_checkpoint_sends_the_cars_made_with_the_scene_and_shows_the_escape_notice_for_two_seconds()
    {
        using var host = CareerSceneRun.Open(2, seed: 4);
        var level = AtCheckpoint(host);
        // The cars wait inactive, so a search without includeInactive would find none of them.
        var made = host.Engine.FindObjectsByType<Movement>(includeInactive: true).Where(m => m.isSpeedTicket).ToList();
        // AICars can name the same car more than once; Distinct reduces it to one entry for each
        // car made.
        Assert.Equal(level.AICars.Distinct().Count(), made.Count);
        Assert.All(made, m => Assert.False(m.SceneObject.ActiveInHierarchy));
        var notice = level.carMissedPos!.Find("CarMissedNotice")?.SceneObject;
        Assert.False(notice.Shown());

        // Runs until two cars have got away, with at most eight turns so that a checkpoint that
        // lets none escape ends in a failed assertion and not an endless loop.
        for (int turn = 0; turn < 8 && level.totalCarsEscaped < 2; turn++)
        {
            Assert.True(host.RunUntil(() => made.Any(m => m.SceneObject.ActiveInHierarchy), 60), "a car was sent");
            var route = made.First(m => m.SceneObject.ActiveInHierarchy);
            Assert.InRange(route.Speed, Movement.SlowestSpeeder, Movement.FastestSpeeder);
            int escaped = level.totalCarsEscaped;
            Assert.True(host.RunUntil(() => !route.SceneObject.ActiveInHierarchy, 60), "the car reached the exit");
            // A car that went out of sight without raising the escape count brings up no new
            // notice, so there is nothing to time in this turn.
            if (level.totalCarsEscaped == escaped) continue;
            Assert.True(notice.Shown(), "the notice shows for the car that got away");
            // The notice is looked at 0.2 seconds before its time is up and again 0.2 seconds
            // after, at about 1.8 and 2.2 seconds.
            host.RunFor(Levels.CarMissedSeconds - 0.2);
            Assert.True(notice.Shown());
            host.RunFor(0.4);
            Assert.False(notice.Shown(), "and is gone two seconds later");
        }
        Assert.Equal(2, level.totalCarsEscaped);
        // The number of cars is the same as at the start, so the turns reused them and created no
        // new ones.
        Assert.Equal(made.Count, host.Engine.FindObjectsByType<Movement>(includeInactive: true).Count(m => m.isSpeedTicket));
    }

    [Fact]
    public void A_warned_speeder_drives_past_the_exit_without_counting_as_escaped()
    {
        using var host = CareerSceneRun.Open(2, seed: 4);
        var level = AtCheckpoint(host);
        Assert.True(host.RunUntil(() => level.speedCheck?.WarningBox is { ActiveInHierarchy: true }, 60));
        // Held before the click so that the test goes on following this very car, whatever
        // speedCheck refers to later.
        var car = level.speedCheck!.car!;
        host.Click(MissionUi.TicketWarnButton);
        Assert.True(host.RunUntil(() => !car.ActiveInHierarchy, 10), "the warned car reached the exit and was put away");
        Assert.Equal(0, level.totalCarsEscaped);
        Assert.False(level.canScan);

        // A later turn sends the same car again from the start of the road, unmarked and driving.
        Assert.True(host.RunUntil(() => car.ActiveInHierarchy, 90), "the car was sent again");
        // Three metres of tolerance, because the car may already have moved a little when the wait
        // notices it.
        Assert.True(Vector3.Distance(level.carSpawnPos!.Position, car.Transform.Position) < 3f);
        var route = car.GetComponent<Movement>()!;
        Assert.True(route.Enabled);
        Assert.InRange(route.Speed, Movement.SlowestSpeeder, Movement.FastestSpeeder);
        // Neither mark may be left on from the earlier turn; the negation of the "or" requires
        // both to be off.
        Assert.False(route.redMark!.ActiveSelf || route.greenMark!.ActiveSelf);
    }

    [Fact]
    public void A_ticket_is_written_in_its_cut_scene_and_counted_when_it_ends()
    {
        using var host = CareerSceneRun.Open(2, seed: 4);
        var level = AtCheckpoint(host);
        Assert.True(host.RunUntil(() => level.speedCheck?.WarningBox is { ActiveInHierarchy: true }, 60));
        var car = level.speedCheck!.car!;
        host.Click(MissionUi.TicketFineButton);
        Assert.True(level.FineCutScene.Shown());
        Assert.True(level.polsAnim!.GetBool("IsWriting"));
        // The comparison is exact: the car is put on the cut scene's spot at once and does not
        // drive there.
        Assert.Equal(level.CarCutScenePos!.Position, car.Transform.Position);
        Assert.False(level.UIObjects.Shown());
        // By 6.1 seconds the cut scene is over, the car is put away, the label has gone from 0/3
        // to 1/3 and the interface is back.
        host.RunFor(6.1);
        Assert.False(level.FineCutScene.Shown());
        Assert.False(car.ActiveInHierarchy);
        Assert.Equal("1/3", level.carsScanned!.Value);
        Assert.True(level.UIObjects.Shown());
    }

    [Fact]
    public void Two_rams_within_three_seconds_count_once_and_the_bar_hides_beyond_50_m()
    {
        using var host = CareerSceneRun.Open(4);
        host.CloseObjective();
        var level = host.Level();
        var drunk = level.drunkDriver!;
        host.Step(5);
        // He starts over 50 m ahead, out of sight: the bar shows once the player is closer.
        Assert.False(drunk.healthBarObj.Shown());
        // Twenty-five metres behind him is inside the 50 m within which the bar shows.
        Put(host, level.playerCar!, drunk.Transform.Position - drunk.Transform.Forward * 25f, drunk.Transform.Rotation);
        host.Step(2);
        Assert.True(drunk.healthBarObj.Shown());
        void Ram()
        {
            var t = drunk.Transform;
            // At 90 km/h, which is 25 m/s, the car can cover 15 m in the 0.6 seconds that follow,
            // enough to close a gap of 7 m on a moving target.
            Put(host, level.playerCar!, t.Position - t.Forward * 7f, t.Rotation, 90f);
            host.RunFor(0.6);
        }
        Ram();
        // A ram that counts takes a quarter of the health, so the first leaves 0.75 and the next
        // that counts leaves 0.5.
        Assert.Equal(0.75f, drunk.totalHealth, 3);
        // Begins about 0.6 seconds after the first, inside the three seconds, so the health must
        // stay at 0.75.
        Ram();
        Assert.Equal(0.75f, drunk.totalHealth, 3);
        // Together with the time the rams took, this puts the next one more than three seconds
        // after the one that counted.
        host.RunFor(3);
        Ram();
        Assert.Equal(0.5f, drunk.totalHealth, 3);
        Assert.Equal(0.5f, drunk.healthBar!.FillAmount, 3);

        // Seventy metres straight behind him, past the 50 m at which the bar hides and far enough
        // to bring up the range warning.
        var away = drunk.Transform.Position + new Vector3(0f, 0f, 0f) - drunk.Transform.Forward * 70f;
        Put(host, level.playerCar!, away, drunk.Transform.Rotation);
        host.Step(2);
        Assert.False(drunk.healthBarObj.Shown());
        Assert.True(level.warningTimerObj.Shown());
        Put(host, level.playerCar!, drunk.Transform.Position - drunk.Transform.Forward * 20f, drunk.Transform.Rotation);
        host.Step(2);
        Assert.True(drunk.healthBarObj.Shown());
        // Coming back into range puts the countdown back to its full length, not to where it had
        // stopped.
        Assert.Equal(Levels.RangeWarningSeconds, level.warningTime);
    }

    [Fact]
    public void The_walkers_at_the_motorcades_end_stroll_while_the_player_is_about_and_go_when_they_leave()
    {
        using var host = CareerSceneRun.Open(1);
        host.CloseObjective();
        var level = host.Level();
        var area = level.SceneObject.FindChild("WalkersArea")!.GetComponent<SetAIPath>()!;
        Assert.All(area.aIPlayers, w => Assert.False(w!.SceneObject.ActiveSelf));
        // The walkers appear when the player is near the motorcade's end: 12 m away is close
        // enough, and the 200 m used below is too far.
        Put(host, level.playerCar!, level.missionObjects[0]!.Transform.Position - new Vector3(12f, 0f, 0f), Quaternion.Identity);
        host.Step(3);
        var walker = area.aIPlayers[0]!;
        Assert.True(walker.SceneObject.ActiveSelf);
        var from = walker.Transform.Position;
        host.RunFor(2);
        // Two to three metres in two seconds is a walking pace of 1 to 1.5 m/s, which rules out
        // both standing still and running.
        Assert.InRange(Vector3.Distance(from, walker.Transform.Position), 2f, 3f);
        Put(host, level.playerCar!, level.missionObjects[0]!.Transform.Position - new Vector3(200f, 0f, 0f), Quaternion.Identity);
        host.Step(3);
        Assert.All(area.aIPlayers, w => Assert.False(w!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_street_prop_driven_into_bursts_into_sparks_that_clear_after_five_seconds()
    {
        using var host = CareerSceneRun.Open(0);
        host.CloseObjective();
        var level = host.Level();
        var prop = host.Engine.FindObjectsByType<Breakable>().First();
        var at = prop.Transform.Position;
        // 40 km/h is about 11 m/s, so the 6 m to the prop take a little over half a second, well
        // within the two seconds allowed.
        Put(host, level.playerCar!, at - new Vector3(0f, 0f, 6f), Quaternion.Identity, 40f);
        // particleObj stays null until the prop is struck for the first time, so it serves as the
        // sign of the hit.
        Assert.True(host.RunUntil(() => prop.particleObj != null, 2), "the prop was struck");
        var sparks = prop.particleObj!;
        Assert.True(sparks.GetComponent<ParticleEmitter>()!.IsEmitting);
        host.RunFor(5.2);
        Assert.False(sparks.ActiveInHierarchy);

        // Struck again: the same sparks burst afresh at the prop.
        at = prop.Transform.Position;
        Put(host, level.playerCar!, at - new Vector3(0f, 0f, 6f), Quaternion.Identity, 40f);
        // particleObj is already set from the first hit, so this time the sign is that the same
        // sparks become active again.
        Assert.True(host.RunUntil(() => sparks.ActiveInHierarchy, 2), "the prop was struck again");
        Assert.Same(sparks, prop.particleObj);
        Assert.True(Vector3.Distance(prop.Transform.Position, sparks.Transform.Position) < 3f);
        host.RunFor(5.2);
        Assert.False(sparks.ActiveInHierarchy);
    }

    /// <summary>The bank van set down at the end of its route, the player beside it or far off.</summary>
    static Movement VanAtTheEnd(HeadlessHost host, Levels level, bool playerNear)
    {
        // Puts the van on its last waypoint and the player 12 m or 80 m back along the final leg.
        // The route needs at least two points in different places, since the direction is taken
        // from the last two.
        var van = (Movement)level.bankVan!;
        var end = van.wayPoint!.points[^1];
        // Despite its name this is the next-to-last point; it only gives the direction from which
        // the route reaches its end.
        var last = van.wayPoint.points[^2];
        van.Transform.SetPositionAndRotation(end.Position, van.Transform.Rotation);
        // Moving the van does not change the waypoint it is heading for, so the index is set to
        // the final one as well.
        van.currentPoint = van.wayPoint.points.Length - 1;
        var near = end.Position + Vector3.Normalize(last.Position - end.Position) * (playerNear ? 12f : 80f);
        Put(host, level.playerCar!, near, van.Transform.Rotation);
        return van;
    }

    [Fact]
    public void The_bank_vans_arrival_reported_every_step_wins_once()
    {
        var prefs = new MemorySettings();
        using var host = CareerSceneRun.Open(3, prefs, dataDir: dataDir);
        host.CloseObjective();
        var level = host.Level();
        host.Step(5);
        // Read just before the arrival, so coins earned earlier cannot disturb the sum of exactly
        // 500.
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);
        VanAtTheEnd(host, level, playerNear: true);
        // The van stays at its end for three seconds, which also outlasts the delay before a
        // result. The single payment and the single event below show that repeated arrivals do not
        // win again.
        host.RunFor(3);
        Assert.True(level.isReached && Gm.isWin);
        Assert.True(level.confettiLeft.Shown());
        Assert.Equal(coins + 500, host.Engine.Settings.GetInt(PrefsKeys.money));
        Assert.Single(RideTestScene.AnalyticsEvents(dataDir), e => e == "Career_Level_4_Complete");
    }

    [Fact]
    public void The_bank_van_arriving_out_of_range_fails_at_once_with_countdown_left()
    {
        using var host = CareerSceneRun.Open(3);
        host.CloseObjective();
        var level = host.Level();
        host.Step(5);
        VanAtTheEnd(host, level, playerNear: false);
        host.Step(3);
        Assert.True(Gm.isFail);
        // Most of the countdown is still left, so the failure came from the arrival itself and not
        // from time running out.
        Assert.True(level.warningTime > 15f, "failed at once, not by the countdown");
        Assert.False(level.warningTimerObj.Shown());
    }
}
