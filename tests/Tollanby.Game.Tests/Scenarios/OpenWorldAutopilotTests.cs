using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Frontend;
using Tollanby.Game.Tests.Rides;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Scenarios;

/// <summary>The autopilot takes a mission the open world offers, wins it in the career scene and drives back into the open world.</summary>
[Collection(GameRunCollection.Name)]
public sealed class OpenWorldAutopilotTests
{
    [Fact]
    public void The_autopilot_accepts_an_offer_wins_the_mission_comes_back_and_Survival_opens_in_the_menu()
    {
        // The bot reads the offer's buttons by the names the panel gives them.
        Assert.Equal(OpenWorldOfferPanel.AcceptButton, RideBot.AcceptMissionButton);
        Assert.Equal(OpenWorldOfferPanel.DeclineButton, RideBot.DeclineMissionButton);

        var rides = new RideBot { AcceptMissionOffers = true };
        var mission = new MissionBot { StopAtResult = false };
        var bots = new SceneBots(rides) { [MissionBot.CareerScene] = mission };
        using var host = RideSceneRun.Open(DayScene.Name, new MemorySettings(), seed: 11, sceneLoadSeconds: 0.2,
            before: e => Autopilot.Install(e).Brain = bots);
        var e = host.Engine;

        Assert.True(host.RunUntil(() => e.Scenes.ActiveScene.Name == GameEnvironmentScene.Name, 120),
            $"no mission accepted; last: {rides.Phase}, pressed [{string.Join(", ", rides.Pressed)}]");
        Assert.Contains(RideBot.AcceptMissionButton, rides.Pressed);
        int level = GameConstants.SelectedLevel;
        Assert.InRange(level, 0, OpenWorld.OfferedLevels - 1);
        Assert.True(GameConstants.CameFromOpenWorld);

        Assert.True(host.RunUntil(() => e.Scenes.ActiveScene.Name == DayScene.Name, 300),
            $"level {level + 1} not won and left; last: {mission.Phase}, failures {mission.Failures}, pressed [{string.Join(", ", mission.Pressed)}]");
        Assert.Equal(0, mission.Failures);
        Assert.Contains("NextButton", mission.Pressed);
        // Each brain counts only its own clicks, though they share the pointer.
        Assert.DoesNotContain(RideBot.AcceptMissionButton, mission.Pressed);
        Assert.DoesNotContain("CloseObjectiveButton", rides.Pressed);
        Assert.Equal(1, e.Settings.GetInt(ModeUnlockChain.OpenWorldPlayedKey));
        Assert.Equal(0, e.Settings.GetInt(PrefsKeys.CM_Levels));

        // Back in the menu, Survival is open.
        Autopilot.Install(e).Brain = null;
        host.Step(3);
        host.LoadScene(SceneKit.MainSceneName);
        host.Step(3);
        host.OpenModes();
        Assert.False(host.Shown("SurvivalUnlockVideo"));
        Assert.True(host.Clickable("ModeSurvival"));
    }
}
