using Tollanby.Game.Monetization;

namespace Tollanby.Game.Tests.Monetization;

/// <summary>The remote settings' reader refuses whatever is not its document, with a reason, and never throws.</summary>
public sealed class RemoteSettingsReaderTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"NextInterstitialDelay\":-1}")]
    [InlineData("{\"NextInterstitialDelay\":\"10\"}")]
    public void A_document_that_is_not_the_settings_is_refused_with_a_reason(string json)
    {
        Assert.Null(AdsRemoteSettings.TryParse(json, out string problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void Text_with_a_lone_surrogate_is_refused_too()
    {
        // As a stored value can hold (prefs.json keeps such strings): the reader refuses it rather than throwing.
        foreach (string json in new[] { "{\"ShowInternetPopup\":\"\uD800\"}", "\uDC00", "{\"\uDBFF\":1}" })
        {
            Assert.Null(AdsRemoteSettings.TryParse(json, out string problem));
            Assert.NotEmpty(problem);
        }
    }

    [Fact]
    public void The_settings_it_writes_read_back_the_same()
    {
        var sent = new AdsRemoteSettings { ShowInternetPopup = false, ShowMediationOn2GB = true, NextInterstitialDelay = 25 };
        var back = AdsRemoteSettings.TryParse(sent.ToJson(), out _);
        Assert.NotNull(back);
        Assert.Equal((false, true, 25), (back.ShowInternetPopup, back.ShowMediationOn2GB, back.NextInterstitialDelay));
    }
}
