/*
 * Shows the privacy button according to what the consent controller reports, checked at start and
 * again after each visit to the form; a missing controller counts as not required, so the button
 * stays hidden.
 */
using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>The settings' "Privacy choices" button: shown only where the consent service requires the entry point.</summary>
public sealed class ConsentPreferences : Component
{
    [Optional] public SceneObject? LoadingPanel;
    public SceneObject? SettingsBtn;

    public override void Start() => Refresh();

    void Refresh() => SettingsBtn?.SetActive(AdsManager.Instance.ConsentSettings?.PrivacyOptionsRequired == true);

    public void OpenSettings()
    {
        var consent = AdsManager.Instance.ConsentSettings;
        if (consent == null) return;
        LoadingPanel?.SetActive(true);
        // An error arrives on the service's thread, a success already on the main one; queueing
        // both keeps the changes to panel, button and ad settings on the main thread.
        consent.ShowPrivacyOptionsForm(error => ThreadDispatcher.Enqueue(() =>
        {
            LoadingPanel?.SetActive(false);
            Refresh();
            if (error != null) MonetizationLogger.LogError("Failed to show privacy options with error : " + error);
            else AdsManager.Instance.ApplyConsentSettings();
        }));
    }
}
