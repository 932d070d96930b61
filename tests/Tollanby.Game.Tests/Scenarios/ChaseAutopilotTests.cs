using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>
/// Each chase level from the menu's career list: the garage, the opening crime, the chase and the ram, the
/// arrest and the result, played by the chase brain through the player's controls.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ChaseAutopilotTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tollanby-chasebot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void The_autopilot_catches_the_gangster_of_each_chase_from_the_career_list(int level, bool skip)
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, level);
        // The survival mode was won, which opens the career.
        prefs.SetInt("SM_Levels", 1);
        var bot = new ChaseBot { SkipCutscenes = skip };
        using var host = FromMenu(prefs, bot);
        int coins = host.Engine.Settings.GetInt(PrefsKeys.money);
        host.OpenCareerList();
        host.ScrollToSee(MainMenuContent.LevelButtonName(level));
        UiTesting.Click(host, MainMenuContent.LevelButtonName(level));

        bool sawOpening = false, sawArrest = false, watched = false;
        bool done = host.RunUntil(() =>
        {
            var scene = host.Engine.Scenes.ActiveScene.Name;
            sawOpening |= scene == CutscenesScene.Name;
            sawArrest |= host.Engine.Find("FinalCutscene") is { ActiveInHierarchy: true };
            if (!watched && AdsManager.Instance.RewardedRequests.Contains(GameEnvironmentScene.TriplePlacement)) watched = host.WatchToEnd();
            return bot.Done;
        }, 240);

        Assert.True(done, $"level {level + 1}: not caught; last: {bot.Phase}, pressed [{string.Join(", ", bot.Pressed)}]");
        Assert.True(sawOpening && sawArrest, "the opening crime and the arrest were played");
        Assert.Equal(0, bot.Failures);
        Assert.True(GameManager.Instance!.isWin);
        Assert.Equal(skip, bot.Pressed.Contains(CutscenesScene.SkipButton));
        var events = RideTestScene.AnalyticsEvents(dataDir);
        Assert.Contains($"Career_Level_{level + 1}_Start", events);
        Assert.Contains($"Career_Level_{level + 1}_Complete", events);
        Assert.Contains(GameEnvironmentScene.TripleRewardButton, bot.Pressed);
        // The reward and the triple reward, and 50 for every car or person it ran into on the way.
        int crashes = host.Engine.Settings.GetInt(PrefsKeys.money) - coins - UIManager.SuccessReward - 3000;
        Assert.True(crashes >= 0 && crashes % GameManager.CrashCoins == 0, $"paid {crashes} beside the rewards");
        Assert.Equal(level + 1, host.Engine.Settings.GetInt(PrefsKeys.CM_Levels));
    }

    /// <summary>A fresh run on the real main menu with every real scene behind it and the bot at the controls.</summary>
    HeadlessHost FromMenu(IStoredSettings prefs, ChaseBot bot)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions
        {
            Seed = 7,
            Settings = prefs,
            SceneLoadSeconds = 0.1,
            Setup = e =>
            {
                SceneList.RegisterAll(e);
                AnalyticsManager.UseDataPaths(e, DataPaths.Resolve(dataDir));
            },
        });
        host.Engine.App.InternetOverride = true;
        host.ReadyVideos();
        Autopilot.Install(host.Engine).Brain = new SceneBots(new RideBot()) { [ChaseBot.GarageScene] = bot, [CutscenesScene.Name] = bot, [MissionBot.CareerScene] = new MissionBot { Chases = bot } };
        host.LoadScene("Main");
        host.Step(2);
        return host;
    }
}
