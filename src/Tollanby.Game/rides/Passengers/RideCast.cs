using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>What the cast builder made, for the scene and its tests.</summary>
public sealed record RideCastParts(Driver Driver, VehicleManager Lot, PassengerManager Passengers, Canvas OnFoot,
    Button CarDoor, IReadOnlyList<Player> Players, IReadOnlyList<PassengersPosition> Points);

/// <summary>
/// The people of a ride scene and what they meet: the ride rules on every lot vehicle, its driver seat and
/// passenger seats, the driver on foot with the walking stick and the door button, the blockers over locked
/// vehicles, the ten passengers, and every pick-up and drop point of the city set up as a checkpoint.
/// </summary>
public static partial class RideCast
{
    public const string OnFootCanvasName = "DriverControls";
    public const string CarDoorName = "CarDoorButton";

    public static RideCastParts Build(Engine engine, LotScene lot, Manager manager, Canvas? hud = null)
    {
        var players = new List<Player>();
        var blockers = new List<SceneObject>();
        for (int i = 0; i < lot.Vehicles.Count; i++)
        {
            players.Add(Rideable(engine, lot, manager, lot.Vehicles[i], i));
            blockers.Add(Blocker(engine, lot.Vehicles[i], i));
        }

        var onFoot = Ui.CreateCanvas(engine, OnFootCanvasName, sortOrder: (hud?.SortOrder ?? 5) + 1);
        var driver = DriverOnFoot(lot, manager, onFoot);
        var (door, badge) = DoorButton(onFoot);

        var lotManager = new SceneObject("VehicleManager", engine).AddComponent<VehicleManager>();
        lotManager.vehicleBlockers = [.. blockers];
        lotManager.carDoor = door;
        lotManager.AdOnDoor = badge;
        lotManager.controlsPanel = manager.drivingCanvas;

        var (passengers, points) = Passengers(engine, lot.City, manager);
        VehicleMarker(engine);

        manager.gameDriver = lot.Driver;
        manager.diverAnim = lot.Driver.GetComponent<Animator>();
        manager.driverCanvasControl = onFoot.SceneObject;
        manager.driverCamera = lot.DriverCamera.SceneObject;
        manager.PlayerManager = [.. players];
        manager.yellowZone = lot.City.Place("Lot/YellowZone");
        return new RideCastParts(driver, lotManager, passengers, onFoot, door, players, points);
    }

    /// <summary>A lot vehicle as the player's: its ride rules (waiting until it is taken), seats and camera view.</summary>
    static Player Rideable(Engine engine, LotScene lot, Manager manager, SceneObject vehicle, int index)
    {
        var player = vehicle.AddComponent<Player>();
        // Parked vehicles keep out of the ride: the manager switches the taken one's rules on.
        player.Enabled = false;
        player.rigidBody = vehicle.GetComponent<Rigidbody>();
        player.vehicleControl = vehicle.GetComponent<VehicleControl>();
        player.vehicleBackDoor = vehicle.FindChild("BackDoor")?.Transform;
        player.driverSittingPositionAtStart = vehicle.FindChild("DriverSeat")?.Transform;
        player.cutSceneCamEnter = vehicle.FindChild("CutSceneCamEnter");
        player.cutSceneCamExit = vehicle.FindChild("CutSceneCamExit");
        FrameBackDoor(vehicle, index);
        player.vehicleCam = lot.VehicleCamera.SceneObject;
        player.drivingControls = manager.drivingControls;
        player.DisableObjects = [Headlights(vehicle, index)];

        var size = PoliceVehicles.Roster[index].Size;
        var view = vehicle.AddComponent<CameraSettings>();
        // The vehicle reads these when taken; the preset itself does not apply them at start.
        view.Enabled = false;
        view.distance = 5.5f + size.Z * 0.55f;
        view.height = 1.4f + size.Y * 0.6f;
        view.angle = 9f;
        view.vehicleCamera = lot.VehicleCamera;
        player.cameraSetting = view;

        var sit = vehicle.FindChild(PoliceVehicles.SeatTrigger(index));
        if (sit != null) sit.AddComponent<DriverSeat>().driverSeat = sit.FindChild("SitPosition")?.Transform;
        var door = vehicle.FindChild("Door");
        var seats = vehicle.FindChild("Seats");
        if (door != null) door.AddComponent<SittingPositionsInVehicle>().positionsInVehicle = seats == null ? [] : [.. seats.Transform.Children];
        return player;
    }

    /// <summary>
    /// The cut-scene cameras stand behind the vehicle over the kerb, clear of the house fronts: boarding looks
    /// at the back door and the stand beside it, alighting at the door and the pavement ahead where the
    /// passenger walks off.
    /// </summary>
    static void FrameBackDoor(SceneObject vehicle, int index)
    {
        var size = PoliceVehicles.Roster[index].Size;
        var door = vehicle.FindChild("BackDoor")?.Transform.LocalPosition ?? new Vector3(size.X / 2f + 0.7f, 0f, -0.6f);
        void Aim(string name, Vector3 at, Vector3 lookAt)
        {
            var cam = vehicle.FindChild(name);
            if (cam == null) return;
            cam.Transform.LocalPosition = at;
            cam.Transform.LocalRotation = Rotations.LookRotation(lookAt - at);
        }
        float x = size.X / 2f + 1.6f, behind = -size.Z / 2f - 4.5f, high = size.Y + 1.6f;
        Aim("CutSceneCamEnter", new Vector3(x, high, behind), door + new Vector3(0.6f, 0.9f, 0.6f));
        Aim("CutSceneCamExit", new Vector3(x, high, behind - 1f), door + new Vector3(0.8f, 0.9f, 3.5f));
    }

    /// <summary>The driver's own parts, and the walking stick on the on-foot canvas (WASD walks too).</summary>
    static Driver DriverOnFoot(LotScene lot, Manager manager, Canvas onFoot)
    {
        var person = lot.Driver;
        var driver = person.AddComponent<Driver>();
        var input = person.GetComponent<ThirdPersonInput>();
        driver.onFootControl = input;
        driver.anim = person.GetComponent<Animator>();
        driver.driverCamera = lot.DriverCamera.SceneObject;
        driver.vehicleCamera = lot.VehicleCamera.SceneObject;
        driver.drivingCanvas = manager.drivingCanvas;
        driver.driverCanvasControl = onFoot.SceneObject;

        var stick = Ui.Image(onFoot, "WalkStick", GameSprites.Default.Get("circle"), new Color(1f, 1f, 1f, 0.22f));
        stick.RectTransform.Place(new Vector2(0f, 0f), new Vector2(250f, 250f), new Vector2(300f, 300f));
        var rim = Ui.Image(stick, "Rim", GameSprites.Default.Get("ring"), new Color(1f, 1f, 1f, 0.55f));
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        var knob = Ui.Image(stick, "Knob", GameSprites.Default.Get("circle"), new Color(0.92f, 0.95f, 1f, 0.85f));
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(120f, 120f);
        var joystick = stick.SceneObject.AddComponent<OnScreenJoystick>();
        joystick.Knob = knob.RectTransform;
        if (input != null) input.OnScreen = joystick;
        return driver;
    }

    /// <summary>The big door button at the right of the screen, with the video badge shown on a locked vehicle.</summary>
    static (Button Door, SceneObject Badge) DoorButton(Canvas onFoot)
    {
        var door = Ui.Button(onFoot, CarDoorName, "GET IN", new Color(0.13f, 0.66f, 0.33f, 0.95f), 50f);
        door.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70f, -60f), new Vector2(380f, 150f), new Vector2(1f, 0.5f));
        var label = door.SceneObject.FindChild("Label")?.GetComponent<Text>();
        label?.RectTransform.Stretch(24f, 6f, 110f, 6f);
        var icon = Ui.Image(door, "DoorIcon", GameSprites.Default.Get("steering_wheel"));
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(96f, 96f), new Vector2(1f, 0.5f));
        var badge = Ui.Image(door, "AdOnDoor", GameSprites.Default.Get("video"));
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(-26f, 30f), new Vector2(92f, 92f), new Vector2(0f, 1f));
        badge.SceneObject.SetActive(false);
        door.SceneObject.SetActive(false);
        return (door, badge.SceneObject);
    }
}
