using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Modes;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Game.Startup;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

public static partial class GameEnvironmentScene
{
    public const int SurvivalLayouts = 2;

    /// <summary>Metres a second a chaser drives: a police car at full throttle pulls away, one that dawdles or crashes is caught.</summary>
    public const float ChaserSpeed = 15f;

    /// <summary>Seconds between a chaser's looks at where the vehicle is now.</summary>
    public const float ChaserLookSeconds = 1f;

    /// <summary>
    /// "SurvivalModeScripts": the survival manager with both layouts (a start and four chasers' starts each),
    /// the pack of gangster chasers (kinematic cars on the navigation mesh, tagged "Enemy"), the headquarters'
    /// goal (tagged "Target") under a beacon, the survival HUD and panels, and the vehicles' health.
    /// </summary>
    static void SurvivalSet(Engine engine, CityWorld city, SceneObject run, bool survival, IReadOnlyList<SceneObject> vehicles,
        VehicleCamera camera, RouteAidsParts route, LoadingScript loading)
    {
        var m = run.CreateChild("SurvivalModeManager").AddComponent<SurvivalModeManager>();
        m.playerVehicles = [.. vehicles];
        m.playerVehicleStartingPoints = [.. Enumerable.Range(1, SurvivalLayouts).Select(l => city.PlaceTransform($"Survival/SurvivalStart{l}"))];
        m.gangsterCarPositions = [.. Enumerable.Range(1, SurvivalLayouts)
            .Select(l => new GangsterCarPosition { m_GangsterCarPositions = [.. city.Numbered($"Survival/ChaserLayout{l}/Chaser")] })];

        var chasers = run.CreateChild("GangsterVehicles");
        var first = m.gangsterCarPositions[0].m_GangsterCarPositions;
        var ais = new List<CarAI>();
        for (int i = 0; i < first.Length; i++)
        {
            var car = engine.Instantiate(StoryCars.ChaserCar, first[i].Position, first[i].Rotation, chasers.Transform);
            car.Name = $"Chaser{i + 1}";
            Still(car);
            var ai = car.AddComponent<CarAI>();
            ai.agent = CarAgent(car, ChaserSpeed);
            ai.agent.StoppingDistance = 0f;
            ai.stopDuration = ChaserLookSeconds;
            ai.target = vehicles[SceneKit.ChosenVehicle].Transform;
            ai.wheels = [.. new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" }.Select(w => car.FindChild(w + "/Tyre")?.Transform).OfType<Transform>()];
            ai.Enabled = false;
            car.SetActive(false);
            ais.Add(ai);
        }
        m.gangsterVehicles = [.. ais.Select(a => a.SceneObject)];
        m.CarAi = [.. ais];

        var goal = city.Place("Survival/HeadquartersGoal");
        goal.SetActive(survival);
        Beacon(goal, "HeadquartersBeacon", goal.Transform.Position, new Color(0.25f, 0.55f, 1f));
        m.policeHeadQuater = goal.Transform;

        var speed = run.CreateChild("SpeedHandler").AddComponent<SpeedHandler>();
        speed.Roster = [.. vehicles.Select(v => v.Transform)];
        speed.vehicleControl = vehicles[SceneKit.ChosenVehicle].GetComponent<VehicleControl>();
        var arrival = ArrivalCamera(run, goal.Transform);
        m.gpsHandler = route.Route;
        m.mapLookAtCamera = route.MapFollow;
        m.mapCamera = route.MapCamera;
        m.vehicleCamera = camera;
        m.CarCamera = camera;
        m.environment = city.SceneObject;
        m.audioListener = camera.SceneObject;
        m.loadingScript = loading;

        var hud = SurvivalHud.Build(engine, m, speed, route.MapTexture);
        hud.Canvas.SceneObject.SetActive(survival);
        hud.Overlay.SceneObject.SetActive(survival);
        foreach (var v in vehicles)
        {
            if (v.GetComponent<VehicleControl>() is { } control)
                foreach (var input in hud.Inputs) control.InputSources.Add(input);
            var player = v.GetComponent<Player>() ?? v.AddComponent<Player>();
            player.healthBar = hud.HealthBar;
            player.damageText = hud.HealthText;
            player.drivingControls = m.controlsButton;
            player.vehicleCam = camera.SceneObject;
            player.cutSceneCamEnter = arrival;
            player.rigidBody = v.GetComponent<Rigidbody>();
            player.vehicleControl = v.GetComponent<VehicleControl>();
        }
        run.SetActive(survival);
    }

    /// <summary>A camera high over the street before the yard's gate, looking down on the arrival with the headquarters behind; hidden until then.</summary>
    static SceneObject ArrivalCamera(SceneObject run, Transform goal)
    {
        var o = run.CreateChild("ArrivalCamera");
        var at = goal.Position + goal.Forward * 30f + new Vector3(0f, 16f, 0f);
        o.Transform.SetPositionAndRotation(at, Rotations.LookRotation(goal.Position - at));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        o.SetActive(false);
        return o;
    }
}
