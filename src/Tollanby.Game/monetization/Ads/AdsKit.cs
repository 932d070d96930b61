using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Monetization;

/// <summary>The advertising kit's object as a scene would configure it: the facade, its networks, consent, remote settings and prompts.</summary>
public static class AdsKit
{
    public const string ObjectName = "AdsManager";

    /// <summary>What the stand-in networks advertise: the game's own modes and vehicles.</summary>
    public static readonly HouseAd[] HouseAds =
    [
        new("Night Patrol", "The city after dark: sirens, neon and the late-night fares. Unlock it in the menu!"),
        new("Survival Mode", "Gangster cars on your tail. Reach headquarters before they wreck you."),
        new("Career: 50 Levels", "Speed tests, escorts, checkpoints and chases. How far up the ranks can you go?"),
        new("The Armoured Truck", "Six tonnes on tracks. Waiting for you in the garage."),
        new("Parking Mode", "Tight spots, cones and a clock. Park it like a pro."),
        new("Free Rides", "Endless passengers, endless fares. Just drive."),
    ];

    public static AdsManager Build(Engine engine) => engine.Deferred(() =>
    {
        var o = new SceneObject(ObjectName, engine);
        var ads = o.AddComponent<AdsManager>();
        var units = new FetchAdmobAdUnits.AdmobAdUnits();
        (ads.BannerID, ads.MrecID, ads.InterstitialID, ads.RewardedID) = (units.BannerID, units.MrecID, units.InterstitialID, units.RewardedID);
        OutsideServices.For(engine).Screen.HouseAds = HouseAds;
        ads.Applovin = new SceneObject("Applovin", engine) { }.AddComponent<AdNetworkAppLovin>();
        ads.Applovin.Transform.SetParent(o.Transform, false);
        ads.Admob = new SceneObject("Admob", engine).AddComponent<AdNetworkAdmob>();
        ads.Admob.Transform.SetParent(o.Transform, false);
        ads.ConsentSettings = o.AddComponent<AdmobConsentController>();
        InternetPanelPrefab.Register(engine);
        ads.InternetPanel = o.AddComponent<InternetPanelManager>();
        // The watcher notices a lost connection during play, not only at the next scene change.
        ads.InternetPanel.Visibility = PopupStatus.OnUpdateLoop;
        ads.RemoteConfig = o.AddComponent<FetchAdsRemoteSettings>();
        o.AddComponent<FetchAdmobAdUnits>();
        o.AddComponent<PreemptANRs>();
        return ads;
    });
}
