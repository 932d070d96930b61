using Tollanby.Platform.Services.Outside;
using Tollanby.Game.Foundation;

namespace Tollanby.Game.Monetization;

/// <summary>Starts Firebase Analytics and passes the consent result to it.</summary>
public static class FirebaseManager
{
    /// <summary>Set from the dependency check's thread, read on the main thread: revenue goes to Firebase only while true.</summary>
    public static volatile bool hasInitialized;

    public static void Initialize()
    {
        hasInitialized = false;
        var engine = Singletons.RunningEngine;
        var firebase = OutsideServices.For(engine).Firebase;
        firebase.SetLogLevel("Error");
        firebase.CheckAndFixDependenciesAsync(status =>
        {
            // On the check's thread: only the service and the flag are touched here.
            if (status != FirebaseService.Available) return;
            engine.Log.Debug("Enabling firebase Analytics");
            firebase.SetAnalyticsCollectionEnabled(true);
            hasInitialized = true;
        });
    }

    public static void UpdateConsentStatus()
    {
        bool granted = AdmobConsentController.isPersonalized;
        OutsideServices.For(Singletons.RunningEngine).Firebase.SetConsent(
        [
            ("AdStorage", granted), ("AnalyticsStorage", granted), ("AdUserData", granted), ("AdPersonalization", granted),
        ]);
    }

    public static void ResetRun() => hasInitialized = false;
}
