using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class ConsentTests
{
    [Theory]
    [InlineData("1111111111", 1, true, true)]
    [InlineData("1111101111", 1, true, true)]   // purpose 6 is not needed
    [InlineData("1111111101", 1, false, true)]  // purpose 9 refused
    [InlineData("1111111011", 1, true, true)]   // purpose 8 is not needed
    [InlineData("111111111", 1, false, true)]   // nine characters
    [InlineData("", 0, false, false)]
    [InlineData("11111111111", 0, true, false)]
    public void The_purpose_consents_decide_personalization_and_gdpr_decides_the_eea(string purposes, int gdpr, bool personalized, bool eea)
    {
        using var host = GameTestRun.Host();
        host.Engine.Settings.SetString(AdmobConsentController.PurposeConsentsKey, purposes);
        host.Engine.Settings.SetInt(AdmobConsentController.GdprAppliesKey, gdpr);

        AdsManager.Instance.ConsentSettings!.CheckPurposeConsent();

        Assert.Equal(personalized, AdmobConsentController.isPersonalized);
        Assert.Equal(eea, AdmobConsentController.isEurArea);
    }

    [Fact]
    public void Outside_the_eea_consent_completes_at_once_and_personalization_stays_allowed()
    {
        using var host = GameTestRun.Host();
        var consent = AdsManager.Instance.ConsentSettings!;
        string? error = "not called";

        consent.GatherConsent(false, false, e => error = e);
        Assert.True(host.RunUntil(() => !consent.isLoading, 0.2));

        Assert.Null(error);
        Assert.False(consent.isLoading);
        Assert.True(consent.CanInitializeAds);
        Assert.True(AdmobConsentController.isPersonalized);
        Assert.Equal(ConsentStatus.NotRequired, consent.Status);
    }
}
