using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Missions;

/// <summary>The autopilot wins each police mission from its start on a fresh install, through the player's controls.</summary>
[Collection(GameRunCollection.Name)]
public sealed class MissionAutopilotTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-missionbot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_autopilot_wins_the_mission_that_is_the_furthest_open(int level)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, level);
        var bot = new MissionBot();
        using var host = CareerSceneRun.Open(level, prefs, seed: 7, dataDir: dataDir, before: e => Autopilot.Install(e).Brain = bot);
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);

        bool done = host.RunUntil(() => bot.Done, 240);
        Assert.True(done, $"level {level + 1}: not won; last: {bot.Phase}, failures {bot.Failures}, pressed [{string.Join(", ", bot.Pressed)}]");
        Assert.Equal(0, bot.Failures);
        Assert.True(GameManager.Instance!.isWin);
        Assert.Equal(level + 1, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
        // The reward, and 50 for every car or person it ran into on the way.
        int crashes = host.Engine.Settings.GetInt(PrefsKeys.money) - coins - UIManager.SuccessReward;
        Assert.True(crashes >= 0 && crashes % GameManager.CrashCoins == 0, $"paid {crashes} beside the reward");
        Assert.Contains($"Career_Level_{level + 1}_Complete", RideTestScene.AnalyticsEvents(dataDir));
        Assert.Contains(MissionUi.CloseObjectiveButton, bot.Pressed);
    }
}
