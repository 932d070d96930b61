using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Rides;

/// <summary>Keys press only what a click could reach: under the loading screen of a scene being left, Esc does nothing.</summary>
[Collection(GameRunCollection.Name)]
public sealed class KeysUnderLoadingTests
{
    [Theory]
    [InlineData("FreeMode")]
    [InlineData("Parking")]
    public void Esc_under_the_loading_screen_of_Home_does_not_pause_the_load_for_ever(string scene)
    {
        using var host = RideSceneRun.Open(scene, new MemorySettings(), seed: 3);
        host.Step(5);
        host.HoldKey(Key.Escape, 0.1);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        UiTesting.Click(host, "HomeButton");
        // The player taps Esc while the loading screen is up: once, and again.
        host.HoldKey(Key.Escape, 0.1);
        host.HoldKey(Key.Escape, 0.1);

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == MainScene.Name, 20),
            $"still in '{host.Engine.Scenes.ActiveScene.Name}' at time scale {host.Engine.Time.TimeScale}");
    }
}
