/*
 * Builds one switched-off object tree per mission and wires it to a Levels component. MissionSet
 * fills in what the missions share, adds the confetti, then picks a builder by objective; that
 * builder places cars, beacons, cones and cameras and hands them to the level. Positions come from
 * named places in the city, looked up through At, which relies on the objective already being set
 * on the level. Most props and cameras start inactive or disabled, so that a mission can bring
 * them in when it needs them.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI.Sprites;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>What every mission level of the scene shares: the city, the cameras, the traffic, the route aids and the UI.</summary>
sealed record MissionScene(Engine Engine, CityWorld City, VehicleCamera Camera, SceneObject Traffic, RouteAidsParts Route, MissionUiParts Ui,
    SceneObject PlayerCar);

public static partial class GameEnvironmentScene
{
    /// <summary>The levels' titles, in career order.</summary>
    public static readonly string[] MissionTitles = ["SPEED TEST", "PRESIDENTIAL ESCORT", "SPEEDING TICKETS", "BANK VAN SECURITY", "DRUNK DRIVER", "WRONG PARKING"];

    /// <summary>
    /// The index selects the place folder, the title and the objective together, so MissionKinds,
    /// MissionTitles and the Objectives enum must keep the same order. Index 0, for example, gives
    /// "Level1", "SPEED TEST" and the first place kind. An index past the end of either array
    /// throws.
    /// </summary>
    static Levels MissionSet(MissionScene s, SceneObject parent, int index)
    {
        string kind = CityPlaces.MissionKinds[index];
        var set = parent.CreateChild($"Level{index + 1}");
        var level = set.AddComponent<Levels>();
        level.objecive = (Objectives)index;
        level.missionName = MissionTitles[index];
        level.playerStartingPos = [s.City.PlaceTransform($"Missions/{kind}/PlayerStart")];
        level.controls = s.Ui.Controls;
        level.UIObjects = s.Ui.UIObjects;
        level.vehicleCamera = s.Camera.SceneObject;
        level.OtherAICars = s.Traffic;
        level.blackScreen = s.Ui.BlackScreen;
        level.missionNameBG = s.Ui.MissionNameBG;
        level.missionNameObj = s.Ui.MissionNameObj;
        level.missionNameTxt = s.Ui.MissionNameTxt;
        level.warningText = s.Ui.WarningText;
        level.warningTimerObj = s.Ui.WarningTimerObj;
        level.warningTimer = s.Ui.WarningTimer;
        level.gpsHandler = s.Route.Route;
        level.mapCamera = s.Route.MapCamera;
        level.mapLookAtCamera = s.Route.MapFollow;
        Confetti(s, level);
        // This has to follow the assignments above: the builders read objecive through At, and the
        // speed test and parking builders also read playerStartingPos.
        switch (level.objecive)
        {
            case Objectives.SpeedTest: SpeedTestSet(s, set, level); break;
            case Objectives.PresidentEscort: EscortSet(s, set, level); break;
            case Objectives.SpeedingTicket: TicketSet(s, set, level); break;
            case Objectives.BankVanSecurity: BankVanSet(s, set, level); break;
            case Objectives.DrunkDriver: DrunkSet(s, set, level); break;
            case Objectives.WrongParking: ParkingSet(s, set, level); break;
        }
        // Switched off only once everything is wired, so the finished level waits for its caller
        // to activate it.
        set.SetActive(false);
        return level;
    }

    /// <summary>Two bursts either side of the view, riding with the vehicle camera.</summary>
    static void Confetti(MissionScene s, Levels level)
    {
        var cam = s.Camera.Transform;
        SceneObject Burst(string name, float side)
        {
            // Parented to the camera rather than to the level's set, so switching the set off does
            // not hide a burst; each one is therefore deactivated by itself below.
            var o = s.Engine.Instantiate(StreetProps.Confetti, cam);
            o.Name = name;
            o.Transform.LocalPosition = new Vector3(side, 1.5f, 6f);
            o.SetActive(false);
            return o;
        }
        level.confettiLeft = Burst("ConfettiLeft", -3.5f);
        level.confettiRight = Burst("ConfettiRight", 3.5f);
    }

    /// <summary>
    /// Resolves a place inside the current mission's own folder, which lets several missions use
    /// the same short name, such as "Destination", for different spots.
    /// </summary>
    static Transform At(MissionScene s, Levels level, string name) => s.City.PlaceTransform($"Missions/{CityPlaces.MissionKinds[(int)level.objecive]}/{name}");

    static void SpeedTestSet(MissionScene s, SceneObject set, Levels level)
    {
        var line = level.playerStartingPos[0];
        var cones = set.CreateChild("StartCones");
        // The cones form a gate 6.4 units wide, centred on the start line and 6 units ahead of it,
        // measured along the start's own axes so it turns with the place.
        foreach (float side in new[] { -3.2f, 3.2f })
            s.Engine.Instantiate(StreetProps.Cone, line.Position + line.Right * side + line.Forward * 6f, line.Rotation, cones.Transform);
        level.missionObjects = [cones];
        level.mission = [At(s, level, "Target")];
        var hud = s.Ui.SpeedTest;
        level.timerObj = hud.TimerObj;
        level.timer = hud.Timer;
        level.timer10Obj = hud.Timer10Obj;
        level.countDown10sec = hud.CountDown10;
        level.speedMeter = hud.SpeedMeter;
        level.warningString = "";
    }

    static void EscortSet(MissionScene s, SceneObject set, Levels level)
    {
        var route = Route(s.City, "PresidentRoute");
        // Dividing by 3.6 turns km/h into metres per second: 40 km/h becomes about 11.1. All three
        // cars of the convoy share this speed and the same route, which keeps them together.
        float speed = 40f / 3.6f;
        Movement Car(Prefab prefab, string place, string name)
        {
            var at = At(s, level, place);
            var car = s.Engine.Instantiate(prefab, at.Position, at.Rotation, set.Transform);
            car.Name = name;
            return HeldByThePlayer(RouteCar(car, route, speed));
        }
        var president = Car(StoryCars.PresidentCar, "PresidentStart", "President");
        // Only the president's car gets the level and a distance limit; the jeeps just drive the
        // route.
        president.isPresidentCar = true;
        president.level = level;
        president.distanceLimit = 45;
        level.President = president;
        level.Jeep1 = Car(StoryCars.EscortJeepCar, "Jeep1Start", "Jeep1");
        level.Jeep2 = Car(StoryCars.EscortJeepCar, "Jeep2Start", "Jeep2");
        level.VIPPointer = Pointer(president.SceneObject, new Color(1f, 0.82f, 0.2f));
        var goal = At(s, level, "Destination");
        var beacon = Beacon(set, "Destination", goal.Position, new Color(0.3f, 0.7f, 1f));
        beacon.SetActive(false);
        level.missionObjects = [beacon];
        // The route line leads to the car to escort, which knows its way; the beacon marks where it ends.
        level.mission = [president.Transform];
        level.warningString = "STAY WITH THE PRESIDENT'S CAR!";
        DestinationWalkers(s, set, goal.Position);
        // The escort is driven from the escort camera, high behind the player's car.
        var o = s.PlayerCar.CreateChild("DriverCam", new Vector3(0f, 5.5f, -13f));
        o.Transform.LocalRotation = Rotations.Euler(14f, 0f, 0f);
        var driverCam = o.AddComponent<Camera>();
        driverCam.FieldOfView = 62f;
        driverCam.FarClip = 900f;
        driverCam.Depth = 2f;
        // The camera hangs under the player's car, outside the set, so it has to be switched off
        // here or it would stay live while another mission runs.
        o.SetActive(false);
        level.driverCam = driverCam;
    }

    /// <summary>
    /// The marker sits on the target itself and so moves with it. It starts disabled and is
    /// returned for the level to enable.
    /// </summary>
    static HudMarker Pointer(SceneObject target, Color tint)
    {
        var marker = target.AddComponent<HudMarker>();
        marker.Icon = GameSprites.Default.Get("star");
        marker.Tint = tint;
        marker.Enabled = false;
        return marker;
    }

    static void BankVanSet(MissionScene s, SceneObject set, Levels level)
    {
        var at = At(s, level, "VanStart");
        var van = s.Engine.Instantiate(StoryCars.BankVanCar, at.Position, at.Rotation, set.Transform);
        van.Name = "BankVan";
        // The van runs at 35 km/h, about 9.7 metres per second, and uses the same 45-unit limit as
        // the escort.
        var move = HeldByThePlayer(RouteCar(van, Route(s.City, "BankVanRoute"), 35f / 3.6f));
        move.isBankVan = true;
        move.level = level;
        move.distanceLimit = 45;
        level.bankVan = move;
        level.vanPointer = Pointer(van, new Color(0.35f, 0.9f, 0.45f));
        var goal = At(s, level, "Destination");
        var beacon = Beacon(set, "Destination", goal.Position, new Color(0.3f, 1f, 0.5f));
        beacon.SetActive(false);
        level.missionObjects = [beacon];
        // The route target is the moving van, not the destination, so the guidance follows the
        // vehicle to protect.
        level.mission = [van.Transform];
        level.warningString = "STAY CLOSE TO THE BANK VAN!";
        level.startCutScene = OpeningCutScene(s, set, level, van.Transform);
    }

    /// <summary>The bank van's opening: a camera on the van at the bank's door, for a few seconds before the fade in.</summary>
    static SceneObject OpeningCutScene(MissionScene s, SceneObject set, Levels level, Transform van)
    {
        var cut = set.CreateChild("StartCutScene");
        var cam = cut.CreateChild("CutSceneCamera");
        // Set once from the van's pose at build time: 9 to its right, 7 ahead and 3.2 up. The
        // camera belongs to the cutscene object, so it stays put if the van drives off.
        cam.Transform.Position = van.Position + van.Right * 9f + van.Forward * 7f + new Vector3(0f, 3.2f, 0f);
        cam.Transform.LookAt(van.Position + new Vector3(0f, 1.2f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 900f;
        // Depth 3 is above the 2 used by the escort's driver camera, so this view draws over lower
        // ones while it is active.
        camera.Depth = 3f;
        var player = cut.AddComponent<OpeningCutScene>();
        player.level = level;
        cut.SetActive(false);
        return cut;
    }
}
