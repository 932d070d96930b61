/*
 * Plays through the ads scene with a simulated ad screen: the banner and the mrec appear, a
 * rewarded video opens, and closing it pays one reward. While the video is up, the test also
 * clicks where another button lies, to show that the cover takes the click.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Scenes;

[Collection(GameRunCollection.Name)]
public class DevAdsSceneTests
{
    [Fact]
    public void The_ads_scene_shows_banner_and_mrec_and_its_rewarded_button_pays_after_the_video()
    {
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Setup = SceneList.RegisterAll });
        // Set before the load, so the scene finds a connection whatever the machine running the
        // test has.
        host.Engine.App.InternetOverride = true;
        host.LoadScene(DevAdsScene.Name);
        host.RunFor(7);

        var screen = host.AdScreen();
        Assert.Contains(screen.Views, v => v.Kind == AdKind.Banner);
        Assert.Contains(screen.Views, v => v.Kind == AdKind.Mrec);

        UiTesting.Click(host, "ShowRewarded");
        host.Step();
        Assert.NotNull(screen.Current);
        Assert.Contains("advertisement covers the screen", UiTesting.WhyNotClickable(host.Engine, host.Engine.Find("ShowInterstitial")!));
        // Uses the raw pointer because the button counts as not clickable. Press and release fall
        // in separate frames, as a real click does.
        host.Input.SetPointer(UiTesting.ScreenRectOf(host.Engine, host.Engine.Find("ShowInterstitial")!).Center);
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, true);
        host.Step();
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, false);
        host.Step(); // a click on the ad's dark cover presses nothing beneath it
        Assert.True(host.CloseShownAd());
        host.Step(2);

        Assert.Equal("Reward Count : 1", host.Engine.FindObject(o => o.Name == "RewardCounter")!.GetComponent<Text>()!.Value);
        // No ad may be left: had the click gone through, ShowInterstitial could have opened
        // another.
        Assert.Null(screen.Current);
    }
}
