using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;
using Tollanby.Platform.Settings;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>
/// Asks the consent service whether a consent form is needed before any ad network starts, and keeps the
/// outcome as two stored flags: personalized ads allowed, and the player in the EEA.
/// </summary>
public sealed class AdmobConsentController : Component
{
    public const string PersonalizedKey = "UMP_isPersonalized";
    public const string EurAreaKey = "UMP_isEurArea";
    public const string InitializeAdsKey = "UMP_initializeAds";

    public string TestDeviceID = "3F2A9C41D07E4B6A8E15C0D92B7F6A13";
    public float timeout;
    public const float FormSeconds = 10f;

    public float duration = 5f;
    public bool isLoading;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;


    Action<string?>? m_OnComplete;

    static IStoredSettings Prefs => Singletons.RunningEngine.Settings;

    public static bool isPersonalized
    {
        get => Prefs.GetInt(PersonalizedKey, 1) == 1;
        set => Prefs.SetInt(PersonalizedKey, value ? 1 : 0);
    }

    public static bool isEurArea
    {
        get => Prefs.GetInt(EurAreaKey, 0) == 1;
        set => Prefs.SetInt(EurAreaKey, value ? 1 : 0);
    }

    /// <summary>The consent flow has ended once on this device: the ads start-up need not wait for it again.</summary>
    public bool CanInitializeAds
    {
        get => Engine.Settings.GetInt(InitializeAdsKey, 0) == 1;
        set => Engine.Settings.SetInt(InitializeAdsKey, value ? 1 : 0);
    }

    /// <summary>Privacy options must be reachable from the settings (the consent service says so).</summary>
    public bool PrivacyOptionsRequired => Service.PrivacyOptionsRequired;

    ConsentService Service => OutsideServices.For(Engine).Consent;

    public void GatherConsent(bool debugConsent, bool targetUnderAge, Action<string?>? onComplete)
    {
        m_OnComplete = error =>
        {
            onComplete?.Invoke(error);
            isLoading = false;
            CanInitializeAds = true;
        };
        isLoading = true;
        var service = Service;
        // The answers come on the service's thread: the flags and stored keys are written there, the form is
        // opened on the main thread.
        service.RequestConsentInfoUpdate(debugConsent, targetUnderAge, error =>
        {
            Status = (ConsentStatus)(int)service.Status;
            if (error != null) { CompleteLater("Consent UpdateError : " + error); return; }
            if (service.CanRequestAds) { CompleteLater(null); return; }
            ThreadDispatcher.Enqueue(() =>
            {
                timeout = 0f;
                duration = FormSeconds;
                AdsManager.Instance.SetAppOpenAutoShow(false);
                service.LoadAndShowConsentFormIfRequired(formError =>
                {
                    Status = (ConsentStatus)(int)service.Status;
                    if (formError != null) { CompleteLater("Consent ShowError : " + formError); return; }
                    ThreadDispatcher.Enqueue(() =>
                    {
                        CheckPurposeConsent();
                        Complete(null);
                    });
                });
            });
        });
    }

    /// <summary>Reopens the privacy choices; <paramref name="onComplete"/> gets an error text or null, on the service's thread.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        Service.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) { onComplete(error); return; }
            ThreadDispatcher.Enqueue(() =>
            {
                CheckPurposeConsent();
                onComplete(null);
            });
        });
    }

    // The stored settings belong to the main thread: the end of the flow is handed there.
    void CompleteLater(string? error) => ThreadDispatcher.Enqueue(() => Complete(error));

    // Once only, whichever comes first: the service's answer or the time limit.
    void Complete(string? error) => Interlocked.Exchange(ref m_OnComplete, null)?.Invoke(error);

    public const string PurposeConsentsKey = ConsentService.PurposeConsentsKey;
    public const string GdprAppliesKey = ConsentService.GdprAppliesKey;

    /// <summary>
    /// Recomputes both flags from the TCF values the consent service stored: the EEA when the rules apply, and
    /// personalization only with consent to purposes 1, 2, 3, 4, 7, 9 and 10.
    /// </summary>
    public void CheckPurposeConsent()
    {
        string purposes = Engine.Settings.GetString(PurposeConsentsKey);
        int gdprApplies = Engine.Settings.GetInt(GdprAppliesKey);
        MonetizationLogger.Log($"PurposeConsents = {purposes}, gdprApplies = {gdprApplies}");
        isEurArea = gdprApplies == 1;
        if (string.IsNullOrEmpty(purposes) || purposes.Length < 10)
        {
            isPersonalized = false;
            return;
        }
        isPersonalized = string.Concat(purposes[0], purposes[1], purposes[2], purposes[3], purposes[6], purposes[8], purposes[9]) == "1111111";
    }

    /// <summary>Ends when the flow has ended, or times out after <see cref="duration"/> real seconds.</summary>
    public IEnumerator WaitForConsentForm()
    {
        while (isLoading)
        {
            timeout += Time.UnscaledDeltaTime;
            if (timeout > duration)
            {
                isEurArea = false;
                isPersonalized = false;
                Complete(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Consent Timeout : Failed to get consent info within {0} seconds.", duration));
                yield break;
            }
            yield return null;
        }
    }
}
