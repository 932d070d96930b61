using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Track": a proving ground for the physics and the vehicles. An octagonal loop road round an infield
/// of blocks; the police car on the south straight facing west (W/S, A/D, Space handbrake, N nitro, H horn,
/// C camera view; a gamepad works too) with the vehicle camera behind it; a parked car ahead in its lane to
/// ram (it tumbles, then is parked again); a concrete wall off the south side to crash into; a checkpoint
/// arch on the west straight that toasts on entry; and a computer-driven car lapping the other way round
/// in the outer lane.
/// </summary>
public static class DevTrackScene
{
    public const string Name = "Dev-Track";

    /// <summary>Distance from the centre to the middle of each straight, and the road's width.</summary>
    public const float Apothem = 60f, RoadWidth = 14f;

    public static void Build(Engine engine) => new Track(engine).Build();

    /// <summary>Where the police car starts: the right-hand (inner) lane of the south straight, facing west, lapping clockwise.</summary>
    public static readonly Vector3 Start = new(12f, 0f, -(Apothem - 3.5f));

    sealed class Track(Engine engine)
    {
        readonly Material grass = Material.Solid("grass", new Color(0.36f, 0.52f, 0.3f));
        readonly Material asphalt = Material.Solid("asphalt", new Color(0.22f, 0.23f, 0.25f));
        readonly Material line = Material.Solid("lane line", new Color(0.95f, 0.95f, 0.9f));
        readonly Material concrete = Material.Solid("concrete", new Color(0.68f, 0.66f, 0.62f));
        readonly Material stripes = Material.Solid("barrier stripes", new Color(0.9f, 0.3f, 0.12f));
        readonly Material banner = Material.Solid("checkpoint banner", new Color(1f, 0.85f, 0.1f), emission: true);
        readonly Color[] blockColors = [new(0.75f, 0.7f, 0.62f), new(0.55f, 0.6f, 0.7f), new(0.7f, 0.55f, 0.5f), new(0.6f, 0.66f, 0.58f)];

        public void Build()
        {
            Lighting();
            Ground();
            LoopRoad();
            Blocks();
            CrashWall();
            Checkpoint();
            var player = PoliceCar();
            RamTarget();
            LappingCar();
            FollowCamera(player);
            ScreenControls(player);
        }

        void Lighting()
        {
            var sun = new SceneObject("Sun", engine);
            sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
            RenderWorld.For(engine).Settings.Sun = sun.AddComponent<Light>();
            RenderWorld.For(engine).UseLighting(RenderSettings.Day());
        }

        void Ground()
        {
            var ground = Solid(null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f), grass, GameLayers.Ground);
            ground.SceneObject.Tag = "Ground";
        }

        /// <summary>Eight straights round the centre, with a square patch over each corner, and a centre line.</summary>
        void LoopRoad()
        {
            var road = new SceneObject("Loop road", engine) { Layer = GameLayers.Road };
            float side = 2f * Apothem * MathF.Tan(MathF.PI / 8f);
            float corner = Apothem / MathF.Cos(MathF.PI / 8f);
            for (int k = 0; k < 8; k++)
            {
                float a = k * 45f;
                var mid = Around(a, Apothem);
                Flat(road, $"Straight{k}", mid, a + 90f, new Vector3(RoadWidth, 0.02f, side), asphalt, 0.01f);
                Flat(road, $"Centre line{k}", mid, a + 90f, new Vector3(0.25f, 0.02f, side - 8f), line, 0.02f);
                Flat(road, $"Corner{k}", Around(a + 22.5f, corner), a + 22.5f, new Vector3(RoadWidth * 0.83f, 0.02f, RoadWidth * 0.83f), asphalt, 0.011f);
            }
        }

        void Blocks()
        {
            var blocks = new SceneObject("Blocks", engine) { Layer = GameLayers.Building };
            (Vector3 At, Vector3 Size)[] layout =
            [
                (new(-18f, 0f, 14f), new(16f, 14f, 18f)), (new(16f, 0f, 18f), new(14f, 22f, 14f)),
                (new(-14f, 0f, -20f), new(18f, 9f, 12f)), (new(20f, 0f, -14f), new(12f, 16f, 16f)),
                (new(-95f, 0f, 40f), new(20f, 18f, 30f)), (new(95f, 0f, -30f), new(22f, 26f, 22f)),
                (new(40f, 0f, 100f), new(30f, 12f, 16f)), (new(-50f, 0f, -105f), new(26f, 20f, 14f)),
            ];
            for (int i = 0; i < layout.Length; i++)
            {
                var (at, size) = layout[i];
                var color = Material.Solid($"block {i}", blockColors[i % blockColors.Length]);
                Solid(blocks, $"Block{i}", at + new Vector3(0f, size.Y / 2f, 0f), size, color);
            }
        }

        /// <summary>A concrete barrier across a run-off lane south of the start: turn left off the road and floor it.</summary>
        void CrashWall()
        {
            var wall = Solid(null, "Crash wall", new Vector3(-10f, 1.25f, -(Apothem + 34f)), new Vector3(24f, 2.5f, 1.2f), concrete, GameLayers.Obstacle);
            wall.SceneObject.Tag = "Wall";
            Solid(wall.SceneObject, "Stripes", new Vector3(0f, 0.2f, -0.52f), new Vector3(1f, 0.2f, 0.05f), stripes, null, collider: false);
        }

        /// <summary>An arch over the west straight; driving through it toasts.</summary>
        void Checkpoint()
        {
            var at = Around(270f, Apothem);
            var arch = new SceneObject("Checkpoint", engine) { Tag = "CheckPoint", Layer = GameLayers.Trigger };
            arch.Transform.Position = at;
            var zone = arch.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(RoadWidth, 4f, 3f);
            zone.Center = new Vector3(0f, 2f, 0f);
            arch.AddComponent<ToastOnEntry>().Message = "Checkpoint reached";
            foreach (float x in new[] { -RoadWidth / 2f - 0.4f, RoadWidth / 2f + 0.4f })
                Solid(arch, "Post", new Vector3(x, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), concrete, null);
            Solid(arch, "Banner", new Vector3(0f, 5.2f, 0f), new Vector3(RoadWidth + 1.3f, 0.8f, 0.3f), banner, null, collider: false);
        }

        SceneObject PoliceCar()
        {
            var car = VehicleBuilder.Build(engine, new VehicleBlueprint
            {
                Layer = GameLayers.Vehicle,
                Name = "Police car",
                Tag = "Player",
                Siren = true,
                Stats = new VehicleStats(MaxSpeed: 150f),
                EngineClip = GameSounds.Create("EngineLoop"),
                HornClip = GameSounds.Create("Horn"),
            }, Start, -90f);
            return car;
        }

        /// <summary>A parked car 35 m ahead in the police car's lane; a hit knocks it over, and it is parked again later.</summary>
        void RamTarget()
        {
            var spot = Start + new Vector3(-35f, 0f, 0f);
            var car = VehicleBuilder.Build(engine, new VehicleBlueprint
            {
                Layer = GameLayers.Vehicle,
                Name = "Ram target",
                Tag = "Target",
                BodyColor = new Color(0.85f, 0.2f, 0.18f),
            }, spot, -90f);
            car.GetComponent<VehicleControl>()!.PlayerControlled = false;
            car.AddComponent<KnockOverWhenRammed>();
        }

        void LappingCar()
        {
            // Anticlockwise in the outer lane: right-hand traffic coming the other way.
            var routeObject = new SceneObject("Outer lane route", engine);
            var route = routeObject.AddComponent<WaypointRoute>();
            route.Speed = 75f;
            for (int k = 0; k < 16; k++)
                route.AddPoint(Around(-k * 22.5f, (k % 2 == 0 ? Apothem : Apothem / MathF.Cos(MathF.PI / 8f)) + 3.5f));
            var car = VehicleBuilder.Build(engine, new VehicleBlueprint
            {
                Layer = GameLayers.Vehicle,
                Name = "Lapping car",
                BodyColor = new Color(0.2f, 0.45f, 0.85f),
                Stats = new VehicleStats(MaxSpeed: 120f),
            }, route[0].Position, -90f);
            var driver = car.AddComponent<ComputerDriver>();
            driver.SetRoute(route, 1);
            driver.ReachDistance = 8f;
        }

        /// <summary>Both on-screen schemes, and a button that switches between them.</summary>
        void ScreenControls(SceneObject player)
        {
            var vehicle = player.GetComponent<VehicleControl>()!;
            var canvas = Ui.CreateCanvas(engine, "Driving Controls", sortOrder: 5);
            var wheel = OnScreenDrivingControls.Build(canvas, MobileControllerType.SteeringWheel, "Wheel Controls");
            var arrows = OnScreenDrivingControls.Build(canvas, MobileControllerType.TouchButtons, "Arrow Controls");
            vehicle.InputSources.Add(wheel);
            vehicle.InputSources.Add(arrows);
            var package = VehiclePackage.For(engine);
            void Show()
            {
                wheel.SceneObject.SetActive(package.MobileController == MobileControllerType.SteeringWheel);
                arrows.SceneObject.SetActive(package.MobileController == MobileControllerType.TouchButtons);
            }
            var toggle = Ui.Button(canvas, "SchemeButton", "Wheel / Arrows", fontSize: 28f);
            toggle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(300, 70), pivotAt: new Vector2(0.5f, 0.5f));
            toggle.OnClick.AddListener(() =>
            {
                package.MobileController = package.MobileController == MobileControllerType.SteeringWheel
                    ? MobileControllerType.TouchButtons : MobileControllerType.SteeringWheel;
                Show();
            });
            Show();
        }

        void FollowCamera(SceneObject player)
        {
            var main = new SceneObject("Main Camera", engine) { Tag = "MainCamera" };
            main.Transform.Position = player.Transform.Position + new Vector3(7f, 3f, 0f);
            var cam = main.AddComponent<Camera>();
            cam.FarClip = 700f;
            var follow = main.AddComponent<VehicleCamera>();
            follow.Target = new CameraTarget(player.GetComponent<VehicleControl>());
            follow.ObstacleLayers = LayerMask.Of(GameLayers.Building, GameLayers.Obstacle);
        }

        /// <summary>A point on the ground at a compass angle (0 north, 90 east) and a distance from the centre.</summary>
        static Vector3 Around(float degrees, float distance)
        {
            float r = degrees * Rotations.Deg2Rad;
            return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
        }

        void Flat(SceneObject parent, string name, Vector3 at, float yaw, Vector3 size, Material material, float height)
        {
            var o = parent.CreateChild(name, at + new Vector3(0f, height, 0f));
            o.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Material = material;
            r.IsStatic = true;
        }

        /// <summary>A static box: drawn, and solid unless told otherwise (its collider takes the object's scale).</summary>
        MeshRenderer Solid(SceneObject? parent, string name, Vector3 at, Vector3 size, Material material, int? layer = null, bool collider = true)
        {
            var o = parent == null ? new SceneObject(name, engine) : parent.CreateChild(name, at);
            if (parent == null) o.Transform.Position = at;
            if (layer is { } l) o.Layer = l;
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Material = material;
            r.IsStatic = true;
            if (collider) o.AddComponent<BoxCollider>();
            return r;
        }
    }

    /// <summary>Shows a toast when the player's vehicle enters this trigger.</summary>
    sealed class ToastOnEntry : Component
    {
        public string Message = "";

        public override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            Engine.Log.Info($"dev track: {other.Name} entered {Name}");
            Engine.GetSystem<Toasts>()?.Show(Message);
        }
    }

    /// <summary>
    /// The ramming rule in miniature: hit by the player's vehicle, the car is shoved along the rammer's nose
    /// and upwards hard enough to tumble; six seconds later it is parked back on its spot.
    /// </summary>
    sealed class KnockOverWhenRammed : Component
    {
        Vector3 spot;
        Quaternion facing;
        bool knocked;

        public override void Start()
        {
            spot = Transform.Position;
            facing = Transform.Rotation;
        }

        public override void OnCollisionEnter(Collision collision)
        {
            if (knocked || !collision.CompareTag("Player") || GetComponent<Rigidbody>() is not { } rb) return;
            knocked = true;
            var rammer = collision.Transform.Forward;
            rb.AddForce(rammer * (rb.Mass * 7f), ForceMode.Impulse);
            rb.AddForce(Vector3.UnitY * (rb.Mass * 4.5f), ForceMode.Impulse);
            StartRoutine(ParkAgain());
        }

        System.Collections.IEnumerator ParkAgain()
        {
            yield return new WaitForSeconds(6f);
            var vehicle = GetComponent<VehicleControl>();
            vehicle?.Recover();
            GetComponent<Rigidbody>()?.Stop();
            Transform.SetPositionAndRotation(spot, facing);
            knocked = false;
        }
    }
}
