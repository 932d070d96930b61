using Tollanby.Platform.Core;

namespace Tollanby.Platform.Services.Outside;

public enum ConsentState { Unknown, NotRequired, Required, Obtained }

/// <summary>
/// The consent platform's stand-in. The player's geography is the stored setting <see cref="GeographyKey"/>
/// ("EEA" or anything else; outside the EEA by default, the EEA in debug mode). In the EEA a consent form
/// is shown until the player has answered it; the answer is written as TCF values into the stored settings
/// (<see cref="PurposeConsentsKey"/>, <see cref="GdprAppliesKey"/>). Answers come on a worker thread.
/// </summary>
public sealed class ConsentService
{
    public const string GeographyKey = "ConsentGeography";
    public const string Eea = "EEA";
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const string AllPurposes = "11111111111";
    public const string NoPurposes = "00000000000";

    readonly Engine engine;
    readonly PromptScreen prompts;
    volatile ConsentState state = ConsentState.Unknown;
    volatile bool inEea;

    internal ServiceWorker Worker { get; }

    internal ConsentService(Engine engine, PromptScreen prompts)
    {
        this.engine = engine;
        this.prompts = prompts;
        Worker = new ServiceWorker("consent", () => engine.Time.UnscaledTime, engine.Log);
    }

    public ConsentState Status => state;

    public bool CanRequestAds => state is ConsentState.NotRequired or ConsentState.Obtained;

    /// <summary>In the EEA the player may change their choices later: the game must offer a way to.</summary>
    public bool PrivacyOptionsRequired => inEea;

    /// <summary>Consent forms shown so far.</summary>
    public int FormsShown { get; private set; }

    /// <summary>Finds out whether consent is needed; <paramref name="done"/> gets an error text or null, on a worker thread.</summary>
    public void RequestConsentInfoUpdate(bool debugGeographyEea, bool underAgeOfConsent, Action<string?> done)
    {
        string geography = engine.Settings.GetString(GeographyKey);
        bool answered = engine.Settings.HasKey(PurposeConsentsKey);
        Worker.Post(() =>
        {
            inEea = debugGeographyEea || string.Equals(geography, Eea, StringComparison.OrdinalIgnoreCase);
            state = !inEea ? ConsentState.NotRequired : answered ? ConsentState.Obtained : ConsentState.Required;
            done(null);
        });
    }

    /// <summary>Shows the form when consent is required (main thread); <paramref name="dismissed"/> comes on a worker thread.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        if (state != ConsentState.Required)
        {
            Worker.Post(() => dismissed(null));
            return;
        }
        ShowForm(dismissed);
    }

    /// <summary>The form again, from the game's privacy settings.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> dismissed)
    {
        if (!inEea)
        {
            Worker.Post(() => dismissed("privacy options are not available outside the EEA"));
            return;
        }
        ShowForm(dismissed);
    }

    void ShowForm(Action<string?> dismissed)
    {
        FormsShown++;
        prompts.Show(new PromptScreen.Prompt("Consent",
            "Your privacy",
            "We and our partners use your data to show personalised ads and to measure them. " +
            "You can change your choice at any time in the game's settings.\n\n" +
            "Purposes: store and access information on a device; personalised ads and content; " +
            "ad and content measurement; audience research; developing and improving services.",
            ["Do not consent", "Consent"]),
            choice =>
            {
                bool consent = choice == 1;
                engine.Settings.SetString(PurposeConsentsKey, consent ? AllPurposes : NoPurposes);
                engine.Settings.SetInt(GdprAppliesKey, 1);
                engine.Settings.Save();
                state = ConsentState.Obtained;
                Worker.Post(() => dismissed(null));
            });
    }
}
