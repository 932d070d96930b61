using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// The autopilot plays a whole ride of each ride scene from the scene start, headless, on a fresh install
/// unless a row says otherwise, with the advertising kit started and its networks as ads.json's defaults
/// make them (the bot closes what they show).
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotRideTests : IDisposable
{
    /// <summary>Five minutes of game time, as a player would be given.</summary>
    const double RideBudget = 300;

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (HeadlessHost Host, RideBot Bot) Start(string scene, int level = 0, int seed = 5, Action<IStoredSettings>? settings = null)
    {
        var prefs = new MemorySettings();
        settings?.Invoke(prefs);
        var bot = new RideBot { StopAfterRides = 1 };
        var host = RideSceneRun.Open(scene, prefs, seed, level, sceneLoadSeconds: 0.2, dataDir: dataDir,
            before: e => Autopilot.Install(e).Brain = bot);
        host.UseRealNetworks().Initialize_AdNetworks();
        return (host, bot);
    }

    static void Play(HeadlessHost host, RideBot bot, string scene)
    {
        bool done = host.RunUntil(() => bot.Done, RideBudget);
        Assert.True(done, $"{scene}: no finished ride after {RideBudget} s; last: {bot.Phase}, pressed [{string.Join(", ", bot.Pressed)}]");
        Assert.Equal(scene, host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(host.AdScreen().Current);
    }

    [Theory]
    [InlineData(0)] // a fresh install: the first of the five free rides
    [InlineData(5)] // five rides done: round to the first point again
    public void In_free_mode_the_autopilot_completes_the_next_free_ride(int ridesBefore)
    {
        var (host, bot) = Start(FreeModeScene.Name, settings: ridesBefore == 0 ? null : prefs =>
        {
            prefs.SetInt(PrefsKeys.FirstFiveRidesCount, ridesBefore);
            prefs.SetInt(PrefsKeys.CompletedRides, ridesBefore);
        });
        using var _ = host;
        var prefs = host.Engine.Settings;
        int coins = prefs.GetInt(PrefsKeys.money);

        Play(host, bot, FreeModeScene.Name);

        var m = Manager.Instance!;
        var passengers = PassengerManager.Instance!;
        Assert.Same(passengers.startFiveRides[0], passengers.passengersPosition!.SceneObject);
        Assert.Same(passengers.passengersMale[0], passengers.passengersPosition.passengersAtCheckPoint[0]);
        Assert.Equal(1, prefs.GetInt(PrefsKeys.FirstFiveRidesCount));
        Assert.Equal(ridesBefore + 1, prefs.GetInt(PrefsKeys.CompletedRides));
        Assert.Equal(coins + m.rideReward + 75, prefs.GetInt(PrefsKeys.money));
        Assert.True(m.levelCompletePanel!.ActiveInHierarchy);

        var events = RideTestScene.AnalyticsEvents(dataDir);
        int start = events.IndexOf($"FreeMode_Level_{ridesBefore + 1}_Start");
        int complete = events.IndexOf($"FreeMode_Level_{ridesBefore + 2}_Complete");
        Assert.True(start >= 0, "the start was reported: " + string.Join(" | ", events));
        Assert.True(complete > start, "the finished ride was reported after the start: " + string.Join(" | ", events));
        // The pick-up's interstitial came up and the bot closed it through its close button.
        Assert.True(bot.AdsClosed > 0, "no advertisement was closed");
        Assert.Contains(events, e => e == "{\"Interstitial\":\"FreeMode_OnRidePick\"}");
        // It got in at the door and took an offer from the board, as a player does.
        Assert.Contains(RideBot.CarDoorButton, bot.Pressed);
        Assert.Contains(bot.Pressed, p => p.StartsWith(RideBot.AcceptPrefix, StringComparison.Ordinal) || p == RideBot.TutorialAccept);
    }

    [Theory]
    [InlineData("DayScene", 0)]
    [InlineData("CareerDayScene", 12)]
    [InlineData("GamePlay", 0)]
    [InlineData("GamePlay", 1)]
    public void The_autopilot_completes_a_ride_from_the_scene_start(string scene, int level)
    {
        var (host, bot) = Start(scene, level);
        using var _ = host;
        Play(host, bot, scene);

        var m = Manager.Instance!;
        Assert.True(m.levelCompletePanel!.ActiveInHierarchy);
        var events = RideTestScene.AnalyticsEvents(dataDir);
        Assert.Contains(events, e => e.StartsWith(scene + "_Level_", StringComparison.Ordinal) && e.EndsWith("_Complete", StringComparison.Ordinal));
        int rides = host.Engine.Settings.GetInt(PrefsKeys.CompletedRides);
        if (scene == CareerDayScene.Name) Assert.Contains(RideBot.NextTaskButton, bot.Pressed);
        // The open world counts its first drive as a ride when the engine starts; the finished ride adds one.
        else Assert.Equal(scene == DayScene.Name ? 2 : 1, rides);
    }
    [Fact]
    public void After_a_seated_night_ride_ends_in_the_menu_the_next_lot_start_still_lets_the_driver_in()
    {
        // A night ride above level 0 starts seated and finishes in the menu: what the player does next is Play again.
        var (host, bot) = Start(GamePlayScene.Name, level: 1);
        using var _ = host;
        Play(host, bot, GamePlayScene.Name);
        Autopilot.Install(host.Engine).Brain = null; // the person at the machine takes the mouse
        host.Step();
        UiTesting.Click(host, RideBot.NextButton);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == MainScene.Name, 30), $"Next led to '{host.Engine.Scenes.ActiveScene.Name}', not the menu");

        var again = new RideBot { StopAfterRides = 1 };
        Autopilot.Install(host.Engine).Brain = again;
        GameConstants.SelectedLevel = 0;
        SceneList.PrepareDirectStart(FreeModeScene.Name);
        host.LoadScene(FreeModeScene.Name);
        Play(host, again, FreeModeScene.Name);
        Assert.Contains(RideBot.CarDoorButton, again.Pressed);
    }
}
