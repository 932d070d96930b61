using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>A seeded run is a replay: the same seed gives the same ride, frame for frame.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotReplayTests
{
    /// <summary>Frames between two samples of the vehicle's pose while nothing else happens.</summary>
    const int SampleFrames = 100;

    /// <summary>
    /// One autopilot ride of free mode: what the bot did and where the driven vehicle stood when it did it
    /// (each press, each change of what it was doing, which includes every checkpoint stop), the pose every
    /// few frames, the coins at the end, and every analytics line but its clock time.
    /// </summary>
    static List<string> Ride(int seed)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bot = new RideBot { StopAfterRides = 1 };
            using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed, sceneLoadSeconds: 0.2, dataDir: dataDir,
                before: e => Autopilot.Install(e).Brain = bot);
            var trace = new List<string>();
            int presses = 0;
            string doing = "";
            bool finished = host.RunUntil(() =>
            {
                var time = host.Engine.Time;
                string now = bot.Phase.Split(',')[0];
                bool pressed = bot.Pressed.Count > presses;
                if (pressed || now != doing || time.FrameCount % SampleFrames == 0)
                {
                    string what = pressed ? "pressed " + bot.Pressed[^1] : now != doing ? now : "sample";
                    trace.Add($"{time.FrameCount} {what}: {Pose()}");
                    presses = bot.Pressed.Count;
                    doing = now;
                }
                return bot.Done;
            }, 300);
            Assert.True(finished, $"no finished ride with seed {seed}; last: {bot.Phase}");
            trace.Add("coins " + host.Engine.Settings.GetInt(PrefsKeys.money));
            trace.AddRange(AnalyticsLines(dataDir));
            return trace;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Where the driven vehicle stands, to the last bit.</summary>
    static string Pose()
    {
        var vehicle = Manager.Instance?.vehicleController;
        if (vehicle == null) return "no vehicle";
        var t = vehicle.Transform;
        return string.Create(CultureInfo.InvariantCulture, $"{vehicle.SceneObject.Name} at {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} turned {t.Rotation.X:R} {t.Rotation.Y:R} {t.Rotation.Z:R} {t.Rotation.W:R}");
    }

    static IEnumerable<string> AnalyticsLines(string dataDir)
    {
        var file = DataPaths.Resolve(dataDir).AnalyticsFile;
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file)
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!.AsObject())
            .Select(r => { r.Remove("time"); return r.ToJsonString(); }); // all but the wall-clock time
    }

    [Fact]
    public void A_seeded_autopilot_ride_run_twice_gives_the_same_trace()
    {
        var first = Ride(seed: 11);
        var second = Ride(seed: 11);
        var otherSeed = Ride(seed: 12);

        Assert.Contains(first, l => l.Contains("pressed " + RideBot.CarDoorButton, StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("FreeMode_Level_2_Complete", StringComparison.Ordinal));
        int differ = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(differ < 0 && first.Count == second.Count,
            differ < 0 ? $"the second run's trace has {second.Count} lines, the first's {first.Count}"
                : $"the runs part at line {differ}:\n  first:  {first[differ]}\n  second: {second[differ]}");
        // The trace sees what the seed decides (the traffic the car meets), so it would catch a run that drifts.
        Assert.NotEqual(first, otherSeed);
    }
}
