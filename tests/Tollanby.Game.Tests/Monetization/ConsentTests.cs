/*
 * Tests the consent flow, from stored consent strings to the form the player answers.
 * GatherConsent asks the consent service and, in the EEA, opens a prompt; the answer ends up in
 * the static flags isPersonalized and isEurArea, which later steps pass on. Ad start-up waits for
 * that answer, so the tests step the host between asking, answering and checking. The first class
 * works on stored values and the no-form case, the second on the form itself.
 */
using Tollanby.Game.Monetization;
using Tollanby.Game.Tests.Foundation;

namespace Tollanby.Game.Tests.Monetization;

[Collection(GameRunCollection.Name)]
public class ConsentTests
{
    /// <summary>
    /// Position n in the string, counted from one, is purpose n. A zero at 6 or 8 does no harm, a
    /// zero at 9 refuses personalization, and a string with only nine characters fails too. The EEA
    /// flag follows the second number alone, so the last row is personalized yet outside the EEA.
    /// </summary>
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

        // Reads the two settings when called, so they have to be stored before this line.
        AdsManager.Instance.ConsentSettings!.CheckPurposeConsent();

        Assert.Equal(personalized, AdmobConsentController.isPersonalized);
        Assert.Equal(eea, AdmobConsentController.isEurArea);
    }

    [Fact]
    public void Outside_the_eea_consent_completes_at_once_and_personalization_stays_allowed()
    {
        using var host = GameTestRun.Host();
        var consent = AdsManager.Instance.ConsentSettings!;
        // A starting text that is not null separates a callback that reported no error from one
        // that never came.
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

/// <summary>
/// These tests open the real prompt screen of the run and answer it either with simulated mouse
/// input or through Answer.
/// </summary>
[Collection(GameRunCollection.Name)]
public class ConsentFormTests
{
    /// <summary>
    /// The geography is put into the settings before the host is built, so the consent service
    /// finds it from the start. The connection is forced on as well.
    /// </summary>
    static Platform.Hosting.HeadlessHost InEea()
    {
        var prefs = new Platform.Settings.MemorySettings();
        prefs.SetString(Platform.Services.Outside.ConsentService.GeographyKey, Platform.Services.Outside.ConsentService.Eea);
        var host = GameTestRun.Host(prefs);
        host.Engine.App.InternetOverride = true;
        return host;
    }

    static Platform.Services.Outside.PromptScreen Prompts(Platform.Hosting.HeadlessHost host) =>
        Platform.Services.Outside.OutsideServices.For(host.Engine).Prompts;

    /// <summary>
    /// Button 1 gives consent and button 0 refuses it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void In_the_eea_the_kit_waits_for_the_consent_form_and_the_answer_sets_personalization(int button, bool personalized)
    {
        using var host = InEea();
        AdsManager.Instance.Initialize_AdNetworks();
        Assert.True(host.RunUntil(() => Prompts(host).Current != null, 3), "no consent form");
        Assert.Equal("Consent", Prompts(host).Current!.Service);
        // Start-up without a form would have had three seconds to go on; Firebase collection still
        // being off shows that it is held up by the open prompt.
        host.RunFor(3);
        Assert.Equal(0, OutsideServices(host).Firebase.CollectionEnabled ? 1 : 0); // the start-up waits

        var buttons = Prompts(host).Current!.Buttons.Count;
        // The button's place depends on the screen size and on how many buttons the prompt has, so
        // it is computed from both instead of fixed.
        host.Input.SetPointer(Platform.Services.Outside.PromptScreen.ButtonRect(host.Input.ScreenSize, button, buttons).Center);
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, true);
        // One frame between press and release, so that the click is seen by the prompt.
        host.Step();
        host.Input.SetMouseButton(Platform.Input.MouseButton.Left, false);
        // Gives the held start-up time to finish once the form is answered, including the switch
        // to Firebase collection checked below.
        host.RunFor(6);

        Assert.Null(Prompts(host).Current);
        Assert.Equal(personalized, AdmobConsentController.isPersonalized);
        Assert.True(AdmobConsentController.isEurArea);
        Assert.Equal(ConsentStatus.Obtained, AdsManager.Instance.ConsentSettings!.Status);
        Assert.True(OutsideServices(host).Firebase.CollectionEnabled);
        var sharing = OutsideServices(host).Recorder.Recent(Platform.Services.Outside.AdjustService.Name).Single(r => (string?)r["event"] == "third_party_sharing");
        Assert.Equal(personalized ? "1" : "0", (string?)sharing["granular"]!["ad_personalization"]);
        // Refusing changes only the personalization value; the region is still reported as the
        // EEA.
        Assert.Equal("1", (string?)sharing["granular"]!["eea"]);
    }

    [Fact]
    public void A_form_left_open_over_ten_seconds_times_out_and_clears_both_flags()
    {
        using var host = InEea();
        var consent = AdsManager.Instance.ConsentSettings!;
        string? error = null;
        host.Step();
        consent.GatherConsent(false, false, e => error = e);
        host.Step(3);
        Assert.NotNull(Prompts(host).Current);
        // Started by hand because this test calls GatherConsent alone and not the whole ad
        // start-up; this routine is what watches the time limit.
        host.Engine.StartRoutine(consent.WaitForConsentForm());

        // Stops half a second short of the limit, and the next second carries the run half a
        // second past it.
        host.RunFor(AdmobConsentController.FormSeconds - 0.5);
        Assert.True(consent.isLoading);
        host.RunFor(1);

        Assert.False(consent.isLoading);
        Assert.Equal("Consent Timeout : Failed to get consent info within 10 seconds.", error);
        Assert.False(AdmobConsentController.isPersonalized);
        // The timeout clears this flag even though the stored geography is the EEA.
        Assert.False(AdmobConsentController.isEurArea);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_privacy_settings_button_shows_only_where_the_consent_service_requires_it(bool eea, bool shown)
    {
        using var host = eea ? InEea() : GameTestRun.Host();
        host.Engine.App.InternetOverride = true;
        var consent = AdsManager.Instance.ConsentSettings!;
        consent.GatherConsent(false, false, null);
        host.Step(3);
        // Consents first, so that the refusal at the end of the test is a real change from allowed
        // to not allowed.
        Prompts(host).Answer(1);
        host.Step(3);

        var button = new Platform.Core.SceneObject("PrivacyButton", host.Engine);
        var prefs = new Platform.Core.SceneObject("ConsentPreferences", host.Engine).AddComponent<ConsentPreferences>();
        prefs.SettingsBtn = button;
        // The button's visibility is settled by the component in this frame, after SettingsBtn has
        // been assigned.
        host.Step();

        Assert.Equal(shown, button.ActiveSelf);
        if (!shown) return;
        prefs.OpenSettings();
        host.Step(2);
        Assert.NotNull(Prompts(host).Current);
        // Refuses in the reopened form, which must overwrite the earlier answer.
        Prompts(host).Answer(0);
        host.Step(4);
        Assert.False(AdmobConsentController.isPersonalized);
    }

    /// <summary>
    /// The helper shares its name with the type it returns, so the type is written with its
    /// namespace.
    /// </summary>
    static Platform.Services.Outside.OutsideServices OutsideServices(Platform.Hosting.HeadlessHost host) =>
        Platform.Services.Outside.OutsideServices.For(host.Engine);
}
