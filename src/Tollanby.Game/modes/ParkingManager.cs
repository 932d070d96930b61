using System.Globalization;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Monetization;
using Tollanby.Game.Rides;
using Tollanby.Game.Startup;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Modes;

/// <summary>
/// The one manager of the "Parking" scene: lays out a fresh random level (obstacles, the spot, the start),
/// runs the clock, parks the vehicle when it touches the spot, pays the level, and runs the pause, result
/// and video panels and the boosts. Components of the scene reach it through <see cref="Instance"/>; the
/// scene builder sets its references.
/// </summary>
public sealed partial class ParkingManager : Component
{
    public enum GameStatus { Start = 0, Fail = 1, Complete = 2, Leave = 3, Restart = 4 }

    public const string SceneName = "Parking";
    public const string MainScene = "Main";

    public static ParkingManager? Instance;

    // Scene references.
    public Transform[] SpawnPoints = [];
    public Transform[] LevelObstaclesPoints = [];
    /// <summary>The obstacle templates (a copy of one stands at each obstacle point).</summary>
    public Prefab[] LevelObstacles = [];
    public Transform? obstaclesParent;
    public Transform[] FinalParkingObjectPoints = [];
    public Transform? FinalParkingObject;
    public VehicleControl[] Vehicles = [];
    public SceneObject? driver;
    public SceneObject? LevelCompletePanel, LevelFailedPanel, LevelPausePanel, watchVideoPanel;
    public SceneObject? drivingControls;
    public Image? ParkingFillBar;
    public Image? fadeImage;
    public Text? currency, levelRewardText, totalNumberOfRides, TotalTime;
    public SceneObject? steeringWhite, steeringGreen, ArrowsWhite, ArrowsGreen;
    public SpeedHandler? speedHandler;
    public GpsHandler? gpsHandler;
    public MapLookAtCamera? mapLookAtCamera;
    public VehicleCamera? vehicleCamera;
    public VehicleCamera? CarCamera;
    public ShowcaseCamera? cameraCarSelection;
    public SceneObject? environment;
    public SceneObject[] stars = [];
    public LoadingScript? loadingScript;

    // Run-time state.
    public int VehicleIndex;
    public string sceneName = "";
    public VehicleControl? vehicleController;
    public CameraSettings? cameraSettings;
    public Rigidbody? vehicleRigidbody;
    public Transform? respawnPosition;
    public int currentCash;
    public int totalRides;
    public int rideReward = 1000;
    public int bonusReward = 50;
    public float time;
    public bool isLevelActive;

    /// <summary>Set while the vehicle stands in the spot's trigger (nothing reads it).</summary>
    public bool CheckFinishTrigger;

    /// <summary>The obstacles this level set out.</summary>
    public List<SceneObject> PlacedObstacles { get; } = new();

    public override void Awake()
    {
        Instance = this;
        VehicleIndex = GameConstants.selectedVehicle;
        sceneName = GameConstants.SelectedMode;
        completePlacement = sceneName + "_" + GameStatus.Complete;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        var prefs = Engine.Settings;
        if (!prefs.HasKey(PrefsKeys.isFirstTime)) prefs.SetInt(PrefsKeys.isFirstTime, 1);
        isLevelActive = true;
        SwitchControls(Main.Controls);
        SoundManager.Instance?.PlayBG(SoundType.GameplayBG, prefs.GetFloat(PrefsKeys.music));

        environment?.SetActive(true);
        var vehicle = At(Vehicles, VehicleIndex);
        if (vehicle == null && Vehicles.Length > 0)
        {
            // A choice the roster does not hold would leave nothing to drive: the first vehicle stands in.
            Engine.Log.Warn($"parking: no vehicle {VehicleIndex} among {Vehicles.Length}; driving vehicle 0");
            VehicleIndex = 0;
            vehicle = Vehicles[0];
        }
        if (gpsHandler != null) gpsHandler.From = vehicle?.Transform;
        if (mapLookAtCamera != null) mapLookAtCamera.target = vehicle?.Transform;
        if (cameraCarSelection != null) cameraCarSelection.Target = vehicle?.Transform;
        if (vehicleCamera != null && vehicle != null) vehicleCamera.Target = vehicle.AsCameraTarget;
        speedHandler?.ChangeVehicle(VehicleIndex);
        TakeVehicle(vehicle);

        totalRides = prefs.GetInt(PrefsKeys.CompletedParkingRides);
        if (totalNumberOfRides != null) totalNumberOfRides.Value = Invariant(totalRides);
        currentCash = prefs.GetInt(PrefsKeys.money);
        if (currency != null) currency.Value = Invariant(currentCash);

        LayOutLevel();
        vehicleController?.StartEngine();
        SendStatus(GameStatus.Start);
        SoundManager.Instance?.ResumeBG();
    }

    /// <summary>The driven vehicle's controller, rigid body and camera values.</summary>
    void TakeVehicle(VehicleControl? vehicle)
    {
        vehicleController = vehicle;
        vehicleRigidbody = vehicle?.Rigidbody ?? vehicle?.GetComponent<Rigidbody>();
        cameraSettings = vehicle?.GetComponent<CameraSettings>();
    }

    public override void Update()
    {
        if (!isLevelActive) return;
        time += Time.DeltaTime;
        if (TotalTime != null) Manager.ShowClock(TotalTime, time);
    }

    public void SwitchControls(string name)
    {
        if (ControlScheme.Apply(Engine, name)) Highlight(name == ControlScheme.SteeringWheel);
    }

    void Highlight(bool steering) => ControlScheme.Highlight(steering, steeringWhite, steeringGreen, ArrowsGreen, ArrowsWhite);

    // Made with the manager; a fade started while the last still runs takes a new one.
    FadeRun? fade = new();

    /// <summary>The black overlay: from black to clear (fade-away) or from clear to black, a second each way.</summary>
    public void FadeImage(bool fadeAway)
    {
        if (fadeImage != null) RunRoutine(FadeRun.Free(ref fade).Of(fadeImage, fadeAway, 1f, Time));
    }

    public void GetControlsBack() => VehicleController.Instance?.GetControlsBack();

    public void PlayHornSound() => SoundManager.Instance?.PlayOnShot(SoundType.Horn, 1f);

    public void StopCarSound()
    {
        if (vehicleController == null) return;
        vehicleController.MinEngineSoundVolume = 0f;
        vehicleController.MaxEngineSoundVolume = 0f;
        vehicleController.IdleSoundVolume = 0f;
    }

    static void ClickSound() => SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);

    /// <summary>"{scene}_Ride_{n}_{status}", n being the level now played (the completed ones plus one).</summary>
    void SendStatus(GameStatus status) =>
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData,
            string.Format(CultureInfo.InvariantCulture, "{0}_Ride_{1}_{2}", sceneName, totalRides + 1, status));

    static T? At<T>(T[] list, int i) where T : class => (uint)i < (uint)list.Length ? list[i] : null;

    static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);
}
