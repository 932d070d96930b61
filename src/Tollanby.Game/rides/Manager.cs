/*
 * Holds the shared state of a ride scene: references set from outside and the values that change
 * as a ride is played. Other ride code gets at it through the static Instance; an accept button on
 * an offer board writes its fare into the manager that way. Many references start null and the
 * arrays start empty, so a reader has to test them or be sure they were set first.
 */
using Tollanby.Game.Startup;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Characters;

namespace Tollanby.Game.Rides;

/// <summary>
/// Because yes is 0, a field of this type that nobody sets reads as yes; renumbering would turn
/// that default round.
/// </summary>
public enum CanUseManager { yes = 0, no = 1 }

/// <summary>
/// The one gameplay manager of a ride scene ("FreeMode", "DayScene", "CareerDayScene", "GamePlay"): places
/// the player's vehicle, starts the play on foot or seated, hands the driving controls over and back, and
/// runs a ride from the offer to the fare. Every ride component reaches it through <see cref="Instance"/>;
/// the scene builder sets its references.
/// </summary>
public sealed partial class Manager : Component
{
    public enum GameStatus { Start = 0, Fail = 1, Complete = 2, Leave = 3, Restart = 4 }

    public const string FreeMode = "FreeMode";
    public const string DayScene = "DayScene";
    public const string CareerDayScene = "CareerDayScene";
    public const string GamePlay = "GamePlay";

    /// <summary>
    /// Null until a manager is assigned, so callers test it first: RideBoard.SetRideReward drops
    /// the fare when there is none.
    /// </summary>
    public static Manager? Instance;

    // Scene references.
    public CanUseManager check = CanUseManager.yes;
    public Transform[] gameVehicles = [];
    public Transform[] ControlableVehicles = [];
    public Transform[] vehicleStartPosition = [];
    [Optional] public SceneObject? vehicleStartMarker;
    public Transform[] vehicleStandingPositions = [];
    public SceneObject? gameDriver;
    public Player[] PlayerManager = [];
    public Animator? diverAnim;
    public SceneObject? driverCanvasControl, driverCamera;
    public VehicleCamera? vehicleCamera;
    public VehicleCamera? CarCamera;
    public Camera? vehicleViewCamera;
    public SceneObject? drivingControls, drivingCanvas;
    public SceneObject? engineStartBtn;
    public SceneObject? steeringWhite, steeringGreen, ArrowsWhite, ArrowsGreen;
    public SceneObject? levelCompletePanel, taskCompletePanel, pausePanel, infoPanel, failedPanel, fuelRefillPanel,
        reviveTimerPanel, watchVideoPanel, loadingAdPanel;
    public Slider? loadingAdBarFiller;
    public Button? respawnButton, nosButton;
    public Image? fadeImage;
    public Text? currency, totalNumberOfRides, TotalTime, infoText;
    public Text? levelRewardText, bonusRewardText, doubleRewardText, taskRewardText, taskBonusRewardText, taskDoubleRewardText;
    public SceneObject[] stars = [];
    public SceneObject? crashToast, blackScreen, yellowZone, environment;
    [Optional] public SceneObject[] propsChangeVehicle = [];
    [Optional] public SceneObject? openWorldMissions, openWorldScript;
    public LoadingScript? loadingScript;
    /// <summary>
    /// Redraws its line only while both From and Target are set and alive; otherwise the last line
    /// stays on the road.
    /// </summary>
    public GpsHandler? gpsHandler;
    public SceneObject? mapCamera;
    public SpeedHandler? speedHandler;
    public SpawnManagerState stateSave = SpawnManagerState.Shared;
    public Transform? respawnPosition;

    // Run-time state.
    public string sceneName = "";
    public int levelNo;
    public int vehicleNo;
    public bool _GameStartFromHome = true;
    public Rigidbody? vehicleRigidbody;
    public VehicleControl? vehicleController;
    /// <summary>
    /// Stays where it is while its target is null or destroyed, so the map follows another vehicle
    /// only once that target is changed.
    /// </summary>
    public MapLookAtCamera? mapLookAtCamera;
    public bool isLevelActive;
    public bool isMissionStart;
    public float time;
    public int currentCash;
    public int totalRides;
    public int taskNo;
    /// <summary>
    /// Stands at 1000 until an accept button with a dealt fare is clicked: a card dealt at 450
    /// makes this 450.
    /// </summary>
    public int rideReward = 1000;
    public int bonusReward = 50;
    public string failReason = "";
    public bool rewardedShown;
}
