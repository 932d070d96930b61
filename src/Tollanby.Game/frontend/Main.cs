using Tollanby.Game.Startup;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The controller of the main menu scene "Main": coin balance, mode selection along the unlock chain, the
/// career level list, video unlocks, settings and the exit dialog. Its fields are set by the scene
/// (<see cref="MainMenuContent"/>); its operations are what the buttons call. It also owns the volume and
/// control-scheme accessors every driving scene reads.
/// </summary>
public sealed partial class Main : Component
{
    public const string GarageScene = "Tollanby-Garage";
    public const string CareerScene = "Tollanby-Game-Environment";
    public const string CutscenesScene = "Cutscenes";

    static IStoredSettings Prefs => Singletons.RunningEngine.Settings;

    /// <summary>Music volume 0..1 (stored "Music" as a float).</summary>
    public static float Music { get => Prefs.GetFloat(PrefsKeys.music); set => Prefs.SetFloat(PrefsKeys.music, value); }

    /// <summary>Sound-effect volume 0..1 (stored "Sound" as a float).</summary>
    public static float Sound { get => Prefs.GetFloat(PrefsKeys.sound); set => Prefs.SetFloat(PrefsKeys.sound, value); }

    /// <summary>On-screen driving controls, "SteeringWheel" or "Arrows"; empty until chosen.</summary>
    public static string Controls { get => Prefs.GetString("Controls"); set => Prefs.SetString("Controls", value ?? ""); }

    public SceneObject? mainMenu, modesMenu, dayNightPanel, careerModeLevels;
    public ScrollRect? cM_ScrollerRect;
    public RectTransform? cM_LevelContainer;
    public SceneObject?[] currentModeSprites = [];
    public SceneObject?[] careerLevels = [];
    public SceneObject?[] careerLevelsSelectedBG = [], careerLevelsLockedBG = [], careerLevelsSelectedStars = [], careerLevelsCompletedStars = [];
    public Text?[] careerLevelsStatus = [];
    public Image?[] careerLevelSelected = [];
    public Text? currency, currencyMode, currencyCareer;
    public int currentCash;
    public SceneObject? settings;
    public Image? soundBtn, musicBtn, vibrationBtn;
    public PixelImage? sprOn, sprOff;
    public Slider? soundValue, musicValue;
    public SceneObject? steeringWhite, steeringGreen, ArrowsWhite, ArrowsGreen;
    public SceneObject? exitPanel, WatchVideoPanel;
    public SceneObject? nightModeUnlockPanel, nightModeLockBtn;
    public Text? unlockVideoCount;
    public SceneObject? careerLockPanel, parkingLockPanel, freeModeLockPanel, surviveModeLockPanel;
    public SceneObject? careerUnlockParticle, parkingUnlockParticle, freeModeUnlockParticle, surviveModeUnlockParticle;
    public SceneObject? loadingAdPanel;
    public Slider? loadingAdSlider;
    public LoadingScript? loadingScript;
    public string rateUs = "", moreGames = "";

    public float waitTime;
    public int completedRides, _CMLevels, _PMRides, _SMRides;
    public int levelNoToUnlock;

    public override void Start()
    {
        var prefs = Engine.Settings;
        var sound = SoundManager.Instance;
        // The scene's loading screen may be built after the menu; it is there by now.
        loadingScript ??= Engine.FindFirstObjectByType<LoadingScript>(includeInactive: true);
        if (prefs.HasKey(PrefsKeys.isFirstTime))
        {
            sound?.PlayBG(SoundType.MainMenuBG, 1f);
            // The settings holder writes "FirstTime" at start-up, before any volume exists: the first visit
            // then takes the fresh-install volume instead of opening silent.
            if (musicValue != null) musicValue.Value = HasVolume(PrefsKeys.music) ? Music : 0.5f;
            if (sound?.OneShotSound != null) sound.OneShotSound.Volume = Sound;
            if (soundValue != null && HasVolume(PrefsKeys.sound)) soundValue.Value = Sound;
        }
        else
        {
            sound?.PlayBG(SoundType.MainMenuBG, 1f);
            if (musicValue != null) musicValue.Value = 0.5f;
            GameConstants.ModeNumber = 0;
            Music = 0.5f;
        }

        GameConstants.CameFromOpenWorld = false;
        Time.TimeScale = 1f;

        _CMLevels = prefs.GetInt(PrefsKeys.CM_Levels);
        _SMRides = prefs.GetInt(PrefsKeys.SM_Levels);
        _PMRides = prefs.GetInt(PrefsKeys.CompletedParkingRides);
        completedRides = prefs.GetInt(PrefsKeys.CompletedRides);

        CareerModeLevels();
        ShowCash();

        if (GameConstants.CareerDayNextRide || GameConstants.BackToModeSelection)
        {
            GameConstants.CareerDayNextRide = false;
            GameConstants.BackToModeSelection = false;
            mainMenu?.SetActive(false);
            modesMenu?.SetActive(true);
        }
        ShowCurrentModeSprite();
        CheckModeUnlocks();
        CheckNightModeUnlock();
        ShowControlMarks(Controls);
        AdsManager.Instance.ShowBanner();
    }

    /// <summary>The sliders act at once and are stored continuously.</summary>
    public override void Update()
    {
        var sound = SoundManager.Instance;
        var handler = SettingHandler.Initialized ? SettingHandler.Instance : null;
        if (musicValue != null)
        {
            if (sound?.BgSound is { } bg)
            {
                bg.Volume = musicValue.Value;
                // The on/off switch wins over the slider: off is silent whatever the volume.
                if (handler != null) bg.Mute = !handler.GetMusicState();
            }
            Music = musicValue.Value;
        }
        if (soundValue != null)
        {
            if (sound?.OneShotSound is { } oneShot)
            {
                oneShot.Volume = soundValue.Value;
                if (handler != null) oneShot.Mute = !handler.GetSoundState();
            }
            Sound = soundValue.Value;
        }
    }

    /// <summary>A volume float is stored (the on/off text under the same key does not count).</summary>
    static bool HasVolume(string key) => Prefs.GetFloat(key, -1f) >= 0f;

    public void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    void ShowCash()
    {
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        string text = currentCash.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (currency != null) currency.Value = text;
        if (currencyMode != null) currencyMode.Value = text;
        if (currencyCareer != null) currencyCareer.Value = text;
    }

    /// <summary>Shows the loading screen and leaves for the scene through it.</summary>
    void Load(string sceneName)
    {
        loadingScript ??= Engine.FindFirstObjectByType<LoadingScript>(includeInactive: true);
        if (loadingScript == null)
        {
            Engine.Log.Warn($"menu: no loading screen is configured; loading '{sceneName}' directly");
            Engine.Scenes.LoadScene(sceneName);
            return;
        }
        loadingScript.SceneObject.SetActive(true);
        loadingScript.Scene(sceneName);
    }
}
