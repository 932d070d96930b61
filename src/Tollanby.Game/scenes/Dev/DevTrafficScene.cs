/*
 * Assembles a small test town from code and leaves it running by itself. Build hands the engine to
 * a Blocks instance, which lays ground, streets and buildings first, then the lane network and
 * navigation mesh, and then the actors that need them: the player's car, traffic, pedestrians,
 * chaser, road block and poser. The drawn streets, the lanes and the navigation grid are worked
 * out from the same grid constants, so they line up. Once built, ChasePlayer, Blinker and
 * PoseShowcase keep the chaser, the barrier and the figure going through their own updates and
 * routines.
 */
using System.Collections;
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Vehicles;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Traffic": a few blocks of road to try the street life on. Traffic at the junctions, people on the
/// pavements and crossings, a car that chases the police car over the navigation mesh, a road block that
/// comes and goes (the chaser re-routes), a person on the square cycling through every pose, and HUD markers
/// on the chaser and the poser.
/// </summary>
public static class DevTrafficScene
{
    public const string Name = "Dev-Traffic";
    /// <summary>
    /// Junctions along one side: 5 gives 25 in all and a town 4 * 64 = 256 m across. Some actors
    /// stand at fixed junctions, the furthest at Node(0, 4), so a smaller value would leave the
    /// chaser off the roads.
    /// </summary>
    public const int Junctions = 5;
    public const float Spacing = 64f, RoadWidth = 8f, Pavement = 2f;

    /// <summary>
    /// Junction (0, 0) is the world origin and Node(1, 2) is (64, 0, 128). The indexes are not
    /// checked against Junctions.
    /// </summary>
    public static Vector3 Node(int x, int z) => new(x * Spacing, 0f, z * Spacing);

    public static void Build(Engine engine) => new Blocks(engine).Build();

    /// <summary>The lanes of the grid of roads.</summary>
    public static RoadNetwork Roads()
    {
        var net = new RoadNetwork();
        // Nodes go in row by row with x running fastest, which gives junction (x, z) the number z
        // * Junctions + x that the road loop relies on: (2, 1) is 7.
        for (int z = 0; z < Junctions; z++) for (int x = 0; x < Junctions; x++) net.AddNode(Node(x, z));
        for (int z = 0; z < Junctions; z++)
            for (int x = 0; x < Junctions; x++)
            {
                int i = z * Junctions + x;
                // Each junction adds only the roads towards higher x and higher z, so a street
                // section goes in once: 2 * 5 * 4 = 40 roads. The checks skip the last column and
                // row, which have no neighbour there.
                if (x + 1 < Junctions) net.AddRoad(i, i + 1, 12.5f);
                if (z + 1 < Junctions) net.AddRoad(i, i + Junctions, 12.5f);
            }
        net.Link();
        return net;
    }

    sealed class Blocks(Engine engine)
    {
        readonly Material grass = Material.Solid("grass", new Color(0.38f, 0.55f, 0.32f));
        readonly Material asphalt = Material.Solid("asphalt", new Color(0.2f, 0.21f, 0.23f));
        readonly Material paving = Material.Solid("pavement", new Color(0.72f, 0.71f, 0.68f));
        readonly Material paint = Material.Solid("road paint", new Color(0.95f, 0.95f, 0.92f));
        readonly Material barrier = Material.Solid("road block", new Color(0.95f, 0.45f, 0.1f));
        /// <summary>
        /// One is drawn for each building and passed as the colour of its box, because the
        /// buildings share a single white material.
        /// </summary>
        readonly Color[] walls = [Color.FromHex("#C9B79C"), Color.FromHex("#8FA3B8"), Color.FromHex("#B88D7A"), Color.FromHex("#A7B59B"), Color.FromHex("#D6CFC2")];

        public void Build()
        {
            var sun = new SceneObject("Sun", engine);
            sun.Transform.Rotation = Rotations.Euler(48f, 35f, 0f);
            RenderWorld.For(engine).Settings.Sun = sun.AddComponent<Light>();
            RenderWorld.For(engine).UseLighting(RenderSettings.Day());

            Ground();
            Streets();
            Buildings();
            // Built once and shared: the cars drive these lanes, and the pavement network is
            // derived from them.
            var roads = Roads();
            // The mesh is in place before the chaser's NavAgent and the road block's NavObstacle
            // are created. The radius is the same 1.2 m as the chaser's agent has, so keep the two
            // in step.
            var nav = NavMesh.Build(NavigationGrid(), agentRadius: 1.2f);
            NavWorld.For(engine).SetMesh(nav);

            // Starts at (130, 0.2, 30), 2 m to the side of the third street's centre line and just
            // above the asphalt.
            var player = VehicleBuilder.Build(engine, new VehicleBlueprint
            {
                Layer = GameLayers.Vehicle,
                Name = "Police car", Tag = "Player", Siren = true, Stats = new VehicleStats(MaxSpeed: 140f),
                EngineClip = GameSounds.Create("EngineLoop"), HornClip = GameSounds.Create("Horn"),
            }, Node(2, 0) + new Vector3(2f, 0.2f, 30f), 0f);

            var camera = new SceneObject("Main Camera", engine);
            camera.AddComponent<Camera>().FieldOfView = 60f;
            var follow = camera.AddComponent<VehicleCamera>();
            // The camera follows the car's VehicleControl, so the car has to be built first.
            follow.Target = new CameraTarget(player.GetComponent<VehicleControl>());
            follow.ObstacleLayers = GameLayers.CameraObstacles;

            var traffic = new SceneObject("Traffic", engine).AddComponent<TrafficSpawner>();
            traffic.Network = roads;
            traffic.TargetCars = 40;
            traffic.Player = player.Transform;
            traffic.ViewCamera = camera.Transform;
            traffic.SpawnMinDistance = 25f;
            traffic.SpawnMaxDistance = 400f;
            traffic.FarDistance = 450f;
            for (int i = 0; i < TrafficLooks.Length; i++) traffic.CarPrefabs.Add(TrafficCarPrefab(i));
            TrafficPhysicsProbe.Attach(traffic, GameLayers.TrafficObstacles);
            traffic.Watch(player.Transform, 1.2f);
            new SceneObject("Traffic options", engine).AddComponent<Frontend.GUIOptions>().spawner = traffic;

            var people = new SceneObject("Pedestrians", engine).AddComponent<PedestrianSpawner>();
            // 4 + 1 = 5 m from the road's centre line, the same sum that places the paving in
            // Streets, so people walk along its middle.
            people.Network = PavementNetwork.FromRoads(roads, offset: RoadWidth / 2f + Pavement / 2f);
            people.TargetPeople = 60;
            people.Player = player.Transform;
            people.FarDistance = 450f;
            people.Traffic = traffic;
            for (int i = 0; i < 6; i++) people.PeoplePrefabs.Add(WalkerPrefab(i));

            var chaser = Chaser(player.Transform);
            RoadBlock();
            var poser = Poser();

            var hud = new SceneObject("HUD Navigation", engine).AddComponent<HudNavigation>();
            hud.Player = player.Transform;
            hud.Camera = camera.GetComponent<Camera>();
            var chaserMarker = chaser.AddComponent<HudMarker>();
            chaserMarker.Icon = GameSprites.Default.Get("circle");
            chaserMarker.Tint = new Color(1f, 0.3f, 0.25f);
            var poserMarker = poser.AddComponent<HudMarker>();
            poserMarker.Icon = GameSprites.Default.Get("star");
        }

        void Ground()
        {
            // 256 + 120 = 376 m square, which leaves 60 m of ground beyond the outermost centre
            // lines.
            float size = (Junctions - 1) * Spacing + 120f;
            var ground = new SceneObject("Ground", engine) { Layer = GameLayers.Ground, Tag = "Ground" };
            // Centred under the grid at (128, 128). The slab is 1 m thick, so a centre at -0.5
            // puts its top at height 0, the level of the junctions.
            ground.Transform.Position = new Vector3((Junctions - 1) * Spacing / 2f, -0.5f, (Junctions - 1) * Spacing / 2f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
            var look = ground.CreateChild("Grass");
            // The scale goes on a child, so it does not multiply the size of the collider on the
            // parent.
            look.Transform.LocalScale = new Vector3(size, 1f, size);
            Draw(look, Mesh.Box, grass, true);
        }

        /// <summary>Asphalt, pavements, centre dashes and zebra crossings, merged into one mesh per material.</summary>
        void Streets()
        {
            var road = new MeshBuilder();
            var walk = new MeshBuilder();
            var lines = new MeshBuilder();
            float len = (Junctions - 1) * Spacing;
            float half = RoadWidth / 2f;
            for (int i = 0; i < Junctions; i++)
            {
                float c = i * Spacing;
                road.AddBox(new Vector3(len / 2f, 0.01f, c), new Vector3(len + RoadWidth, 0.02f, RoadWidth), Color.white);
                // Streets along z lie 1 mm higher than those along x; at equal heights the two
                // surfaces would flicker where they cross. The extra RoadWidth in length fills the
                // corner junctions out to their edges.
                road.AddBox(new Vector3(c, 0.011f, len / 2f), new Vector3(RoadWidth, 0.02f, len + RoadWidth), Color.white);
                foreach (float s in new[] { -1f, 1f })
                {
                    walk.AddBox(new Vector3(len / 2f, 0.08f, c + s * (half + Pavement / 2f)), new Vector3(len + RoadWidth + 2 * Pavement, 0.16f, Pavement), Color.white);
                    walk.AddBox(new Vector3(c + s * (half + Pavement / 2f), 0.08f, len / 2f), new Vector3(Pavement, 0.16f, len + RoadWidth + 2 * Pavement), Color.white);
                }
            }
            for (int a = 0; a < Junctions; a++)
                for (int b = 0; b + 1 < Junctions; b++)
                {
                    // Dashes along each road between junctions, clear of the crossings.
                    for (float d = 14f; d < Spacing - 14f; d += 6f)
                    {
                        // With 64 m spacing d takes 14, 20, 26, 32, 38 and 44: six dashes of 3 m
                        // with 3 m gaps. The same a and b serve a street along x here and one
                        // along z below.
                        lines.AddBox(new Vector3(b * Spacing + d, 0.03f, a * Spacing), new Vector3(3f, 0.01f, 0.2f), Color.white);
                        lines.AddBox(new Vector3(a * Spacing, 0.03f, b * Spacing + d), new Vector3(0.2f, 0.01f, 3f), Color.white);
                    }
                }
            for (int x = 0; x < Junctions; x++)
                for (int z = 0; z < Junctions; z++)
                {
                    var n = Node(x, z);
                    float at = half + Pavement / 2f;
                    // Stripes at -3.5, -2.5 and so on up to 3.5: eight of them, 0.5 m wide, across
                    // the 8 m road.
                    for (float s = -half + 0.5f; s < half; s += 1f)
                    {
                        // Only arms that lead to another junction are marked, so corner (0, 0)
                        // gets two sets of stripes and an inner junction four.
                        if (x + 1 < Junctions) lines.AddBox(n + new Vector3(at, 0.03f, s), new Vector3(1.6f, 0.01f, 0.5f), Color.white);
                        if (x > 0) lines.AddBox(n + new Vector3(-at, 0.03f, s), new Vector3(1.6f, 0.01f, 0.5f), Color.white);
                        if (z + 1 < Junctions) lines.AddBox(n + new Vector3(s, 0.03f, at), new Vector3(0.5f, 0.01f, 1.6f), Color.white);
                        if (z > 0) lines.AddBox(n + new Vector3(s, 0.03f, -at), new Vector3(0.5f, 0.01f, 1.6f), Color.white);
                    }
                }
            Static("Roads", road.Build("roads"), asphalt, GameLayers.Road);
            Static("Pavements", walk.Build("pavements"), paving, GameLayers.Ground);
            Static("Road markings", lines.Build("road markings"), paint, GameLayers.Road);
        }

        void Buildings()
        {
            // The fixed seed repeats the same heights and colours on each run. A block draws its
            // height and then its colour, so an extra draw in between would change the blocks
            // after it.
            var rnd = new Random(11);
            var body = new MeshBuilder();
            var parent = new SceneObject("Buildings", engine) { Layer = GameLayers.Building };
            // 4 + 2 + 1 = 7 m from the centre line to the building plot, which leaves 64 - 14 = 50
            // m for the plot.
            float inset = RoadWidth / 2f + Pavement + 1f;
            for (int x = 0; x + 1 < Junctions; x++)
                for (int z = 0; z + 1 < Junctions; z++)
                {
                    if (x == 1 && z == 1) continue; // the square with the poser
                    var min = Node(x, z) + new Vector3(inset, 0, inset);
                    float w = Spacing - 2 * inset;
                    for (int i = 0; i < 2; i++)
                        for (int k = 0; k < 2; k++)
                        {
                            // Gives 8 to 28 m in steps of 4, as Next leaves out its upper bound.
                            float h = 8f + rnd.Next(0, 6) * 4f;
                            // Quarters the 50 m plot: centres at 12.5 and 37.5 m and sides of 23 m
                            // leave 2 m alleys. Raising the centre by half the height puts the
                            // base on the ground.
                            var centre = min + new Vector3((i + 0.5f) * w / 2f, h / 2f, (k + 0.5f) * w / 2f);
                            var size = new Vector3(w / 2f - 2f, h, w / 2f - 2f);
                            body.AddBox(centre, size, walls[rnd.Next(walls.Length)], uvPerMetre: 0.25f);
                            // The visible boxes are merged into one mesh, so each block gets a
                            // child of its own to carry a collider of the same centre and size.
                            var solid = parent.CreateChild($"Block {x}-{z}-{i}{k}", centre);
                            solid.AddComponent<BoxCollider>().Size = size;
                        }
                }
            var look = parent.CreateChild("Walls");
            Draw(look, body.Build("buildings"), Material.Solid("walls", Color.white), true);
        }

        NavGrid NavigationGrid()
        {
            float extent = (Junctions - 1) * Spacing;
            float margin = RoadWidth / 2f + Pavement;
            // 256 + 2 * 6 = 268 cells of 1 m each way, starting at (-6, -6) to take in the outer
            // pavements. What no street fills below stays Blocked, the square included.
            var grid = new NavGrid((int)(extent + 2 * margin), (int)(extent + 2 * margin), 1f, new Vector3(-margin, 0, -margin), NavArea.Blocked);
            for (int i = 0; i < Junctions; i++)
            {
                float c = i * Spacing;
                grid.FillBox(new Vector3(-margin, 0, c - margin), new Vector3(extent + margin, 0, c + margin), NavArea.Walkable);
                grid.FillBox(new Vector3(c - margin, 0, -margin), new Vector3(c + margin, 0, extent + margin), NavArea.Walkable);
            }
            // Needs its own loop after the walkable fills: in a single loop, the walkable strip of
            // a later street would overwrite the drivable middle of an earlier one where they
            // cross. The result is 8 m drivable with 2 m walkable on each side.
            for (int i = 0; i < Junctions; i++)
            {
                float c = i * Spacing, h = RoadWidth / 2f;
                grid.FillBox(new Vector3(-h, 0, c - h), new Vector3(extent + h, 0, c + h), NavArea.Drivable);
                grid.FillBox(new Vector3(c - h, 0, -h), new Vector3(c + h, 0, extent + h), NavArea.Drivable);
            }
            return grid;
        }

        SceneObject Chaser(Transform player)
        {
            // Starts at (0, 0, 244), 12 m short of the junction. For a chaser the look number only
            // reaches the prefab's name, since its paint is fixed.
            var car = engine.Instantiate(TrafficCarPrefab(1, chaser: true), Node(0, 4) + new Vector3(0, 0, -12f), null);
            car.Name = "Chaser";
            var agent = car.AddComponent<NavAgent>();
            agent.Speed = 11f;
            agent.Acceleration = 6f;
            agent.AngularSpeed = 240f;
            agent.Radius = 1.2f;
            agent.StoppingDistance = 8f;
            agent.AreaMask = NavArea.Drivable;
            // Added after the NavAgent, which ChasePlayer looks up in Awake.
            car.AddComponent<ChasePlayer>().Player = player;
            return car;
        }

        void RoadBlock()
        {
            var block = new SceneObject("Road block", engine) { Layer = GameLayers.Obstacle };
            block.Transform.Position = Node(1, 2) + new Vector3(Spacing / 2f, 0.6f, 0f);
            var look = block.CreateChild("Barrier");
            look.Transform.LocalScale = new Vector3(1f, 1.2f, RoadWidth);
            Draw(look, Mesh.Box, barrier);
            block.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.2f, RoadWidth);
            var obstacle = block.AddComponent<NavObstacle>();
            // 10 m across an 8 m road, so it reaches 1 m past each edge and leaves no drivable
            // gap; the chaser has to take another street.
            obstacle.Size = new Vector3(2f, 1.2f, RoadWidth + 2f);
            block.AddComponent<Blinker>().Period = 10f;
        }

        SceneObject Poser()
        {
            var person = FigureRig.Build(engine, "Poser", new FigureLook(Color.FromHex("#C98E6B"), Color.FromHex("#2F5DA8"), Color.FromHex("#2C2C34"), Color.FromHex("#3B2416"), Cap: Color.FromHex("#1C2A4A")), GameLayers.Character);
            // (96, 0, 96), the centre of the square that Buildings leaves empty.
            person.Transform.Position = Node(1, 1) + new Vector3(Spacing / 2f, 0f, Spacing / 2f);
            person.Transform.EulerAngles = new Vector3(0, 200f, 0);
            var anim = person.AddComponent<Animator>();
            anim.ApplyRootMotion = false;
            person.AddComponent<PoseShowcase>();
            return person;
        }

        void Static(string name, Mesh mesh, Material material, int layer)
        {
            var o = new SceneObject(name, engine) { Layer = layer };
            Draw(o, mesh, material, true);
        }
    }

    static readonly Color[] TrafficLooks =
        [Color.FromHex("#C0392B"), Color.FromHex("#F1C40F"), Color.FromHex("#ECF0F1"), Color.FromHex("#2E86C1"), Color.FromHex("#27AE60"), Color.FromHex("#7D3C98")];

    /// <summary>A simple saloon: body, cabin, four wheels, a kinematic body that follows the lanes.</summary>
    static Prefab TrafficCarPrefab(int look, bool chaser = false) => new($"traffic car {look}", e =>
    {
        var car = new SceneObject(chaser ? "Chaser" : "Traffic car", e) { Layer = chaser ? GameLayers.Vehicle : GameLayers.Traffic };
        var body = car.CreateChild("Body", new Vector3(0, 0.65f, 0));
        body.Transform.LocalScale = new Vector3(1.8f, 0.7f, 4.3f);
        Draw(body, Mesh.Box, Material.Solid("paint", chaser ? Color.FromHex("#1B1B1B") : TrafficLooks[look % TrafficLooks.Length]));
        var cabin = car.CreateChild("Cabin", new Vector3(0, 1.25f, -0.2f));
        cabin.Transform.LocalScale = new Vector3(1.6f, 0.55f, 2.2f);
        Draw(cabin, Mesh.Box, Material.Solid("glass", new Color(0.15f, 0.2f, 0.27f)));
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var wheel = car.CreateChild("Wheel", new Vector3(x, 0.34f, z));
            wheel.Transform.LocalScale = new Vector3(0.68f, 0.12f, 0.68f);
            // Rolls the cylinder on its side, so its short 0.12 axis points across the car like an
            // axle.
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Draw(wheel, Mesh.Cylinder, Material.Solid("tyre", new Color(0.08f, 0.08f, 0.08f)));
        }
        var rb = car.AddComponent<Rigidbody>();
        // Kinematic, so scripts place the car and collisions do not push it off its path.
        rb.IsKinematic = true;
        rb.Mass = 1100f;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.3f);
        box.Center = new Vector3(0, 0.8f, 0);
        // The chaser goes without the lane follower because its NavAgent moves it, and two movers
        // would fight over one body.
        if (!chaser) car.AddComponent<TrafficCar>();
        return car;
    });

    static Prefab WalkerPrefab(int look) => new($"walker {look}", e =>
    {
        var person = FigureRig.Build(e, "Pedestrian", People.WalkerLooks[look % People.WalkerLooks.Length], GameLayers.Pedestrian);
        person.Tag = "Pedestrian";
        var anim = person.AddComponent<Animator>();
        anim.ApplyRootMotion = false;
        // Ties the walk animation to the Pedestrian: each change it reports sets the Move flag to
        // match.
        person.AddComponent<Pedestrian>().WalkingChanged = walking => anim.SetBool("Move", walking);
        return person;
    });

    /// <summary>Keeps the chaser's agent heading for the player.</summary>
    sealed class ChasePlayer : Component
    {
        public Transform? Player;
        NavAgent agent = null!;
        float next;

        public override void Awake() => agent = GetComponent<NavAgent>()!;

        public override void Update()
        {
            // With next at 0, the first route is requested as soon as a player is set, then about
            // every half second, which spares a path search each frame.
            if (Player == null || Time.GameSeconds < next) return;
            next = (float)Time.GameSeconds + 0.5f;
            agent.SetDestination(Player.Position);
        }
    }

    /// <summary>Shows and hides its object every half period: the road block comes and goes.</summary>
    sealed class Blinker : Component
    {
        public float Period = 10f;
        public override void Start() => StartRoutine(Blink());

        IEnumerator Blink()
        {
            // Period is read once, when the routine starts, so later changes have no effect. At 10
            // the barrier stands for 5 s and is gone for 5 s.
            var wait = new WaitForSeconds(Period / 2f);
            // These are switched one by one instead of the whole object, because this routine
            // belongs to that object and has to keep running to bring them back.
            var parts = SceneObject.Components.OfType<Component>().Where(c => c is NavObstacle or BoxCollider).ToArray();
            var look = SceneObject.FindChild("Barrier")!;
            while (true)
            {
                yield return wait;
                // The barrier's own visibility is the only record of the state; collider and
                // obstacle copy it, so the three change together.
                bool on = !look.ActiveSelf;
                look.SetActive(on);
                foreach (var c in parts) c.Enabled = on;
            }
        }
    }

    /// <summary>Walks the figure through every pose it knows, a few seconds each.</summary>
    sealed class PoseShowcase : Component
    {
        /// <summary>
        /// Each entry names the animator parameters set for one step; the empty first entry sets
        /// none.
        /// </summary>
        static readonly string[][] steps =
        [
            [], ["Move"], ["Run"], ["Sit"], ["Bend"], ["IsScanning"], ["IsWriting"], ["Afraid"], ["Kidnap"], ["Getkidnap"],
            ["PistolWalk"], ["LookAround"], ["Snatch"], ["Kneel"], ["Dead"],
        ];

        public int Step { get; private set; }

        public override void Start() => StartRoutine(Cycle());

        IEnumerator Cycle()
        {
            var anim = GetComponent<Animator>()!;
            var wait = new WaitForSeconds(2.5f);
            while (true)
            {
                // Clears the flags an earlier step may have left on, before the new step sets its
                // own, so that poses do not overlap.
                foreach (var name in new[] { "Move", "Sit", "Bend", "IsScanning", "IsWriting", "Dead" }) anim.SetBool(name, false);
                foreach (var s in steps[Step]) anim.SetTrigger(s);
                yield return wait;
                // Runs from 0 to 14 and wraps: 15 steps of 2.5 s make a round of 37.5 s.
                Step = (Step + 1) % steps.Length;
                if (Step == 0) anim.SetTrigger("LookAround"); // leave the last state before starting over
            }
        }
    }
}
