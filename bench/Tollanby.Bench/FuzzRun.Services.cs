/*
 * Feeds drawn text to the remote-settings parser and drawn purpose strings to the consent check,
 * and tallies what goes wrong. Each call of Remote or Consent adds one to Inputs, which the
 * bench's loop uses both to choose the next case and to know when to stop. An exception goes to
 * Escape, a valid document that reads back differently to Lost, and wrong consent flags to
 * WrongResults. Consent keeps one host alive between calls, so Close must come after the last of
 * them.
 */
using CsCheck;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;

namespace Tollanby.Bench;

/// <summary>The advertising kit's readers: remote-settings JSON and the consent service's TCF strings.</summary>
sealed partial class FuzzRun
{
    /// <summary>
    /// Each @ is replaced by drawn text without escaping, so a quote in that text can end the
    /// string early and break the document around it.
    /// </summary>
    static readonly string[] RemoteTemplates =
    [
        "{\"ShowInternetPopup\":@,\"ShowMediationOn2GB\":true,\"NextInterstitialDelay\":10}",
        "{\"ShowInternetPopup\":true,\"NextInterstitialDelay\":@}",
        "{\"NextInterstitialDelay\":\"@\"}",
        "{\"@\":1}",
        "[@]",
        "@",
    ];

    static readonly Gen<AdsRemoteSettings> ValidRemote = Gen.Select(Gen.Bool, Gen.Bool, Gen.Int[0, int.MaxValue],
        (popup, mediation, delay) => new AdsRemoteSettings { ShowInternetPopup = popup, ShowMediationOn2GB = mediation, NextInterstitialDelay = delay });

    /// <summary>
    /// Of nine draws on average, six fill a template, one is a run of up to 100,000 unclosed
    /// brackets and two are odd strings alone.
    /// </summary>
    static readonly Gen<string> HostileRemote = Gen.Frequency(
        (6, Gen.Select(Gen.OneOf(RemoteTemplates), Gen.Frequency((2, OddString), (1, Gen.String[Gen.Char["0123456789eE+-.truefalsn\" "], 0, 60])),
            (t, s) => t.Replace("@", s))),
        (1, Gen.Int[1, 100_000].Select(n => new string('[', n))),
        (2, OddString));

    /// <summary>
    /// Lengths from 0 to 40 fall on both sides of the ten characters that personalization needs.
    /// </summary>
    static readonly Gen<string> TcfString = Gen.Frequency(
        (4, Gen.String[Gen.Char["01"], 0, 40]),
        (1, Gen.String[Gen.Char["01 2x\0"], 0, 12]),
        (1, OddString));

    HeadlessHost? consentHost;
    AdmobConsentController? consent;

    /// <summary>Remote settings through their parser: a valid document comes back equal, anything else is refused without an exception.</summary>
    public void Remote()
    {
        Inputs++;
        bool valid = random.Next(3) == 0;
        var sent = valid ? Draw(ValidRemote) : null;
        string json = sent?.ToJson() ?? Draw(HostileRemote);
        AdsRemoteSettings? parsed;
        try { parsed = AdsRemoteSettings.TryParse(json, out _); }
        catch (Exception e)
        {
            Escape($"remote settings: {e.GetType().Name}: {e.Message} on \"{Clip(json)}\"");
            return;
        }
        // Hostile text can still happen to be a valid document, so its result is not judged; only
        // an exception counts against it.
        if (sent == null) return;
        Valid++;
        if (parsed == null || parsed.ShowInternetPopup != sent.ShowInternetPopup || parsed.ShowMediationOn2GB != sent.ShowMediationOn2GB
            || parsed.NextInterstitialDelay != sent.NextInterstitialDelay)
            Lost($"remote settings did not read back equal: \"{Clip(json)}\"");
    }

    /// <summary>
    /// TCF values as the consent service stores them, through the consent check: never an exception, and the
    /// flags follow the rule (the EEA when the rules apply; personalization with purposes 1–4, 7, 9 and 10).
    /// </summary>
    public void Consent()
    {
        Inputs++;
        // Built on the first call and reused, so later cases only rewrite the two stored values
        // and check again.
        if (consent == null)
        {
            consentHost = new HeadlessHost(new HostOptions { Settings = new MemorySettings() });
            consent = consentHost.Engine.Deferred(() => new SceneObject("Consent", consentHost.Engine).AddComponent<AdmobConsentController>());
            consentHost.Step();
        }
        string purposes = Draw(TcfString);
        // Gives -1, 0, 1 or 2; only 1 should set the EEA flag.
        int applies = random.Next(4) - 1;
        var prefs = consentHost!.Engine.Settings;
        prefs.SetString(AdmobConsentController.PurposeConsentsKey, purposes);
        prefs.SetInt(AdmobConsentController.GdprAppliesKey, applies);
        try { consent.CheckPurposeConsent(); }
        catch (Exception e)
        {
            Escape($"consent: {e.GetType().Name}: {e.Message} on \"{Clip(purposes)}\"");
            return;
        }
        // Purposes count from 1 and characters from 0, so purpose 10 is index 9. "1111001011"
        // passes, while nine ones fail on length before any index is read.
        bool personal = purposes.Length >= 10 && new[] { 0, 1, 2, 3, 6, 8, 9 }.All(i => purposes[i] == '1');
        if (AdmobConsentController.isEurArea != (applies == 1) || AdmobConsentController.isPersonalized != personal)
        {
            WrongResults++;
            Note($"consent: \"{Clip(purposes)}\" with gdprApplies {applies} gave EEA {AdmobConsentController.isEurArea}, personalized {AdmobConsentController.isPersonalized}");
        }
    }

    /// <summary>Readers that answered wrongly without failing.</summary>
    public int WrongResults { get; private set; }

    /// <summary>
    /// Does nothing when no consent case ran, as the host is then still null.
    /// </summary>
    public void Close() => consentHost?.Dispose();

    static string Clip(string text) => text.Length > 100 ? text[..100] + "…" : text;
}
