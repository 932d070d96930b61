/*
 * Runs the menu against ad networks that put a real ad screen up, and against the consent form.
 * The video tests start the networks, wait six seconds, then open a mode's video and either finish
 * or skip it; only a finished one may write Career_Mode. The privacy test checks that the settings
 * button depends on the stored region.
 */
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
        // One second into a video of three, nothing has been earned yet.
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
        // 1.5 seconds lies after the skip is allowed at 1 and before the video ends at 3, so
        // closing here counts as a skip.
        host.RunFor(1.5);
        RealAds.ClickClose(host);
        host.Step(3);

        Assert.Null(host.AdScreen().Current);
        Assert.False(host.Engine.Settings.HasKey("Career_Mode"));
        Assert.False(host.Clickable("ModeCareer"));
    }
}

[Collection(GameRunCollection.Name)]
public class MenuPrivacyChoicesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_offer_the_privacy_choices_only_in_the_eea_and_they_reopen_the_consent_form(bool eea)
    {
        // The region is stored before the menu opens, and only for the EEA row; the other row
        // leaves the key unset.
        using var host = MenuTestRun.Open(before: p => { if (eea) p.SetString(ConsentService.GeographyKey, ConsentService.Eea); });
        var consent = Game.Monetization.AdsManager.Instance.ConsentSettings!;
        consent.GatherConsent(false, false, null);
        host.Step(3);
        var prompts = OutsideServices.For(host.Engine).Prompts;
        // The first form is answered and out of the way, so the prompt found at the end must come
        // from the PrivacyChoices click.
        if (eea) prompts.Answer(1);
        host.Step(3);

        UiTesting.Click(host, "SettingsButton");
        host.Step(2);
        Assert.Equal(eea, host.Clickable("PrivacyChoices"));
        if (!eea) return;
        UiTesting.Click(host, "PrivacyChoices");
        host.Step(2);
        Assert.Equal("Consent", prompts.Current?.Service);
    }
}
