using Tollanby.Platform.Core;

namespace Tollanby.Game.Monetization;

/// <summary>The advertising kit's object as a scene would configure it: the facade, its networks, consent, remote settings and prompts.</summary>
public static class AdsKit
{
    public const string ObjectName = "AdsManager";

    public static AdsManager Build(Engine engine) => engine.Deferred(() =>
    {
        var o = new SceneObject(ObjectName, engine);
        var ads = o.AddComponent<AdsManager>();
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
