using Tollanby.Game.Content.Look;
using Tollanby.Game.Startup;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;
using GameScenes = Tollanby.Game.Scenes;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// A small ride scene for the manager on its own: a flat ground, two vehicles of the roster in their bays,
/// start poses, a driver, every panel and text the manager shows, and stand-ins for the scenes it leaves for.
/// </summary>
public static class RideTestScene
{
    public const string Name = "RideTest";
    public static readonly string[] Exits = ["Main", "FreeMode", "DayScene", "CareerDayScene", "GamePlay"];

    /// <summary>
    /// Stands, Starts and the vehicles share an index: entry i of each belongs to vehicle i. Build
    /// makes as many vehicles as there are stands, so a new stand also needs a start and a prefab
    /// at that index.
    /// </summary>
    public static readonly Vector3[] Stands = [new(-4f, 0f, 0f), new(4f, 0f, 0f)];
    public static readonly Vector3[] Starts = [new(0f, 0f, 40f), new(0f, 0f, 80f)];

    /// <summary>A fresh run in a given mode: the flags set as the garage sets them, then the scene loaded.</summary>
    public static HeadlessHost Open(string mode, int level = 0, bool fromHome = true, IStoredSettings? settings = null,
        string? dataDir = null, Action<Manager>? configure = null)
    {
        var host = GameTestRun.Host(settings, sceneLoadSeconds: 0.1, dataDir: dataDir);
        foreach (var exit in Exits)
            if (!host.Engine.Scenes.Exists(exit)) host.Engine.Scenes.Register(exit, e => new SceneObject("Arrived:" + exit, e));
        host.Engine.Scenes.Register(Name, e => Build(e, configure));
        host.Engine.App.InternetOverride = true;
        // The flags are static and have to be in place before the load, since the scene's
        // components start with whatever mode and level they find there.
        GameConstants.SelectedMode = mode;
        GameConstants.SelectedLevel = level;
        GameConstants.GameStartFromHome = fromHome;
        host.LoadScene(Name);
        // Two frames let the new components start and update once before the test looks at them.
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Runs as the scene's builder during LoadScene. References are assigned straight after each
    /// component is added, so the wiring is complete before the first frame.
    /// </summary>
    static void Build(Engine engine, Action<Manager>? configure)
    {
        RunServices.Ensure(engine);
        var loading = LoadingScreenContent.Build(engine);
        // The box is 1 high and centred at y = -0.5, which puts its upper face at y = 0, the
        // height of the stands and starts.
        var ground = new SceneObject("Ground", engine) { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var vehicles = new List<Transform>();
        var players = new List<Player>();
        for (int i = 0; i < Stands.Length; i++)
        {
            // Vehicles begin 20 units behind their stands, the first at (-4, 0, -20) for a stand
            // at (-4, 0, 0), so one found on its stand has been moved there.
            var v = engine.Instantiate(PoliceVehicles.Prefab(i), Stands[i] + new Vector3(0f, 0f, -20f), Quaternion.Identity);
            var player = v.AddComponent<Player>();
            player.cutSceneCamEnter = v.FindChild("CutSceneCamEnter");
            player.cutSceneCamExit = v.FindChild("CutSceneCamExit");
            vehicles.Add(v.Transform);
            players.Add(player);
        }

        var canvas = Ui.CreateCanvas(engine, "RideCanvas");
        // Panels start hidden, so a panel that a test finds shown was opened by the code under
        // test.
        SceneObject Panel(string name) { var p = Ui.Panel(canvas, name).SceneObject; p.SetActive(false); return p; }
        Text Label(string name) => Ui.Text(canvas, name, "");

        var m = new SceneObject("GameManager", engine).AddComponent<Manager>();
        m.gameVehicles = [.. vehicles];
        // The same transforms go into both arrays, in the same order as PlayerManager, so an index
        // means one vehicle in all three.
        m.ControlableVehicles = [.. vehicles];
        m.PlayerManager = [.. players];
        m.vehicleStandingPositions = [.. Stands.Select((p, i) => Place(engine, $"Stand{i + 1}", p))];
        m.vehicleStartPosition = [.. Starts.Select((p, i) => Place(engine, $"Start{i + 1}", p))];
        m.vehicleStartMarker = new SceneObject("StartMarker", engine);
        m.gameDriver = new SceneObject("Driver", engine);
        m.gameDriver.Transform.Position = new Vector3(0f, 0f, -3f);
        m.driverCanvasControl = new SceneObject("OnFootControls", engine);
        m.driverCamera = new SceneObject("DriverCamera", engine);
        m.vehicleCamera = GameScenes.SceneKit.FollowCamera(engine, vehicles[0].SceneObject);
        m.CarCamera = m.vehicleCamera;
        m.drivingControls = Panel("DrivingControls");
        m.drivingCanvas = Panel("DrivingCanvas");
        m.engineStartBtn = Panel("EngineStart");
        m.levelCompletePanel = Panel("LevelComplete");
        m.taskCompletePanel = Panel("TaskComplete");
        m.pausePanel = Panel("Pause");
        m.infoPanel = Panel("Info");
        m.failedPanel = Panel("Failed");
        m.fuelRefillPanel = Panel("FuelStation");
        m.reviveTimerPanel = Panel("ReviveTimer");
        m.watchVideoPanel = Panel("WatchVideo");
        m.loadingAdPanel = Panel("LoadingAd");
        m.loadingAdBarFiller = Ui.Slider(canvas, "LoadingBar");
        m.respawnButton = Ui.Button(canvas, "Respawn", "Respawn");
        m.nosButton = Ui.Button(canvas, "Nitro", "Nitro");
        m.fadeImage = Ui.Image(canvas, "Fade");
        m.fadeImage.SceneObject.SetActive(false);
        m.currency = Label("Coins");
        m.totalNumberOfRides = Label("Rides");
        m.TotalTime = Label("Clock");
        m.infoText = Label("InfoText");
        m.levelRewardText = Label("LevelReward");
        m.bonusRewardText = Label("LevelBonus");
        m.doubleRewardText = Label("LevelTriple");
        m.taskRewardText = Label("TaskReward");
        m.taskBonusRewardText = Label("TaskBonus");
        m.taskDoubleRewardText = Label("TaskTriple");
        m.stars = [Panel("Star1"), Panel("Star2"), Panel("Star3")];
        m.crashToast = Panel("CrashToast");
        m.mapCamera = new SceneObject("MapCamera", engine);
        m.mapCamera.AddComponent<MapLookAtCamera>();
        m.gpsHandler = new SceneObject("Route", engine).AddComponent<GpsHandler>();
        m.loadingScript = loading;
        m.respawnPosition = Place(engine, "RespawnPoint", new Vector3(30f, 0f, 30f));
        // Comes last, so a test can replace any reference set above or add objects that need the
        // finished manager.
        configure?.Invoke(m);
    }

    static Transform Place(Engine engine, string name, Vector3 at)
    {
        var o = new SceneObject(name, engine);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// Throws at once when no manager is alive, so a test stops here with a clear message instead
    /// of at a later null reference.
    /// </summary>
    public static Manager Manager(this HeadlessHost host) => Game.Rides.Manager.Instance ?? throw new InvalidOperationException("no ride manager");

    /// <summary>
    /// Accepts null and destroyed objects as not shown. It asks for ActiveInHierarchy, so an active
    /// panel under an inactive parent does not count either.
    /// </summary>
    public static bool Shown(this SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>The analytics texts written so far, in order.</summary>
    public static List<string> AnalyticsEvents(string dataDir)
    {
        // The file holds one JSON object per line, and a missing file means nothing was written.
        // Lines of other services or without parameters are dropped, and quotes at both ends of
        // the text are trimmed, so a stored "abc" with its quotes comes back as abc. A blank line
        // would make the parse throw.
        var file = DataPaths.Resolve(dataDir).AnalyticsFile;
        if (!File.Exists(file)) return [];
        return [.. File.ReadAllLines(file).Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!)
            .Where(r => (string?)r["service"] == Game.Monetization.AnalyticsManager.ServiceName && r["parameters"] != null)
            .Select(r => ((string)r["parameters"]!).Trim('"'))];
    }
}
