using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Missions;

/// <summary>
/// One police-mission level of the career scene: places the player's vehicle, fades in, shows the
/// objective, starts the mission of its kind and runs the warning countdowns that fail a player who stays
/// away from the mission's target. The kinds' own parts are in the partial files beside this one.
/// </summary>
public sealed partial class Levels : Component
{
    public const float RangeWarningSeconds = 20f;

    public Objectives objecive;
    public string missionName = "";
    public Transform[] playerStartingPos = [];
    [Optional] public SceneObject? playerCar;
    [Optional] public VehicleControl? myController;
    [Optional] public Player? player;
    public int vehicleNumber;
    [Optional] public Transform[] mission = [];
    [Optional] public SceneObject?[] missionObjects = [];
    public SceneObject? controls, UIObjects, vehicleCamera;
    [Optional] public Camera? driverCam;
    public SceneObject? OtherAICars;
    public SceneObject? confettiLeft, confettiRight;
    public Image? blackScreen;
    [Optional] public SceneObject? startCutScene;
    public SceneObject? missionNameBG, missionNameObj;
    public Text? missionNameTxt;
    public Text? warningText;
    public string warningString = "";
    public SceneObject? warningTimerObj;
    public Text? warningTimer;
    public float warningTime = RangeWarningSeconds;
    public int missionIndex;
    public bool isFailed, isWin;
    public bool isOutOfRange, isLost, isNotReached;
    public GpsHandler? gpsHandler;
    public SceneObject? mapCamera;
    public MapLookAtCamera? mapLookAtCamera;

    GameManager? Manager => GameManager.Instance;
}
