using Tollanby.Game.Foundation;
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
        var parking = new ParkingBot { StopAfterLevels = 10 };
        var bot = new SceneBots(new RideBot()) { [ParkingBot.Scene] = parking };
        using var host = RideSceneRun.Open(ParkingScene.Name, prefs, seed: 23, sceneLoadSeconds: 0.2,
            before: e => Autopilot.Install(e).Brain = bot);
        bool? freeOpenInMenu = null;
        var layouts = new HashSet<string>();
        host.FrameDone += () =>
        {
            var menu = host.Engine.FindFirstObjectByType<Main>();
            if (menu?.freeModeLockPanel is { } lockPanel && menu.modesMenu is { ActiveInHierarchy: true }) freeOpenInMenu = !lockPanel.ActiveSelf;
            if (Game.Modes.ParkingManager.Instance is { } m && m.FinalParkingObject != null && m.respawnPosition != null)
                layouts.Add($"{m.respawnPosition.SceneObject.Name}>{m.FinalParkingObject.Position}:{string.Join(",", m.PlacedObstacles.Select(o => o.Name))}");
        };

        bool done = host.RunUntil(() => parking.Done, 10 * 120);

        Assert.True(done, $"{parking.LevelsCompleted} levels parked; last: {parking.Phase}; pressed [{string.Join(", ", parking.Pressed)}]");
        Assert.Equal(10, prefs.GetInt(PrefsKeys.CompletedParkingRides));
        Assert.True(freeOpenInMenu, "the mode selection never showed free mode open");
        Assert.True(GameConstants.AllModesUnlock);
        // Back to the menu once; from then on Next goes straight to the next level.
        Assert.Equal(1, parking.Pressed.Count(p => p == ParkingBot.ModeButton));
        Assert.Equal(1, parking.Pressed.Count(p => p == ParkingBot.PlayButton));
        Assert.True(layouts.Count >= 8, $"only {layouts.Count} different layouts in ten levels");
        Assert.DoesNotContain(ParkingBot.RestartButton, parking.Pressed);
    }
}
