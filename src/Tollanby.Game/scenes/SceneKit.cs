using Tollanby.Game.Content.Look;
using Tollanby.Game.Startup;
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>
/// The pieces every scene builder puts together: the run's services and the loading screen, the police
/// lot, the driver on foot with its camera, the vehicle-following camera, the traffic and the walkers, and
/// the label that names a scene until its own panels arrive.
/// </summary>
public static class SceneKit
{
    /// <summary>The run's services (made here when the scene is started directly), the prefab resources, and the loading screen.</summary>
    public static LoadingScript Services(Engine engine)
    {
        RunServices.Ensure(engine);
        GamePrefabs.Register(engine);
        return LoadingScreenContent.Build(engine);
    }

    /// <summary>The garage's six vehicles parked in the lot's bays, parked and silent; index = vehicle number.</summary>
    public static List<SceneObject> Lot(Engine engine, CityWorld city)
    {
        var stands = city.Numbered("Lot/VehicleStand");
        var parent = new SceneObject("LotVehicles", engine);
        var list = new List<SceneObject>();
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            var vehicle = engine.Instantiate(PoliceVehicles.Prefab(i), stands[i].Position, stands[i].Rotation, parent.Transform);
            Siren(vehicle);
            list.Add(vehicle);
        }
        return list;
    }

    /// <summary>
    /// Hands a police vehicle's light bar to the game's <see cref="SirenLight"/>: its blue and red lamps (glow
    /// and street light) take turns, and the bar's own flashing stays off so the two never disagree.
    /// </summary>
    public static SirenLight? Siren(SceneObject vehicle)
    {
        var blue = vehicle.FindChild(VehicleAssembly.SirenLightBlue);
        var red = vehicle.FindChild(VehicleAssembly.SirenLightRed);
        if (blue == null || red == null) return null;
        if (vehicle.GetComponent<SirenLights>() is { } bar) bar.On = false;
        var siren = vehicle.AddComponent<SirenLight>();
        siren.sirenLightBlue = blue;
        siren.sirenLightRed = red;
        return siren;
    }

    /// <summary>Every vehicle of the roster, hidden, for scenes that show only the chosen one (index = vehicle number).</summary>
    public static List<SceneObject> Roster(Engine engine, Transform at)
    {
        var parent = new SceneObject("PlayerVehicles", engine);
        var list = new List<SceneObject>();
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            var v = engine.Instantiate(PoliceVehicles.Prefab(i), at.Position, at.Rotation, parent.Transform);
            v.SetActive(false);
            list.Add(v);
        }
        return list;
    }

    /// <summary>The vehicle number the garage chose, kept inside the roster.</summary>
    public static int ChosenVehicle => Math.Clamp(GameConstants.selectedVehicle, 0, PoliceVehicles.Count - 1);

    /// <summary>The camera that follows a vehicle ("VehicleCamera"), looking from behind it.</summary>
    public static VehicleCamera FollowCamera(Engine engine, SceneObject vehicle)
    {
        var o = new SceneObject("VehicleCamera", engine) { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 900f;
        var follow = o.AddComponent<VehicleCamera>();
        follow.Target = new CameraTarget(vehicle.GetComponent<VehicleControl>());
        follow.ObstacleLayers = GameLayers.CameraObstacles;
        follow.ThirdPersonDistance = 7.5f;
        follow.Height = 2.8f;
        var behind = vehicle.Transform.TransformPoint(new Vector3(0f, 3f, -8f));
        o.Transform.SetPositionAndRotation(behind, Rotations.LookRotation(vehicle.Transform.Position + Vector3.UnitY - behind));
        return follow;
    }

    /// <summary>The driver on foot at a place, and the free-look camera on its shoulder ("DriverCamera").</summary>
    public static (SceneObject Driver, OrbitCamera Camera) DriverOnFoot(Engine engine, Transform at, float distance = 10f)
    {
        var driver = engine.Instantiate(People.Driver, at.Position, at.Rotation);
        var o = new SceneObject("DriverCamera", engine) { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 900f;
        var orbit = o.AddComponent<OrbitCamera>();
        orbit.Follow = driver.Transform;
        orbit.Obstacles = GameLayers.OrbitObstacles;
        orbit.Body.Distance = distance;
        orbit.Body.Height = 1.7f;
        orbit.Body.VerticalAngle = 14f;
        var pivot = at.Position + new Vector3(0f, 1.7f, 0f);
        var eye = pivot + Vector3.Transform(new Vector3(0f, 0f, -distance), Rotations.Euler(14f, Rotations.ToEuler(at.Rotation).Y, 0f));
        o.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(pivot - eye));
        var input = driver.GetComponent<ThirdPersonInput>();
        if (input != null) input.CameraTransform = o.Transform;
        return (driver, orbit);
    }

    /// <summary>
    /// Traffic on the city's lanes round the player: a spawner keeping <paramref name="cars"/> cars about, that
    /// also sees solid things in the road, and a few cars already driving in sight when the scene opens.
    /// </summary>
    public static TrafficSpawner Traffic(Engine engine, CityWorld city, Transform player, Transform? camera, int cars, int inSight = 6)
    {
        var spawner = new SceneObject("TrafficSpawner", engine).AddComponent<TrafficSpawner>();
        spawner.Network = city.Roads.Traffic;
        spawner.CarPrefabs = [.. TrafficCars.Mix().Select(Hittable)];
        spawner.TargetCars = cars;
        spawner.Player = player;
        spawner.ViewCamera = camera;
        spawner.SpawnMinDistance = 70f;
        spawner.SpawnMaxDistance = 240f;
        spawner.FarDistance = 300f;
        TrafficPhysicsProbe.Attach(spawner, GameLayers.TrafficObstacles);
        SeedTraffic(engine, spawner, city, player.Position, inSight);
        spawner.Prefill();
        return spawner;
    }

    /// <summary>Puts cars on the nearest lanes (one a lane, well clear of the player) so the streets are busy from the first frame.</summary>
    static void SeedTraffic(Engine engine, TrafficSpawner spawner, CityWorld city, Vector3 around, int count)
    {
        var lanes = city.Roads.Traffic.Lanes
            .Where(l => l.Length > 30f)
            .OrderBy(l => Vector3.Distance(l.PointAt(l.Length / 2f), around))
            .ToList();
        var prefabs = spawner.CarPrefabs;
        int placed = 0;
        foreach (var lane in lanes)
        {
            if (placed >= count) break;
            float along = lane.Length * (0.3f + 0.4f * engine.Random.Range(0f, 1f));
            var at = lane.PointAt(along);
            float d = Vector3.Distance(at, around);
            if (d < 18f || d > 160f) continue;
            var car = engine.Instantiate(prefabs[placed % prefabs.Count]);
            spawner.Adopt(car.GetComponent<TrafficCar>()!, lane, along);
            placed++;
        }
    }

    /// <summary>Boost pick-ups (speed and swap) at their places; each hides itself when no video is ready.</summary>
    public static List<RewardedBoost> Boosts(Engine engine, IEnumerable<Transform> speed, IEnumerable<Transform> change, IBoostRule? rule = null)
    {
        var parent = new SceneObject("BoostPickups", engine);
        var list = new List<RewardedBoost>();
        void Put(Prefab prefab, Transform at, BoostType type)
        {
            var boost = engine.Instantiate(prefab, at.Position, at.Rotation, parent.Transform).AddComponent<RewardedBoost>();
            boost.boostType = type;
            boost.modeRule = rule;
            list.Add(boost);
        }
        foreach (var at in speed) Put(StreetProps.SpeedBoost, at, BoostType.VehicleSpeed);
        foreach (var at in change) Put(StreetProps.ChangeBoost, at, BoostType.VehicleChange);
        return list;
    }

    /// <summary>People walking the pavements round the player, watched for by the traffic.</summary>
    public static PedestrianSpawner Pedestrians(Engine engine, CityWorld city, Transform player, TrafficSpawner? traffic, int people)
    {
        var spawner = new SceneObject("PedestrianSpawner", engine).AddComponent<PedestrianSpawner>();
        spawner.Network = city.Roads.Pavements;
        spawner.PeoplePrefabs = [.. People.Pedestrians.Select(Hittable)];
        spawner.TargetPeople = people;
        spawner.Player = player;
        // Near enough that the streets in view are busy, far enough that nobody pops up in front of the player.
        spawner.FarDistance = 130f;
        spawner.Traffic = traffic;
        spawner.Prefill();
        return spawner;
    }

    /// <summary>The driving keys as a hint names them, written as bound.</summary>
    public const string DriveKeys = "{Accelerate}{SteerLeft}{Brake}{SteerRight} to drive, {Handbrake} handbrake";

    /// <summary>A street pedestrian or traffic car that reacts when the player's vehicle hits it (<see cref="Dead"/>, off until then).</summary>
    static Prefab Hittable(Prefab prefab) => new(prefab.Name, e =>
    {
        var o = e.Instantiate(prefab);
        o.AddComponent<Dead>().Enabled = false;
        return o;
    });

    /// <summary>
    /// A label at the top of the screen naming the scene and what it is for, with a Home button back to the
    /// main menu: the way out of a scene that has no panels of its own. Keys in the hint are written as
    /// "{Action}" and read as they are bound (see <see cref="KeyPrompt"/>).
    /// </summary>
    public static Canvas Label(Engine engine, string scene, string hint, LoadingScript? loading = null)
    {
        var canvas = Ui.CreateCanvas(engine, "SceneLabel", sortOrder: 5);
        var pill = Ui.Panel(canvas, "SceneName", new Color(0.05f, 0.08f, 0.15f, 0.78f), 30f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(900f, 118f), new Vector2(0.5f, 1f));
        var title = Ui.Text(pill, "Title", scene, 46f, Color.white, bold: true);
        title.RectTransform.Stretch(20f, 54f, 20f, 6f);
        title.Shadow = true;
        var line = Ui.Text(pill, "Hint", hint, 26f, new Color(0.78f, 0.84f, 0.94f));
        line.RectTransform.Stretch(20f, 6f, 20f, 64f);
        KeyPrompt.On(line, hint);
        if (loading != null && scene != MainSceneName)
        {
            var home = Ui.Button(canvas, "HomeButton", "Home", new Color(0.16f, 0.47f, 0.95f, 0.92f), 30f);
            home.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(190f, 80f), new Vector2(1f, 1f));
            home.OnClick.AddPersistentListener(() =>
            {
                loading.SceneObject.SetActive(true);
                loading.Scene(MainSceneName);
            });
        }
        return canvas;
    }

    public const string MainSceneName = "Main";
}
