using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Missions;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Startup;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>
/// The one manager of survival: puts the vehicle at this play's start (the two layouts alternate) with the
/// gangsters' pack round it chasing, runs the clock and the panels, and takes the vehicle's reports: the
/// headquarters reached (success, coins, stars) or its health gone (failure), and the street's crashes
/// (coins). Components of the scene reach it through <see cref="Instance"/>; the scene builder sets its references.
/// </summary>
public sealed partial class SurvivalModeManager : Component, IContactRun
{
    public enum GameStatus { Start = 0, Fail = 1, Complete = 2, Leave = 3, Restart = 4 }

    public const string InfoMessage = "Reach Police Headquater to save your life.";
    public const string Played = "Played";
    public const string MainScene = "Main";
    public const int CrashCoins = 50;

    public static SurvivalModeManager? Instance;

    // Scene references.
    public SceneObject? levelCompletePanel, failedPanel, pausePanel, infoPanel, watchVideoPanel;
    public SceneObject? controlsButton;
    public SceneObject[] ActiveUIBtns = [];
    public Text? currency, levelRewardTextWin, levelRewardTextFail, infoText, TotalTimeWin, TotalTimeFail;
    public SceneObject? crashToast;
    public Image? fadeImage;
    public Button? doubleRewardBtn, nosButton;
    public SceneObject[] playerVehicles = [];
    public Transform[] playerVehicleStartingPoints = [];
    public SceneObject[] gangsterVehicles = [];
    public GangsterCarPosition[] gangsterCarPositions = [];
    public CarAI[] CarAi = [];
    public Transform? policeHeadQuater;
    public SceneObject[] objectsToDisable = [];
    [Optional] public SceneObject? DisableObject;
    public SceneObject? environment, audioListener, mapCamera;
    public GpsHandler? gpsHandler;
    public MapLookAtCamera? mapLookAtCamera;
    public VehicleCamera? vehicleCamera;
    public VehicleCamera? CarCamera;
    public SceneObject? steeringWhite, steeringGreen, ArrowsWhite, ArrowsGreen;
    public SceneObject[] stars = [];
    public LoadingScript? loadingScript;

    // Run-time state.
    public int vehicleNumber, VehicleIndex;
    public int levelNo;
    public string sceneName = "";
    public int surviveModeNumber;
    /// <summary>Taken when the play ends.</summary>
    [Optional] public VehicleControl? vehicleController;
    public int currentCash;
    public int rideReward = 1000;
    public int bonusReward = 50;
    public float time;
    public bool isLevelActive;

    public override void Awake()
    {
        Instance = this;
        IContactRun.Current = this;
        VehicleIndex = vehicleNumber = GameConstants.selectedVehicle;
        levelNo = GameConstants.SelectedLevel;
        sceneName = GameConstants.SelectedMode ?? "";
        failedPlacement = sceneName + "_OnFailed";
        foreach (var text in StatusTexts) AnalyticsManager.PrepareCustomText(text);
        DisableObject?.SetActive(false);
        // The marker flips on every play, whatever became of the last one: the layouts take turns.
        var prefs = Engine.Settings;
        if (prefs.GetString(PrefsKeys.SurvivalModePlayed) == Played)
        {
            prefs.DeleteKey(PrefsKeys.SurvivalModePlayed);
            surviveModeNumber = 1;
        }
        else
        {
            prefs.SetString(PrefsKeys.SurvivalModePlayed, Played);
            surviveModeNumber = 0;
        }
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (ReferenceEquals(IContactRun.Current, this)) IContactRun.Current = null;
    }

    public override void Start()
    {
        var prefs = Engine.Settings;
        SoundManager.Instance?.PlayBG(SoundType.GameplayBG, prefs.GetFloat(PrefsKeys.music));
        ShowStoredCash();

        if ((uint)vehicleNumber >= (uint)playerVehicles.Length && playerVehicles.Length > 0)
        {
            // A choice the roster does not hold would leave nothing to drive: the first vehicle stands in.
            Engine.Log.Warn($"survival: no vehicle {vehicleNumber} among {playerVehicles.Length}; driving vehicle 0");
            vehicleNumber = VehicleIndex = 0;
        }
        var vehicle = At(playerVehicles, vehicleNumber);
        var start = At(playerVehicleStartingPoints, surviveModeNumber);
        if (vehicle != null)
        {
            if (start != null) Place(vehicle, start);
            vehicle.SetActive(true);
            if (vehicleCamera != null && vehicle.GetComponent<VehicleControl>() is { } control) vehicleCamera.Target = new CameraTarget(control);
        }
        for (int i = 0; i < gangsterVehicles.Length; i++)
        {
            var ai = At(CarAi, i);
            if (ai == null) continue;
            if (ChaserStart(i) is { } at) PlaceChaser(ai, at);
            ai.SceneObject.SetActive(true);
            ai.target = vehicle?.Transform;
            ai.Enabled = true;
        }
        controlsButton?.SetActive(true);
        environment?.SetActive(true);
        foreach (var o in ActiveUIBtns) o?.SetActive(true);
        if (gpsHandler != null)
        {
            gpsHandler.From = vehicle?.Transform;
            gpsHandler.Target = policeHeadQuater;
        }
        if (mapLookAtCamera != null) mapLookAtCamera.target = vehicle?.Transform;
        mapCamera?.SetActive(true);
        SendStatus(GameStatus.Start);

        infoPanel?.SetActive(true);
        if (infoText != null) infoText.Value = InfoMessage;
        Time.TimeScale = 0f;
        SwitchControls(Main.Controls);
        isLevelActive = true;
        SoundManager.Instance?.ResumeBG();
    }

    public override void Update()
    {
        if (!isLevelActive) return;
        time += Time.DeltaTime;
        if (TotalTimeWin != null) Manager.ShowClock(TotalTimeWin, time);
        if (TotalTimeFail != null) Manager.ShowClock(TotalTimeFail, time);
    }

    /// <summary>Where chaser <paramref name="i"/> starts in this play's layout, or null.</summary>
    public Transform? ChaserStart(int i) =>
        At(gangsterCarPositions, surviveModeNumber) is { } layout ? At(layout.m_GangsterCarPositions, i) : null;

    public void SwitchControls(string name)
    {
        if (name != "SteeringWheel" && name != "Arrows") return;
        bool steering = name == "SteeringWheel";
        VehiclePackage.For(Engine).MobileController = steering ? MobileControllerType.SteeringWheel : MobileControllerType.TouchButtons;
        Main.Controls = name;
        steeringWhite?.SetActive(!steering);
        steeringGreen?.SetActive(steering);
        ArrowsGreen?.SetActive(!steering);
        ArrowsWhite?.SetActive(steering);
    }

    /// <summary>The black overlay: from black to clear (fade-away) or from clear to black, a second each way.</summary>
    public void FadeImage(bool fadeAway)
    {
        if (fadeImage != null) StartRoutine(BlackFade.Run(fadeImage, fadeAway, 1f, Time));
    }

    public void CrashSound()
    {
        SoundManager.Instance?.PlayOnShot(Engine.Random.Range(0, 2) == 0 ? SoundType.Crash1 : SoundType.Crash2, 1f);
        CrashCash();
    }

    public void ScreamSound()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.Scream, 1f);
        CrashCash();
    }

    /// <summary>The crash notice replayed over the balance as it was, then the crash's coins.</summary>
    void CrashCash()
    {
        crashToast?.SetActive(false);
        ShowStoredCash();
        crashToast?.SetActive(true);
        MoneyManager.Instance?.AddMoney(CrashCoins);
    }

    void ShowStoredCash()
    {
        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        if (currency != null) MissionLabels.Show(currency, "", currentCash);
    }

    static void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    /// <summary>"Survival_{status}".</summary>
    static void SendStatus(GameStatus status) => AnalyticsManager.ReportCustomText(AnalyticsType.GameData, StatusTexts[(int)status]);

    // Made once, so that a play's end formats no text (their parameter texts are made with the scene).
    static readonly string[] StatusTexts = Enum.GetValues<GameStatus>()
        .Select(s => string.Format(CultureInfo.InvariantCulture, "Survival_{0}", s)).ToArray();

    // The interstitial's placement when a play fails, made with the scene.
    string failedPlacement = "_OnFailed";


    static T? At<T>(T[] list, int i) where T : class => (uint)i < (uint)list.Length ? list[i] : null;
}
