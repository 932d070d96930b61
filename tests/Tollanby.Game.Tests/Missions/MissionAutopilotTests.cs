using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Game.Tests.Frontend;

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

    [Fact]
    public void One_autopilot_plays_the_speeding_ticket_mission_again_after_next_and_the_menu()
    {
        var prefs = new MemorySettings();
        prefs.SetInt(PrefsKeys.CM_Levels, 2);
        prefs.SetInt(PrefsKeys.Career_Mode, 1);
        var bot = new MissionBot { StopAtResult = false };
        using var host = CareerSceneRun.Open(2, prefs, seed: 7, dataDir: dataDir, before: e => Autopilot.Install(e).Brain = bot);
        for (int play = 1; play <= 2; play++)
        {
            Assert.True(host.RunUntil(() => GameManager.Instance is { isWin: true }, 240),
                $"play {play}: not won; last: {bot.Phase}, failures {bot.Failures}, pressed [{string.Join(", ", bot.Pressed)}]");
            // Next goes back to the menu's mode selection; the player picks the same level again and plays it from the garage.
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Main", 60), $"play {play}: Next went back to the menu");
            if (play == 2) break;
            Assert.True(host.RunUntil(() => host.Engine.Find("ModeCareer") is { ActiveInHierarchy: true }, 10), "the mode selection");
            host.RunFor(2);
            // The person at the machine takes the mouse for the menu; the same bot plays the mission again.
            var autopilot = Autopilot.Install(host.Engine);
            autopilot.Brain = null;
            host.Step();
            host.Click("ModeCareer");
            host.Step(3);
            string levelButton = Tollanby.Game.Frontend.MainMenuContent.LevelButtonName(2);
            host.ScrollToSee(levelButton);
            UiTesting.Click(host, levelButton);
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == Tollanby.Game.Frontend.Main.GarageScene, 30), "the garage");
            host.Step(10);
            host.Click("PlayButton");
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameManager.CareerScene, 30), "the mission again");
            autopilot.Brain = bot;
        }
        Assert.Equal(0, bot.Failures);
        // Each play writes its first ticket with the cut scene, as a fresh player would.
        Assert.Equal(2, bot.Pressed.Count(p => p == MissionUi.TicketFineButton));
    }
}
