/*
 * Brings a ride scene up and puts the driver in the vehicle. Awake copies the menu's choices, and
 * Start uses them to pick a seated start, a start on foot or a restart from the saved pose. After
 * a start on foot, SetVehicle takes over once a vehicle is chosen, and AfterSit either completes
 * an early career task or brings up the engine button a second later. GetControlsBack and
 * ResumeDriving then give the driving controls. The vehicle index, the rigidbody and the
 * controller are shared by all these paths, so SetVehicle must refresh them before anything else
 * acts on the vehicle.
 */
using System.Numerics;
using System.Collections;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

public sealed partial class Manager
{
    /// <summary>
    /// The choices are copied from the static constants here because Start and the later steps work
    /// from the fields. The start flag in particular is lowered in GameConstants during the ride,
    /// while this copy keeps its value.
    /// </summary>
    public override void Awake()
    {
        Instance = this;
        vehicleNo = GameConstants.selectedVehicle;
        environment?.SetActive(true);
        sceneName = GameConstants.SelectedMode;
        levelNo = GameConstants.SelectedLevel;
        _GameStartFromHome = GameConstants.GameStartFromHome;
    }

    public override void OnDestroy()
    {
        // If another manager has already put itself in Instance, its reference must survive the
        // end of this one.
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (!Engine.Settings.HasKey(PrefsKeys.isFirstTime)) Engine.Settings.SetInt(PrefsKeys.isFirstTime, 1);
        // The first-run key above is written even when this manager is not to be used; nothing
        // below runs in that case.
        if (check == CanUseManager.no) return;
        isLevelActive = true;
        SwitchControls(Main.Controls);
        SoundManager.Instance?.PlayBG(SoundType.GameplayBG, 0.5f);

        var vehicle = At(gameVehicles, vehicleNo);
        vehicleRigidbody = vehicle?.SceneObject.GetComponent<Rigidbody>();
        vehicleController = vehicle?.SceneObject.GetComponent<VehicleControl>();
        if (vehicleCamera != null && vehicleController != null) vehicleCamera.Target = vehicleController.AsCameraTarget;
        mapLookAtCamera = mapCamera?.GetComponent<MapLookAtCamera>();

        currentCash = Engine.Settings.GetInt(PrefsKeys.money);
        ShowCash();
        totalRides = Engine.Settings.GetInt(PrefsKeys.CompletedRides);
        if (totalNumberOfRides != null) ShowNumber(totalNumberOfRides, totalRides);
        PrepareStatusTexts();

        if (_GameStartFromHome)
        {
            // Only a GamePlay level above zero starts seated. Level 0 of GamePlay and the other
            // scenes begin on foot.
            if (sceneName == GamePlay && levelNo > 0)
            {
                StartWitoutDriver();
                SetModeNumber();
                SendStatus(GameStatus.Start);
                return;
            }
            // The driver starts on foot, whatever the last ride left set: a seated ride's next-ride flag (a
            // career night ride ends in the menu with it still up) would stop the driver ever getting in.
            GameConstants.GameNextRide = false;
            GameConstants.GameVehicleChange = false;
            if (sceneName == GamePlay)
            {
                gameDriver?.SetActive(true);
                At(gameVehicles, vehicleNo)?.SceneObject.SetActive(true);
            }
            else
            {
                PlaceVehicles();
                foreach (var p in PlayerManager) p?.CarSelectionDisableObjects(false);
                gameDriver?.SetActive(true);
                // Where the lot's parked vehicles are the drivable ones, the chosen one stays parked in view.
                var drivable = At(ControlableVehicles, vehicleNo);
                // When both lists hold the same Transform, hiding the drivable vehicle would also
                // hide the parked one that the driver has to walk to.
                if (drivable != null && drivable != At(gameVehicles, vehicleNo)) drivable.SceneObject.SetActive(false);
            }
            ResetStateOfvehicle();
        }
        else
        {
            // Reached when the ride was not started from the menu. This path reads the saved pose,
            // so the state must not be reset before it.
            RestartFromLastPosition();
            VehicleManager.Instance?.DisableBlockers();
        }
        SetModeNumber();
        SendStatus(GameStatus.Start);
    }

    /// <summary>Every lot vehicle takes its parking pose and is shown.</summary>
    public void PlaceVehicles()
    {
        for (int i = 0; i < gameVehicles.Length; i++)
        {
            // A missing stand leaves the vehicle where the scene has it, but the vehicle is still
            // shown.
            var stand = At(vehicleStandingPositions, i);
            if (gameVehicles[i] == null) continue;
            if (stand != null) Pose(gameVehicles[i], stand.Position, stand.Rotation);
            gameVehicles[i].SceneObject.SetActive(true);
        }
    }

    void SetModeNumber() => GameConstants.ModeNumber = sceneName == DayScene ? 0 : 1;

    /// <summary>
    /// Clears the saved pose and sets the fuel to 150. The all-zero quaternion marks the pose as
    /// absent: its squared length is 0, while that of a real rotation is about 1, and
    /// RestartFromLastPosition tests for this.
    /// </summary>
    public void ResetStateOfvehicle()
    {
        stateSave.savedPosition = Vector3.Zero;
        stateSave.savedRotation = new Quaternion(0f, 0f, 0f, 0f);
        stateSave.fuelAmount = 150;
    }

    public void StartWitoutDriver()
    {
        GameConstants.GameNextRide = true;
        levelCompletePanel?.SetActive(false);
        var vehicle = At(ControlableVehicles, vehicleNo);
        // Without a vehicle or any start positions the pose is left alone, which also avoids
        // picking an element from an empty array.
        if (vehicle != null && vehicleStartPosition.Length > 0)
        {
            var start = vehicleStartPosition[Engine.Random.Range(0, vehicleStartPosition.Length)];
            Pose(vehicle, start.Position, start.Rotation);
        }
        vehicle?.SceneObject.SetActive(true);
        vehicleStartMarker?.SetActive(false);
        vehicleCamera?.SceneObject.SetActive(true);
        SeatDriverInVehicle(At(gameVehicles, vehicleNo));
        FadeImageShort(true);
        SeatedPose();
        PointAidsAt(vehicle);
        // A seated start skips the sit-down that would otherwise count as a task, so the count is
        // raised here before a ride is selected.
        taskNo += 1;
        GameConstants.InfoNo += 1;
        if (sceneName == CareerDayScene) PassengerManager.Instance?.SelectLevelRide();
        else PassengerManager.Instance?.SelectRide();
        ResetStateOfvehicle();
    }

    public void RestartFromLastPosition()
    {
        GameConstants.GameNextRide = true;
        levelCompletePanel?.SetActive(false);
        var vehicle = At(ControlableVehicles, vehicleNo);
        if (vehicle != null)
        {
            // A cleared state (the zero rotation) saved no pose: start where a seated start would rather
            // than at the world's origin.
            if (stateSave.savedRotation.LengthSquared() < 1e-6f && vehicleStartPosition.Length > 0)
            {
                var start = vehicleStartPosition[Engine.Random.Range(0, vehicleStartPosition.Length)];
                Pose(vehicle, start.Position, start.Rotation);
            }
            else Pose(vehicle, stateSave.savedPosition, SafeRotation(stateSave.savedRotation));
        }
        vehicle?.SceneObject.SetActive(true);
        vehicleCamera?.SceneObject.SetActive(true);
        SeatDriverInVehicle(vehicle);
        // Must come after the pose has been used. It empties the state, so a second restart with
        // nothing saved in between takes a random start position.
        ResetStateOfvehicle();
    }

    /// <summary>The common part of the seated starts: the vehicle's own rules and controller on, the driving canvas up, the driver gone.</summary>
    void SeatDriverInVehicle(Transform? vehicle)
    {
        // The vehicle may be null, and then only its own Player rules are left out; the canvases,
        // the cameras and the driver are still switched.
        var player = vehicle?.SceneObject.GetComponent<Player>();
        if (player != null)
        {
            player.cutSceneCamEnter?.SetActive(false);
            player.Enabled = true;
        }
        if (vehicleController != null) vehicleController.Enabled = true;
        drivingCanvas?.SetActive(true);
        driverCanvasControl?.SetActive(false);
        driverCamera?.SetActive(false);
        gameDriver?.SetActive(false);
        SeatedPose();
    }

    /// <summary>
    /// Gives animation layer 1 its full weight and sets the sitting flags directly, with both side
    /// flags down, since these starts have no getting-in scene to lead up to the pose.
    /// </summary>
    void SeatedPose()
    {
        if (diverAnim == null) return;
        diverAnim.SetLayerWeight(1, 1f);
        diverAnim.SetFloat("Speed", 0f);
        diverAnim.SetBool("SitStart", true);
        diverAnim.SetBool("SitLeft", false);
        diverAnim.SetBool("SitRight", false);
    }

    /// <summary>
    /// Start took the rigidbody and controller from the parked list, so both are fetched again from
    /// the controllable one, along with the camera's target. The other vehicles of both lists are
    /// hidden, the chosen one gets its rules and controller enabled, and AfterSit decides what
    /// comes next.
    /// </summary>
    public void SetVehicle()
    {
        gameDriver?.SetActive(false);
        vehicleNo = GameConstants.selectedVehicle;
        var vehicle = At(ControlableVehicles, vehicleNo);
        vehicleRigidbody = vehicle?.SceneObject.GetComponent<Rigidbody>();
        vehicleController = vehicle?.SceneObject.GetComponent<VehicleControl>();
        if (vehicleCamera != null && vehicleController != null) vehicleCamera.Target = vehicleController.AsCameraTarget;
        for (int i = 0; i < ControlableVehicles.Length; i++)
            if (i != vehicleNo) ControlableVehicles[i]?.SceneObject.SetActive(false);
        // Only a numbered level moves the vehicle to a random start position; with level 0 it
        // drives off from where it stands.
        if (levelNo > 0 && vehicle != null && vehicleStartPosition.Length > 0)
        {
            var start = vehicleStartPosition[Engine.Random.Range(0, vehicleStartPosition.Length)];
            Pose(vehicle, start.Position, start.Rotation);
        }
        var player = vehicle?.SceneObject.GetComponent<Player>();
        if (player != null) player.Enabled = true;
        if (vehicleController != null) vehicleController.Enabled = true;
        // In the lot scenes the controllable vehicles are the lot's own: hiding the lot would hide the one
        // just taken, so it stays shown.
        foreach (var v in gameVehicles) if (v != null && v != vehicle) v.SceneObject.SetActive(false);
        // The start on foot may have hidden this vehicle, so it has to be switched on here.
        vehicle?.SceneObject.SetActive(true);
        AfterSit(careerCheck: true);
        VehicleManager.Instance?.DisableBlockers();
    }

    void AfterSit(bool careerCheck)
    {
        // Frees the body from any frozen axes, without which the vehicle could not move or turn
        // fully once control is given.
        if (vehicleRigidbody != null) vehicleRigidbody.Constraints = RigidbodyConstraints.None;
        levelCompletePanel?.SetActive(false);
        failedPanel?.SetActive(false);
        if (vehicleController != null) vehicleController.CanControl = true;
        // In the career scene a sit-down with taskNo at 0, 1 or 2 completes a task, and
        // TaskCompleted raises the count. From 3 on, or when the caller does not ask for the
        // career check, the rides panel follows after one second.
        if (careerCheck && sceneName == CareerDayScene && taskNo < 3) TaskCompleted();
        else CallAfter(1f, showRidesPanel);
    }

    public void ShowRidesPanelAfterDriverSit() => AfterSit(careerCheck: true);
    public void ShowRidesOptionsPanel() => AfterSit(careerCheck: false);

    /// <summary>
    /// Leaves out the delayed rides panel, so the engine button does not appear and the engine is
    /// not stopped; only the panels, the control and the map aids change.
    /// </summary>
    public void ShowRidesOptionsPanelAtNext()
    {
        levelCompletePanel?.SetActive(false);
        failedPanel?.SetActive(false);
        if (vehicleController != null) vehicleController.CanControl = true;
        PointAidsAt(At(ControlableVehicles, vehicleNo));
    }

    void ShowRidesPanel()
    {
        var vehicle = At(ControlableVehicles, vehicleNo);
        if (gpsHandler != null) gpsHandler.From = vehicle;
        TurnVehicleControlsOn();
        if (mapLookAtCamera != null) mapLookAtCamera.target = vehicle;
    }

    /// <summary>
    /// Despite the name, this leaves the vehicle waiting with its engine off and the driving
    /// controls hidden. The engine button is shown instead, and the controls come back through
    /// ResumeDriving.
    /// </summary>
    public void TurnVehicleControlsOn()
    {
        engineStartBtn?.SetActive(true);
        if (vehicleController != null)
        {
            vehicleController.CanControl = true;
            vehicleController.KillEngine();
        }
        drivingControls?.SetActive(false);
        // Once this is lowered, a manager that wakes up while it is still down takes the restart
        // path in Start and not a fresh start.
        GameConstants.GameStartFromHome = false;
        Time.TimeScale = 1f;
    }

    public void GetControlsBack()
    {
        if (sceneName == DayScene)
        {
            openWorldMissions?.SetActive(true);
            openWorldScript?.SetActive(true);
            var hud = Engine.FindFirstObjectByType<HudNavigation>();
            if (hud != null)
            {
                hud.Player = vehicleController?.Transform;
                hud.Camera = vehicleViewCamera;
            }
            // An open-world player with no completed rides is counted as having one from here on,
            // in the field, in settings and on the label, so this block does not run again while
            // that count stands.
            if (Engine.Settings.GetInt(PrefsKeys.CompletedRides) == 0)
            {
                totalRides = 1;
                Engine.Settings.SetInt(PrefsKeys.CompletedRides, 1);
                if (totalNumberOfRides != null) totalNumberOfRides.Value = "1";
            }
        }
        // Free mode picks its ride at this point, so each call selects again. A caller that must
        // keep the current ride uses ResumeDriving directly.
        if (sceneName == FreeMode) PassengerManager.Instance?.SelectRide();
        ResumeDriving();
    }

    /// <summary>
    /// The driving controls back without the engine button's ride choice: what a boost's set-back and a
    /// swap give, so a ride under way in free mode keeps its pick-up and its count.
    /// </summary>
    public void ResumeDriving()
    {
        drivingControls?.SetActive(true);
        vehicleCamera?.SceneObject.SetActive(true);
        mapCamera?.SetActive(true);
        engineStartBtn?.SetActive(false);
        // Removes the drag of 5 left by GetControlsOff, or the 6 left by OutOfFuel, which would
        // slow the vehicle even with control back.
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 0f;
        if (vehicleController != null) vehicleController.CanControl = true;
        // Only the career scene runs the clock from here, and only if the flag is down, so calling
        // this in the middle of a ride does not start the timer twice.
        if (sceneName == CareerDayScene && !CareerModeTimer.timer)
        {
            CareerModeTimer.timer = true;
            CareerModeTimer.Instance?.StartLevelTimer();
        }
        ClickSound();
        Time.TimeScale = 1f;
    }

    public void GetControlsOff()
    {
        if (vehicleRigidbody != null) vehicleRigidbody.Drag = 5f;
        if (vehicleController != null) vehicleController.CanControl = false;
    }

    public void SetGPSHandler()
    {
        if (gpsHandler == null) return;
        // Without a level manager the old target is kept, while the starting point is still
        // refreshed below.
        if (LevelManager.Instance != null) gpsHandler.Target = LevelManager.Instance.CheckPoint();
        gpsHandler.From = At(ControlableVehicles, vehicleNo);
    }

    void PointAidsAt(Transform? vehicle)
    {
        if (gpsHandler != null) gpsHandler.From = vehicle;
        if (mapLookAtCamera != null) mapLookAtCamera.target = vehicle;
    }

    /// <summary>
    /// The cast lets one comparison cover both ends: -1 becomes 4294967295, which is above any
    /// array length, so it gives null just as an index past the end does. The list itself must not
    /// be null, and an entry may be, so callers check the result.
    /// </summary>
    static Transform? At(Transform[] list, int i) => (uint)i < (uint)list.Length ? list[i] : null;

    /// <summary>Puts a vehicle at a pose, its body too, so the physics does not drag it back.</summary>
    static void Pose(Transform vehicle, Vector3 position, Quaternion rotation)
    {
        vehicle.Position = position;
        vehicle.Rotation = rotation;
        var body = vehicle.SceneObject.GetComponent<Rigidbody>();
        // A vehicle without a rigidbody is placed by its Transform alone.
        if (body != null)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
    }

    /// <summary>The cleared state holds the zero quaternion, which is no rotation at all: read it as none.</summary>
    static Quaternion SafeRotation(Quaternion q) => q.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(q);

    static string Invariant(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A whole number on a label, formatted on the stack (the label takes back a string it had).</summary>
    static void ShowNumber(Platform.UI.Text label, int v)
    {
        // Sixteen characters hold any int, as the longest, -2147483648, takes 11. The string path
        // below is only a fallback, and both use the invariant culture so the digits and sign look
        // the same on every system.
        Span<char> chars = stackalloc char[16];
        if (v.TryFormat(chars, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) label.SetValue(chars[..n]);
        else label.Value = Invariant(v);
    }
}
