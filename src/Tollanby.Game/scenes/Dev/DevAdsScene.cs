using System.Numerics;
using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Ads": the advertising kit on its own. The networks start at once; the banner and the MREC show, and
/// buttons ask for an interstitial, a rewarded video (its reward counted on screen) and an app-open ad.
/// </summary>
public static class DevAdsScene
{
    public const string Name = "Dev-Ads";

    public static void Build(Engine engine)
    {
        SceneKit.Services(engine);
        var ads = AdsManager.Instance;
        var canvas = Ui.CreateCanvas(engine, "DevAdsCanvas", sortOrder: 2);
        Ui.Panel(canvas, "Backdrop", new Color(0.12f, 0.2f, 0.32f, 1f));
        var title = Ui.Text(canvas, "Title", "Advertising kit", 56f, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1200, 90));
        var count = Ui.Text(canvas, "RewardCounter", "Reward Count : 0", 40f);
        count.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1200, 60));
        int rewards = 0;

        Button(canvas, "ShowInterstitial", "Interstitial", 0, () => ads.ShowInterstitial("Dev-Ads"));
        Button(canvas, "ShowRewarded", "Rewarded video", 1, () => ads.ShowRewarded(() => count.Value = $"Reward Count : {++rewards}", "Dev-Ads_Count"));
        Button(canvas, "ShowAppOpen", "App-open ad", 2, () => { ads.ResetInterstitialTime(); ads.AppOpenTimer = 0; ads.ShowAppOpen(); });
        Button(canvas, "ToggleMrec", "MREC on / off", 3, () => { if (ads.MrecStatus) ads.HideMREC(); else ads.ShowMREC(); });

        new SceneObject("DevAdsStarter", engine).AddComponent<DevAdsStarter>();
    }

    static void Button(Canvas canvas, string name, string label, int row, Action onClick)
    {
        var b = Ui.Button(canvas, name, label, Ui.AccentColor);
        b.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160 - row * 130), new Vector2(520, 104));
        b.OnClick.AddPersistentListener(onClick);
    }

    /// <summary>Starts both networks without the kit's waits and asks for the banner.</summary>
    sealed class DevAdsStarter : Component
    {
        public override void Start()
        {
            var ads = AdsManager.Instance;
            ads.Initialized = true;
            ads.MaxShouldInitialize();
            ads.Applovin?.Initialize();
            ads.Admob?.Initialize();
            ads.ShowBanner();
        }

        public const float FirstVideoSeconds = 9f;

        bool mrecAsked, videoAsked;

        // AdMob's MREC can be asked for only once AdMob has started; the first video plays by itself once
        // AppLovin's has loaded, so a look at the scene sees one.
        public override void Update()
        {
            var ads = AdsManager.Instance;
            if (!mrecAsked && ads.Admob is { isInitialized: true })
            {
                mrecAsked = true;
                ads.ShowMREC();
            }
            if (videoAsked || Time.UnscaledTime < FirstVideoSeconds) return;
            videoAsked = true;
            Engine.Find("ShowRewarded")?.GetComponent<Button>()?.OnClick.Invoke();
        }
    }
}
