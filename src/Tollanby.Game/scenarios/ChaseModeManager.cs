using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The host of the career gameplay scene: holds the selected vehicle, level and mode as they were when the
/// scene was made, the player vehicles and the chase set-ups; records the first run, reports the level's
/// start and, for a chase level, shows its set-up. Also the scene's fade, click and interstitial.
/// </summary>
public sealed partial class ChaseModeManager : Component, IMissionHost, IContactRun
{
    public const string CutscenesScene = "Cutscenes";

    public static ChaseModeManager? Instance;

    public int VehicleIndex { get; set; }
    public int levelNo { get; set; }
    public string sceneName = "";
    public SceneObject[] playerVehicles = [];
    /// <summary>Index = career level number; the police missions' numbers have none.</summary>
    [Optional] public SceneObject?[] chaseLevels = [];
    public SceneObject? controlsButton;
    [Optional] public SceneObject? DisableObject;
    public Image? fadeImage;

    public IReadOnlyList<SceneObject> PlayerVehicles => playerVehicles;

    public override void Awake()
    {
        Instance = this;
        MissionHost.Current = this;
        IContactRun.Current = this;
        VehicleIndex = GameConstants.selectedVehicle;
        levelNo = GameConstants.SelectedLevel;
        sceneName = GameConstants.SelectedMode ?? "";
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (ReferenceEquals(MissionHost.Current, this)) MissionHost.Current = null;
        if (ReferenceEquals(IContactRun.Current, this)) IContactRun.Current = null;
    }

    public override void Start()
    {
        var prefs = Engine.Settings;
        if (!prefs.HasKey(PrefsKeys.isFirstTime)) prefs.SetInt(PrefsKeys.isFirstTime, 1);
        DisableObject?.SetActive(false);
        if (sceneName == CutscenesScene)
        {
            controlsButton?.SetActive(true);
            if (levelNo >= 0 && levelNo < chaseLevels.Length) chaseLevels[levelNo]?.SetActive(true);
            GameInfo();
        }
        watchVideoPanel?.SetActive(IsChase);
        nosButton?.SceneObject.SetActive(IsChase);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData,
            string.Format(CultureInfo.InvariantCulture, "Career_Level_{0}_{1}", levelNo + 1, "Start"));
    }

    public void StaticAds(string param) => AdsManager.Instance.ShowInterstitial("Career_" + param);

    public void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    /// <summary>The black overlay away (from black to clear) or in, one unit of alpha a second.</summary>
    public void FadeImage(bool fadeAway)
    {
        if (fadeImage != null) StartRoutine(Fade(fadeImage, fadeAway));
    }

    System.Collections.IEnumerator Fade(Image image, bool fadeAway)
    {
        image.SceneObject.SetActive(true);
        float alpha = fadeAway ? 1f : 0f;
        while (fadeAway ? alpha >= 0f : alpha <= 1f)
        {
            image.Color = Color.black.WithAlpha(Math.Clamp(alpha, 0f, 1f));
            yield return null;
            alpha += fadeAway ? -Time.DeltaTime : Time.DeltaTime;
        }
        image.SceneObject.SetActive(false);
    }
}
