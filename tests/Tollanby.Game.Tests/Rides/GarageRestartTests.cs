using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The garage opened on its own (no mode chosen) plays free mode, and that ride can be restarted.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GarageRestartTests
{
    [Fact]
    public void Free_mode_played_from_a_garage_opened_on_its_own_restarts_from_the_pause_menu()
    {
        using var host = RideSceneRun.Open(GarageScene.Name, new MemorySettings(), seed: 2);
        GameConstants.SelectedMode = "";
        host.Step(3);
        UiTesting.Click(host, "PlayButton");
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == FreeModeScene.Name, 10), "Play never reached free mode");
        Assert.Equal(FreeModeScene.Name, GameConstants.SelectedMode);

        host.Step(3);
        Manager.Instance!.GamePause();
        UiTesting.Click(host, "RestartButton");
        Assert.True(host.RunUntil(() => Manager.Instance is { } m && m.gameDriver is { ActiveInHierarchy: true }
            && host.Engine.FindFirstObjectByType<Tollanby.Game.Startup.LoadingScript>() is { loadingScreen.ActiveInHierarchy: false }, 10),
            "the restart never came back to a playable ride");
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("not registered", StringComparison.Ordinal));
    }
}
