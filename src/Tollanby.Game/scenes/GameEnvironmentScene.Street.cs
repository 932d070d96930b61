/*
 * Builds the contents of the speeding, drunk-driver and wrong-parking missions. MissionSet calls
 * one of the three set builders with a level whose shared fields are already filled; the builder
 * creates props, triggers, characters and cameras, links them to the HUD and stores them on the
 * level. The speeding and drunk-driver missions spawn their own objects, while the parking mission
 * also adds checking parts to cars already standing in the city. Objects needed later are left
 * inactive, and the level or its components keep the references used to show them.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

public static partial class GameEnvironmentScene
{
    /// <summary>How the ten cars of the street of parked cars stand, bay by bay.</summary>
    public static readonly Parking[] ParkedStatus =
        [Parking.Wrong, Parking.Correct, Parking.Unpaid, Parking.Correct, Parking.Wrong, Parking.Unpaid, Parking.Correct, Parking.Wrong, Parking.Correct, Parking.Unpaid];

    /// <summary>
    /// Wires the speed checkers, checkpoint, lay-by and fine cutscene. Later steps read
    /// level.CarCutScenePos, so the places must be assigned before the cutscene is built.
    /// </summary>
    static void TicketSet(MissionScene s, SceneObject set, Levels level)
    {
        var hud = s.Ui.Ticket;
        var checkers = set.CreateChild("SpeedCheckers");
        // Both gates are built alike and differ only in place and ScannerArea; they share one
        // speed readout and one warning box, so a pass through the pair is reported in a single
        // spot.
        foreach (var (name, area) in new[] { ("SpeedCheckEnter", ScannerArea.Enter), ("SpeedCheckExit", ScannerArea.Exit) })
        {
            var lane = At(s, level, name);
            var o = SpeedCheckerPost(checkers, lane, name);
            var trigger = TriggerBox(o, "Gate", lane.Position, lane.Rotation, new Vector3(8f, 3f, 2f), "Untagged");
            var checker = trigger.AddComponent<SpeedChecker>();
            checker.scanner = area;
            checker.level = level;
            checker.WarningBox = hud.WarningBox;
            checker.speed = hud.Speed;
        }
        var point = At(s, level, "Checkpoint");
        var checkpoint = set.CreateChild("Checkpoint");
        TriggerBox(checkpoint, "Goal", point.Position, point.Rotation, new Vector3(6f, 3f, 8f), ObjectiveTrigger.ObjectiveTag).AddComponent<ObjectiveTrigger>().level = level;
        Beacon(checkpoint, "CheckpointBeacon", point.Position, new Color(0.3f, 0.7f, 1f));
        // The checkpoint's beacon and goal trigger share this parent, so one switch shows the
        // marker and arms the goal together.
        checkpoint.SetActive(false);
        checkers.SetActive(false);
        var cones = set.CreateChild("LaybyCones");
        var bay = At(s, level, "ScanningPos");
        // Offsets run along the bay, leaving a 10-unit gap between -5 and 5 for a car, with the
        // whole row 1.6 units to the bay's left.
        foreach (float along in new[] { -9f, -5f, 5f, 9f })
            s.Engine.Instantiate(StreetProps.Cone, bay.Position + bay.Forward * along + bay.Right * -1.6f, bay.Rotation, cones.Transform);
        cones.SetActive(false);
        // By index: 0 the fines counter, 1 the checkers, 2 the checkpoint, 3 the approach countdown, 4 the
        // measured speed, 5 the lay-by's cones, 6 the route line, 7 and 8 the speed-limit sign.
        level.missionObjects = [hud.Counter, checkers, checkpoint, s.Ui.WarningTimerObj, hud.Speed.SceneObject, cones, s.Route.Route.SceneObject,
            hud.Limit, hud.Limit];
        // All three route targets are the same checkpoint, so an index from 0 to 2 leads to the
        // same place.
        level.mission = [point, point, point];
        level.ScanningPos = At(s, level, "ScanningPos");
        level.AICars = Speeders;
        level.carSpawnPos = At(s, level, "CarSpawn");
        level.wayPoints = Route(s.City, "SpeedingRoute").SceneObject;
        level.carsScanned = hud.CarsScanned;
        level.carsMissedText = hud.CarsMissedText;
        level.carsMissedTemplate = MissionUi.CarMissedNotice;
        level.carMissedPos = hud.CarMissedPos.Transform;
        level.CarCutScenePos = At(s, level, "CarCutScenePos");
        // Five minutes to reach the checkpoint, shown as the warning countdown.
        level.warningTime = 300f;
        level.warningString = "";

        var cut = set.CreateChild("FineCutScene");
        var officerAt = At(s, level, "OfficerPos");
        // The officer is a child of the cutscene object, so he appears and disappears with it.
        var officer = s.Engine.Instantiate(People.PoliceOfficer, officerAt.Position, officerAt.Rotation, cut.Transform);
        officer.Name = "TicketOfficer";
        level.polsAnim = officer.GetComponent<Animator>();
        var car = level.CarCutScenePos;
        var cam = cut.CreateChild("FineCamera");
        cam.Transform.Position = car.Position + car.Right * -7f + car.Forward * 6f + new Vector3(0f, 2.6f, 0f);
        // Aims at the midpoint between the stopped car and the officer, raised 1.1, so both stay
        // in frame.
        cam.Transform.LookAt((car.Position + officer.Transform.Position) / 2f + new Vector3(0f, 1.1f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Depth = 3f;
        cut.SetActive(false);
        level.FineCutScene = cut;
    }

    /// <summary>A roadside speed camera: a post with a glowing box, on the pavement beside the measuring point.</summary>
    static SceneObject SpeedCheckerPost(SceneObject parent, Transform lane, string name)
    {
        // The holder returned here also receives the caller's gate trigger, so post and gate are
        // switched together; the post is set in world space, 3.4 units right of the lane.
        var o = parent.CreateChild(name);
        var post = o.CreateChild("Post");
        post.Transform.SetPositionAndRotation(lane.Position + lane.Right * 3.4f, lane.Rotation);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f), new Color(0.3f, 0.32f, 0.35f));
        b.AddBox(new Vector3(0f, 2.7f, 0f), new Vector3(0.5f, 0.4f, 0.6f), new Color(0.95f, 0.8f, 0.15f));
        var r = post.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("speed checker");
        r.Material = Material.Solid("speed checker", Color.white);
        // The box is 0.6 deep, so its rear face lies at -0.3; the lamp's centre at -0.31 puts it
        // just outside that face instead of buried in the box.
        var lamp = post.CreateChild("Lamp", new Vector3(0f, 2.7f, -0.31f));
        lamp.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.02f);
        lamp.AddComponent<MeshRenderer>().Material = Material.Solid("speed checker lamp", new Color(1f, 0.2f, 0.15f), emission: true);
        return o;
    }

    static void DrunkSet(MissionScene s, SceneObject set, Levels level)
    {
        var start = At(s, level, "DrunkStart");
        var car = s.Engine.Instantiate(StoryCars.DrunkDriverCar, start.Position, start.Rotation, set.Transform);
        car.Name = "DrunkCar";
        Still(car);
        var drunk = car.AddComponent<DrunkCar>();
        drunk.level = level;
        drunk.startPoint = start;
        drunk.myAgent = CarAgent(car, 13f);
        // The agent starts disabled and the car inactive, so the drunk driver neither steers nor
        // shows until the mission starts him.
        drunk.myAgent.Enabled = false;
        drunk.damageAmount = 0.25f;
        drunk.healthBarObj = s.Ui.Drunk.HealthBarObj;
        drunk.healthBar = s.Ui.Drunk.HealthBar;
        drunk.myPointer = Pointer(car, new Color(1f, 0.3f, 0.25f));
        var loop = s.City.Route("DrunkDriverLoop");
        var marks = set.CreateChild("DrunkWaypoints");
        // One trigger per route point, in route order and named from WayPoint1, so the array order
        // is the driving order. The 10 by 10 footprint lets the car count as arrived without
        // hitting the exact point.
        drunk.waypoints = [.. Enumerable.Range(0, loop.Count).Select(i =>
            TriggerBox(marks, $"WayPoint{i + 1}", loop[i].Position, loop[i].Rotation, new Vector3(10f, 3f, 10f), DrunkCar.WaypointTag).Transform)];
        car.SetActive(false);
        level.drunkDriver = drunk;
        var blocks = set.CreateChild("RoadBlocks");
        var obstacles = new List<NavObstacle?>();
        // DrunkDriverBlocks only supplies the count here; positions come from places named
        // RoadBlock1 upward, so each entry needs a matching place.
        for (int i = 0; i < CityPlaces.DrunkDriverBlocks.Length; i++)
        {
            var at = At(s, level, $"RoadBlock{i + 1}");
            var block = s.Engine.Instantiate(StreetProps.RoadBlock, at.Position, at.Rotation * Rotations.Euler(0f, 90f, 0f), blocks.Transform);
            block.Name = $"RoadBlock{i + 1}";
            // A block without an obstacle still adds a null entry, which keeps obstacle indexes in
            // step with the blocks.
            obstacles.Add(block.GetComponent<NavObstacle>());
        }
        blocks.SetActive(false);
        level.navmeshobstcles = [.. obstacles];
        level.missionObjects = [blocks];
        level.mission = [car.Transform];
        level.warningString = "DON'T LOSE THE DRUNK DRIVER!";
    }

    static void ParkingSet(MissionScene s, SceneObject set, Levels level)
    {
        var hud = s.Ui.Parking;
        // The police car stays parked at the kerb where the officer left it.
        if (GameConstants.SelectedLevel == (int)Objectives.WrongParking && GameConstants.ModeNumber != 4)
        {
            // The player's car is shared between missions, so it is moved only when this level is
            // the selected one and the mode is not 4; otherwise building this set would displace
            // it.
            Levels.Place(s.PlayerCar, level.playerStartingPos[0]);
            s.PlayerCar.SetActive(true);
        }
        // The officer starts on the pavement a few steps short of the first car, facing along the street.
        var at = At(s, level, "OfficerStart");
        var first = CityPlaces.ParkedBay(CityPlaces.OccupiedParkedBays.First());
        // Only height and heading come from OfficerStart. X and Z are world offsets from the first
        // occupied bay, so a bay at X 20 puts the officer at 14.5.
        var officer = s.Engine.Instantiate(People.PoliceOfficer, new Vector3(first.X - 5.5f, at.Position.Y, first.Z + 2.3f), at.Rotation, set.Transform);
        officer.Name = "Thula";
        var thula = officer.AddComponent<ThulaController>();
        level.thula = thula;
        // The prefab must carry this component, since the next line uses it without a null check.
        // Input stays off until the officer is to be controlled.
        var input = officer.GetComponent<ThirdPersonInput>()!;
        input.Enabled = false;
        input.OnScreen = hud.Stick;
        thula.TPUserControl = input;
        thula.myAnim = officer.GetComponent<Animator>();
        thula.thulaControl = hud.OnFootControls;
        thula.vehicleCamera = s.Camera.SceneObject;
        thula.drivingCanvas = s.Ui.Controls;
        thula.scannedPanel = hud.ScannedPanel;
        thula.totalScanned = hud.TotalScanned;
        thula.timerObj = hud.TimerObj;
        thula.timer = hud.Timer;
        thula.scanBtn = hud.ScanButton;
        thula.scanner = hud.Scanner;
        thula.scanningImg = hud.ScanBar;
        thula.handIcon = hud.HandIcon;
        thula.warningBox = hud.WarningBox;
        thula.warningType = hud.WarningType;
        thula.blackScreen = s.Ui.BlackScreen;
        thula.UIButtons = hud.UIButtons;
        thula.driverCamera = OfficerCamera(s.Engine, set, officer, input);
        var pad = set.CreateChild("NotepadAndPen");
        var notepad = pad.CreateChild("Notepad", new Vector3(0f, 0f, 0f));
        // Moved under the officer before its local pose is set, so the notepad follows him and the
        // offsets count from his own origin.
        notepad.Transform.SetParent(officer.Transform, false);
        notepad.Transform.LocalPosition = new Vector3(0.25f, 1.15f, 0.35f);
        notepad.Transform.LocalScale = new Vector3(0.22f, 0.3f, 0.03f);
        notepad.AddComponent<MeshRenderer>().Material = Material.Solid("notepad", new Color(0.95f, 0.95f, 0.9f));
        notepad.SetActive(false);
        thula.NotepadAndPen = [notepad];
        var cam = set.CreateChild("TicketCamera");
        cam.Transform.SetParent(officer.Transform, false);
        cam.Transform.LocalPosition = new Vector3(2.2f, 1.9f, 2.6f);
        // Looking along this vector from (2.2, 1.9, 2.6) passes through (0, 1.3, 0), about chest
        // height on the officer, so he is seen from the front right.
        cam.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-2.2f, -0.6f, -2.6f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Depth = 3f;
        cam.SetActive(false);
        thula.cam = cam;
        // Comes after the officer is spawned because each car's badge needs his transform.
        ParkedCars(s, officer.Transform);
        // Empty arrays rather than null: loops over them simply do nothing, but indexing them
        // throws for this mission.
        level.missionObjects = [];
        level.mission = [];
        level.warningString = "";
    }

    /// <summary>The free-look camera on the officer's shoulder.</summary>
    static SceneObject OfficerCamera(Engine engine, SceneObject set, SceneObject officer, ThirdPersonInput input)
    {
        // The camera belongs to the set, not the officer, so his turning does not swing the view;
        // OrbitCamera follows him instead.
        var o = set.CreateChild("DriverCamera");
        o.Tag = "MainCamera";
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 900f;
        camera.Depth = 1f;
        var orbit = o.AddComponent<OrbitCamera>();
        orbit.Follow = officer.Transform;
        orbit.Body.Distance = 7f;
        orbit.Body.Height = 1.7f;
        orbit.Body.VerticalAngle = 16f;
        var t = officer.Transform;
        // A starting pose 7 behind and 3.2 up, looking at a point 1.5 above his feet. That is a
        // drop of 1.7 over 7, roughly 14 degrees, close to the orbit's own 16.
        var eye = t.Position - t.Forward * 7f + new Vector3(0f, 3.2f, 0f);
        o.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(t.Position + new Vector3(0f, 1.5f, 0f) - eye));
        input.CameraTransform = o.Transform;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The city's street of parked cars made checkable: each car gets its status, a trigger round it for the
    /// officer, the point to face while scanning, a parking meter whose lamp tells paid from unpaid, and the
    /// badge shown once it has been dealt with.
    /// </summary>
    static void ParkedCars(MissionScene s, Transform officer)
    {
        int n = 0;
        foreach (int bay in CityPlaces.OccupiedParkedBays)
        {
            // Cars are matched by number and tag, so they must already exist as ParkedCar1,
            // ParkedCar2 and so on.
            var car = s.Engine.AllObjects().FirstOrDefault(o => o.Name == $"ParkedCar{n + 1}" && o.CompareTag(ParkedCar.CarTag));
            // The table wraps round, so an eleventh car would take the first status again.
            var status = ParkedStatus[n % ParkedStatus.Length];
            // Counted before the null check, so a missing car is skipped without shifting the
            // names and statuses of those after it.
            n++;
            if (car == null) continue;
            var parked = car.AddComponent<ParkedCar>();
            parked.parked = status;
            var trigger = car.CreateChild("ScanArea");
            // The trigger carries the same tag as the car, but its name differs, so the lookup
            // above cannot pick it up by mistake.
            trigger.Tag = ParkedCar.CarTag;
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(5f, 3f, 7f);
            box.Center = new Vector3(0f, 1.5f, 0f);
            var look = car.CreateChild("LookAt", new Vector3(0f, 0.8f, 0f));
            parked.lookAt = look.Transform;
            var meter = car.CreateChild("ParkingMeter");
            // At the pavement's edge between this car and the next, out of the officer's way.
            meter.Transform.Position = car.Transform.Position + new Vector3(0f, CityRoads.PavementHeight, 1.5f) + car.Transform.Forward * 3.6f;
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), new Color(0.3f, 0.3f, 0.33f));
            b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.3f, 0.35f, 0.22f), new Color(0.5f, 0.52f, 0.55f));
            var mr = meter.AddComponent<MeshRenderer>();
            mr.Mesh = b.Build("parking meter");
            mr.Material = Material.Solid("parking meter", Color.white);
            var lamp = meter.CreateChild("Lamp", new Vector3(0f, 1.55f, 0f));
            lamp.Transform.LocalScale = new Vector3(0.16f);
            // Only Unpaid turns the lamp red. A wrongly parked car shows green like a correct one,
            // so the meter alone does not reveal it.
            lamp.AddComponent<MeshRenderer>().Material = Material.Solid("meter lamp",
                status == Parking.Unpaid ? new Color(1f, 0.15f, 0.1f) : new Color(0.2f, 1f, 0.35f), emission: true);
            var badge = car.CreateChild("ScannedBadge", new Vector3(0f, 2.6f, 0f));
            badge.Transform.LocalScale = new Vector3(1.2f, 0.5f, 0.05f);
            // Wrong and Unpaid share the amber badge and only Correct is green: the first car,
            // Wrong, pairs a green lamp with an amber badge.
            badge.AddComponent<MeshRenderer>().Material = Material.Solid("scanned badge",
                status == Parking.Correct ? new Color(0.2f, 0.9f, 0.4f) : new Color(1f, 0.75f, 0.15f), emission: true);
            badge.AddComponent<ScannedPanel>().player = officer;
            badge.SetActive(false);
            parked.scannedPanel = badge;
        }
    }
}
