/*
 * Follows the start of the game from its first scene to the menu, and checks which directly opened
 * scenes start the ads. Launch imitates a new process: static state is reset while the settings
 * come from the caller. Passing the same settings twice is therefore what makes the second launch
 * a returning player's.
 */
using Tollanby.Game;
using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenes;

/// <summary>The real scene chain, as a player meets it on a first and a second launch.</summary>
[Collection(GameRunCollection.Name)]
public class GameStartTests
{
    /// <summary>
    /// Loads scene 0, the first in the registry, by index as a real start would, then steps once so
    /// that the scene is active when the caller looks.
    /// </summary>
    static HeadlessHost Launch(IStoredSettings settings)
    {
        GameRun.Reset();
        var host = new HeadlessHost(new HostOptions { Settings = settings, Setup = SceneList.RegisterAll });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        return host;
    }

    [Fact]
    public void A_first_launch_asks_for_the_policy_then_runs_the_bars_into_the_menu_and_a_second_launch_skips_the_panel()
    {
        var settings = new MemorySettings();
        // The first host is disposed before the second launch, so only the settings object carries
        // over.
        using (var host = Launch(settings))
        {
            Assert.Equal(StartupSceneContent.SceneName, host.Engine.Scenes.ActiveScene.Name);
            host.RunFor(2);
            Assert.Equal(StartupSceneContent.SceneName, host.Engine.Scenes.ActiveScene.Name); // waits for the player
            UiTesting.Click(host, "AcceptButton");
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == PreloadingSceneContent.SceneName, 8));
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == PreloadingScene.MenuScene, 8));
            host.Step(2);
            Assert.NotNull(host.Engine.FindFirstObjectByType<Main>());
            UiTesting.Click(host, "PlayButton");
            Assert.Equal(250, settings.GetInt("Money"));
            // The accepted policy is stored as 1 in the settings the second launch receives, where
            // the panel must not appear.
            Assert.Equal(1, settings.GetInt("PrivacyPolicy"));
        }
        using (var again = Launch(settings))
        {
            // A second launch may open with an app-open ad: the player closes it.
            again.Step(2);
            // Either outcome ends the wait, an ad or the loading scene, because both are valid
            // openings. Only an ad needs closing before the chain goes on.
            Assert.True(again.RunUntil(() => Tollanby.Game.Tests.Monetization.RealAds.AdScreen(again).Current != null || again.Engine.Scenes.ActiveScene.Name == PreloadingSceneContent.SceneName, 7.5));
            if (Tollanby.Game.Tests.Monetization.RealAds.AdScreen(again).Current != null) Tollanby.Game.Tests.Monetization.RealAds.CloseShownAd(again);
            Assert.Null(again.Engine.Find("AcceptButton"));
            Assert.True(again.RunUntil(() => again.Engine.Scenes.ActiveScene.Name == PreloadingSceneContent.SceneName, 7.5));
        }
    }

    [Theory]
    [InlineData("Main", true)]
    [InlineData("Tollanby-Garage", true)]
    [InlineData("FreeMode", true)]
    [InlineData("Dev-Street", false)]
    public void A_direct_launch_into_the_menu_the_garage_or_a_driving_scene_starts_the_ad_kit(string scene, bool starts)
    {
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Settings = new MemorySettings(), Setup = SceneList.RegisterAll });
        host.Engine.App.InternetOverride = true;
        SceneList.PrepareDirectStart(scene);
        host.Engine.Scenes.LoadScene(scene);
        host.Step();
        // Called for every case, "Dev-Street" included, so it is the scene's name that decides
        // whether the ads start.
        SceneList.StartAdsForDirectStart(host.Engine, scene);
        // Gives the kit time to initialize, and in the negative case time to show that it does
        // not.
        host.RunFor(3);
        Assert.Equal(starts, Tollanby.Game.Monetization.AdsManager.Instance.Initialized);
    }
}
