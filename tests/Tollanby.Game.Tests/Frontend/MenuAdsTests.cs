using Tollanby.Game.Tests.Foundation;
using Tollanby.Game.Tests.Monetization;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Tests.Frontend;

/// <summary>The menu's videos with the kit's real networks: the player watches the ad on screen and closes it.</summary>
[Collection(GameRunCollection.Name)]
public class MenuAdsTests
{
    [Fact]
    public void A_mode_is_opened_by_watching_its_video_to_the_end_on_screen()
    {
        using var host = MenuTestRun.Open();
        host.StartAdNetworks(AdSettings.Instant with { RewardedSeconds = 3, RewardedSkipSeconds = 1 });
        host.RunFor(6);
        host.OpenModes();

        UiTesting.Click(host, "CareerUnlockVideo");
        Assert.Equal(AdKind.Rewarded, host.AdScreen().Current?.Kind);
        Assert.False(host.Clickable("ModeCareer"));
        host.RunFor(1);
        Assert.False(host.Engine.Settings.HasKey("Career_Mode"));
        Assert.True(host.CloseShownAd());

        Assert.Equal(1, host.Engine.Settings.GetInt("Career_Mode"));
        UiTesting.Click(host, "ModeCareer");
        Assert.True(host.Shown("CareerModeLevels"));
    }

    [Fact]
    public void Skipping_the_video_opens_nothing()
    {
        using var host = MenuTestRun.Open();
        host.StartAdNetworks(AdSettings.Instant with { RewardedSeconds = 3, RewardedSkipSeconds = 1 });
        host.RunFor(6);
        host.OpenModes();

        UiTesting.Click(host, "CareerUnlockVideo");
        host.RunFor(1.5);
        RealAds.ClickClose(host);
        host.Step(3);

        Assert.Null(host.AdScreen().Current);
        Assert.False(host.Engine.Settings.HasKey("Career_Mode"));
        Assert.False(host.Clickable("ModeCareer"));
    }
}
