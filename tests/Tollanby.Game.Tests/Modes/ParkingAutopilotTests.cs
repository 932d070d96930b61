/*
 * Lets a ParkingBot play the real parking scene and checks that it finishes levels, passes the
 * menu, copes with boosts and repeats itself for equal seeds. The bot is set as the Brain of the
 * installed Autopilot; RunUntil then runs the host until bot.Done or a time limit, and Phase and
 * Pressed tell how far it came. A new level brings a new ParkingManager, so code that follows
 * several levels reads ParkingManager.Instance afresh.
 */
using Tollanby.Game.Tests.Monetization;
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Modes;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Modes;

/// <summary>The autopilot plays parking levels back to back through the scenes a player passes, headless.</summary>
[Collection(GameRunCollection.Name)]
public sealed class ParkingAutopilotTests
{
    [Fact]
    public void The_autopilot_parks_ten_random_layouts_in_a_row_and_opens_free_mode_on_the_way()
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, 1); // a career level done: the parking mode is open
        prefs.SetInt("IsRated", 1);
        var log = new Tollanby.Platform.Services.Log();
        var parking = new ParkingBot { StopAfterLevels = 10, Log = log };
        var bot = new SceneBots(new RideBot()) { [ParkingBot.Scene] = parking };
        using var host = RideSceneRun.Open(ParkingScene.Name, prefs, seed: 23, sceneLoadSeconds: 0.2,
            before: e => Autopilot.Install(e).Brain = bot);
        // Stays null until the mode selection is seen, so the check at the end fails both when the
        // menu never appeared and when free mode was still locked at the last look.
        bool? freeOpenInMenu = null;
        var layouts = new HashSet<string>();
        // Sampled after each frame because the menu and each layout exist only while their scene
        // is up. The set keeps one entry for a layout however many frames it stands.
        host.FrameDone += () =>
        {
            var menu = host.Engine.FindFirstObjectByType<Main>();
            if (menu?.freeModeLockPanel is { } lockPanel && menu.modesMenu is { ActiveInHierarchy: true }) freeOpenInMenu = !lockPanel.ActiveSelf;
            if (ParkingManager.Instance is { } m && m.FinalParkingObject != null && m.respawnPosition != null)
                layouts.Add($"{m.respawnPosition.SceneObject.Name}>{m.FinalParkingObject.Position}:{string.Join(",", m.PlacedObstacles.Select(o => o.Name))}");
        };

        // The limit is 120 s for each of the ten levels.
        bool done = host.RunUntil(() => parking.Done, 10 * 120);

        Assert.True(done, $"{parking.LevelsCompleted} levels parked; last: {parking.Phase}; pressed [{string.Join(", ", parking.Pressed)}]");
        Assert.Equal(10, prefs.GetInt(PrefsKeys.CompletedParkingRides));
        Assert.True(freeOpenInMenu, "the mode selection never showed free mode open");
        Assert.True(GameConstants.AllModesUnlock);
        // Back to the menu once; from then on Next goes straight to the next level.
        Assert.Equal(1, parking.Pressed.Count(p => p == ParkingBot.ModeButton));
        Assert.Equal(1, parking.Pressed.Count(p => p == ParkingBot.PlayButton));
        // Layouts are drawn at random and may repeat, so two repeats in ten are allowed.
        Assert.True(layouts.Count >= 8, $"only {layouts.Count} different layouts in ten levels");
        // The bot restarts to get out of a stuck level, so no restart means that none of the ten
        // had to be given up.
        Assert.DoesNotContain(ParkingBot.RestartButton, parking.Pressed);
        // Each level's line says its own number, once, in order (lines made ahead of time included).
        var doneLines = log.Recent.Where(l => l.Contains("autopilot: parking level ")).Select(l => l[(l.IndexOf("autopilot:") + 11)..]).ToList();
        // The 11 above skips the ten characters of "autopilot:" and the space after them. The
        // tenth line has its own wording, so the range stops at 9; comparing whole lists catches a
        // missing, doubled or misplaced line.
        Assert.Equal([.. Enumerable.Range(1, 9).Select(n => $"parking level {n} done"), "parking level 10 done; stopping here"], doneLines);
    }

    /// <summary>The level as laid out, with the speed pick-up moved onto the route a few metres ahead of the vehicle, and the bot at the wheel.</summary>
    static (ParkingRun Run, ParkingBot Bot, RewardedBoost Pickup) BoostOnTheWay()
    {
        // The pick-ups stand only when a video is ready at the start, and the search below leaves
        // out inactive ones, so without videoReady Single would throw.
        var run = ParkingRun.Open(seed: 31, videoReady: true);
        var m = run.Manager;
        var pickup = run.Engine.FindObjectsByType<RewardedBoost>().Single(b => b.boostType == BoostType.VehicleSpeed);
        var line = m.gpsHandler!.lineRenderer!;
        // The direction of the route's first stretch, at length 1. A line from (0, 0, 0) to (0, 0,
        // 4) gives (0, 0, 1), which puts the pick-up 7 units ahead in Z, at ground height.
        var along = Vector3.Normalize(line.GetPosition(1) - line.GetPosition(0));
        pickup.Transform.Position = run.Vehicle.Transform.Position with { Y = 0f } + along * 7f;
        var bot = new ParkingBot { StopAfterLevels = 1 };
        Autopilot.Install(run.Engine).Brain = bot;
        return (run, bot, pickup);
    }

    [Fact]
    public void The_autopilot_drives_into_a_boost_on_its_way_watches_the_video_and_parks_with_the_extra_speed()
    {
        var (run, bot, pickup) = BoostOnTheWay();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the run when the test ends.
        using var _ = run;
        // Read before the pick-up is touched, as the base for the gain checked after the park.
        float top = run.Vehicle.MaxSpeed;
        Assert.True(run.Host.RunUntil(() => pickup.isTriggered, 20), bot.Phase);
        run.Host.Step(3);
        // The vehicle stays without control until the video has been watched to its end; the bot
        // cannot drive on before that.
        Assert.False(run.Vehicle.CanControl);
        Assert.True(run.Host.WatchToEnd());

        Assert.True(run.Host.RunUntil(() => bot.Done, 120), $"last: {bot.Phase}; pressed [{string.Join(", ", bot.Pressed)}]");
        Assert.Equal(top + ParkingManager.SpeedBoostKmh, run.Vehicle.MaxSpeed);
        Assert.Equal(1, run.Prefs.GetInt(PrefsKeys.CompletedParkingRides));
    }

    [Fact]
    public void When_a_boost_video_never_pays_the_autopilot_leaves_the_stuck_level_through_the_pause_panel_and_parks_the_next()
    {
        var (run, bot, pickup) = BoostOnTheWay();
        using var _ = run;
        var first = run.Manager;
        // No WatchToEnd follows, so the reward never comes and the vehicle stays stopped. The bot
        // has to notice this by itself, which is why the next limit is as long as 400 s.
        Assert.True(run.Host.RunUntil(() => pickup.isTriggered, 20), bot.Phase);

        Assert.True(run.Host.RunUntil(() => bot.Done, 400), $"last: {bot.Phase}; pressed [{string.Join(", ", bot.Pressed)}]");
        Assert.Equal([ParkingBot.PauseButton, ParkingBot.RestartButton], bot.Pressed); // once, and the next level parked
        Assert.NotSame(first, ParkingManager.Instance);
        Assert.Contains("Parking_Ride_1_Restart", run.Events());
        // Two levels were started but the abandoned one does not count, so the total is 1, and the
        // restart was still reported as ride 1.
        Assert.Equal(1, run.Prefs.GetInt(PrefsKeys.CompletedParkingRides));
    }

    /// <summary>Three parking levels by the autopilot from one seed: each level's layout, the pose at every press and every 100 frames, the coins.</summary>
    static List<string> ThreeLevels(int seed)
    {
        var prefs = new MemorySettings();
        var bot = new ParkingBot { StopAfterLevels = 3 };
        using var host = RideSceneRun.Open(ParkingScene.Name, prefs, seed, sceneLoadSeconds: 0.2, before: e => Autopilot.Install(e).Brain = bot);
        // With the modes open, Next leads straight to another parking level, without a visit to
        // the menu.
        GameConstants.AllModesUnlock = true;
        var trace = new List<string>();
        int presses = 0;
        ParkingManager? level = null;
        bool done = host.RunUntil(() =>
        {
            // This condition also does the recording, once per check. A level is noted when its
            // manager is new and its start has been chosen, so each gives one layout line.
            var m = ParkingManager.Instance;
            if (m != null && m != level && m.respawnPosition != null)
            {
                level = m;
                trace.Add($"level from {m.respawnPosition.SceneObject.Name} to {m.FinalParkingObject!.Position} past {string.Join(",", m.PlacedObstacles.Select(o => o.Name))}");
            }
            if (m?.vehicleController is { } v && (bot.Pressed.Count > presses || host.Engine.Time.FrameCount % 100 == 0))
            {
                var p = v.Transform.Position;
                // The R format and the invariant culture write each coordinate so that it reads
                // back as the same float on any machine. Even a tiny drift between two runs
                // therefore changes the text.
                trace.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{host.Engine.Time.FrameCount} {bot.Phase.Split(',')[0]} {p.X:R} {p.Z:R}"));
                presses = bot.Pressed.Count;
            }
            return bot.Done;
        }, 3 * 120);
        Assert.True(done, bot.Phase);
        trace.Add("coins " + prefs.GetInt(PrefsKeys.money));
        return trace;
    }

    [Fact]
    public void The_same_seed_gives_the_same_three_levels_driven_the_same_way()
    {
        var first = ThreeLevels(seed: 19);
        var second = ThreeLevels(seed: 19);
        Assert.Equal(first, second);
        // Two equal traces would prove little if levels were missing from both, so the three
        // layout lines are counted too.
        Assert.Equal(3, first.Count(l => l.StartsWith("level ", StringComparison.Ordinal)));
    }
}
