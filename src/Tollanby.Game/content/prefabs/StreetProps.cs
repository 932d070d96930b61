using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// Things that stand in the street: props that break when a car hits them (tagged "BreakAble", a trigger so
/// the car drives through), road blocks that also close the way for computer drivers, cones, barrels and
/// barriers for the parking course, the parking spot, boost pick-ups, and the confetti and fire effects.
/// </summary>
public static class StreetProps
{
    public const string BreakableTag = "BreakAble";
    public const string FinishTag = "FinishPoint";

    static readonly Color Orange = new(0.95f, 0.45f, 0.1f), White = new(0.95f, 0.95f, 0.95f), Red = new(0.85f, 0.12f, 0.1f);
    static readonly Mesh Round = PrimitiveMeshes.Cylinder(10);

    public static readonly Prefab Bin = new("Bin", e => Breakable(e, "Bin", new Vector3(0.7f, 1.1f, 0.7f),
        Part(Round, new(0, 0.5f, 0), new(0.6f, 0.5f, 0.6f), new Color(0.15f, 0.42f, 0.22f)),
        Part(Round, new(0, 1.03f, 0), new(0.66f, 0.04f, 0.66f), new Color(0.1f, 0.3f, 0.16f))));

    public static readonly Prefab ElectricBox = new("ElectricBox", e => Breakable(e, "ElectricBox", new Vector3(1f, 1.4f, 0.5f),
        Part(Mesh.Box, new(0, 0.7f, 0), new(0.9f, 1.4f, 0.45f), new Color(0.55f, 0.58f, 0.55f)),
        Part(Mesh.Box, new(0, 1.05f, 0.23f), new(0.3f, 0.3f, 0.02f), new Color(0.95f, 0.8f, 0.1f))));

    public static readonly Prefab Hydrant = new("Hydrant", e => Breakable(e, "Hydrant", new Vector3(0.5f, 0.9f, 0.5f),
        Part(Round, new(0, 0.4f, 0), new(0.32f, 0.4f, 0.32f), Red),
        Part(Round, new(0, 0.55f, 0), new(0.55f, 0.06f, 0.14f), Red, Rotations.Euler(0f, 0f, 90f)),
        Part(PrimitiveMeshes.Sphere(8, 6), new(0, 0.82f, 0), new(0.34f, 0.2f, 0.34f), Red)));

    public static readonly IReadOnlyList<Prefab> Breakables = [Bin, ElectricBox, Hydrant];

    /// <summary>A striped barrier across a street: solid for cars, and carved out of the navigation mesh for computer drivers.</summary>
    public static readonly Prefab RoadBlock = new("RoadBlock", e =>
    {
        var o = new SceneObject("RoadBlock", e) { Layer = GameLayers.Obstacle };
        const float width = 7.4f;
        Add(o, Part(Mesh.Box, new(0, 0.95f, 0), new(width, 0.35f, 0.12f), White));
        for (float x = -width / 2f + 0.5f; x < width / 2f; x += 1.4f) Add(o, Part(Mesh.Box, new(x, 0.95f, 0), new(0.6f, 0.36f, 0.13f), Red));
        foreach (float x in new[] { -width / 2f + 0.4f, width / 2f - 0.4f })
        {
            Add(o, Part(Mesh.Box, new(x, 0.55f, 0), new(0.1f, 1.1f, 0.1f), White));
            Add(o, Part(Mesh.Box, new(x, 0.05f, 0), new(0.5f, 0.1f, 0.8f), new Color(0.2f, 0.2f, 0.22f)));
        }
        Add(o, Part(Mesh.Box, new(-width / 2f + 0.4f, 1.25f, 0), new(0.22f, 0.16f, 0.16f), new Color(1f, 0.6f, 0.1f), glow: true));
        Add(o, Part(Mesh.Box, new(width / 2f - 0.4f, 1.25f, 0), new(0.22f, 0.16f, 0.16f), new Color(1f, 0.6f, 0.1f), glow: true));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1.2f, 0.6f);
        box.Center = new Vector3(0, 0.6f, 0);
        var carve = o.AddComponent<NavObstacle>();
        carve.Size = new Vector3(width + 1f, 1.2f, 2f);
        carve.Center = new Vector3(0, 0.6f, 0);
        return o;
    });

    static readonly Piece[] ConeParts =
    [
        Part(Round, new(0, 0.34f, 0), new(0.36f, 0.34f, 0.36f), Orange), Part(Round, new(0, 0.45f, 0), new(0.33f, 0.06f, 0.33f), White),
        Part(Mesh.Box, new(0, 0.02f, 0), new(0.5f, 0.04f, 0.5f), new Color(0.1f, 0.1f, 0.1f)),
    ];
    static readonly Piece[] BarrelParts =
    [
        Part(Round, new(0, 0.5f, 0), new(0.65f, 0.5f, 0.65f), Orange), Part(Round, new(0, 0.62f, 0), new(0.67f, 0.08f, 0.67f), White),
        Part(Round, new(0, 0.36f, 0), new(0.67f, 0.08f, 0.67f), White),
    ];
    static readonly Piece[] BarrierParts =
    [
        Part(Mesh.Box, new(0, 0.45f, 0), new(3f, 0.9f, 0.5f), new Color(0.8f, 0.8f, 0.78f)),
        Part(Mesh.Box, new(0, 0.65f, 0), new(3.02f, 0.2f, 0.52f), Red),
    ];
    static readonly Vector3 ConeSize = new(0.45f, 0.75f, 0.45f), BarrelSize = new(0.7f, 1f, 0.7f), BarrierSize = new(3f, 1f, 0.6f);

    public static readonly Prefab Cone = new("Cone", e => Obstacle(e, "Cone", ConeSize, ConeParts));
    public static readonly Prefab Barrel = new("Barrel", e => Obstacle(e, "Barrel", BarrelSize, BarrelParts));
    public static readonly Prefab Barrier = new("Barrier", e => Obstacle(e, "Barrier", BarrierSize, BarrierParts));

    /// <summary>How much wider and longer than itself a course obstacle is cut out of the ground's navigation.</summary>
    public static readonly Vector2 CourseMargin = new(2f, 2f);

    // The parking course's own: routes lead round them with room to spare (a driver cuts the bends a little),
    // and a cone or a barrel that is hit gets knocked aside as a real one would; a barrier stands.
    public static readonly Prefab CourseCone = new("Course cone", e => CourseObstacle(Obstacle(e, "Cone", ConeSize, ConeParts), ConeSize, mass: 6f));
    public static readonly Prefab CourseBarrel = new("Course barrel", e => CourseObstacle(Obstacle(e, "Barrel", BarrelSize, BarrelParts), BarrelSize, mass: 20f));
    public static readonly Prefab CourseBarrier = new("Course barrier", e => CourseObstacle(Obstacle(e, "Barrier", BarrierSize, BarrierParts), BarrierSize, mass: null));

    /// <summary>The obstacles a parking level sets out, one at each obstacle point.</summary>
    public static readonly IReadOnlyList<Prefab> ParkingObstacles = [CourseCone, CourseBarrel, CourseBarrier];

    /// <summary>The parking spot: a painted bay with a glowing outline, closed at the end the car's nose goes to, and a trigger tagged "FinishPoint".</summary>
    public static readonly Prefab ParkingSpot = new("FinalParkingObject", e =>
    {
        var o = new SceneObject("FinalParkingObject", e) { Tag = FinishTag, Layer = GameLayers.Trigger };
        var glow = new Color(0.3f, 1f, 0.5f);
        foreach (var (at, size) in new (Vector3, Vector3)[] { (new(-1.5f, 0.12f, 0), new(0.15f, 0.02f, 5.6f)), (new(1.5f, 0.12f, 0), new(0.15f, 0.02f, 5.6f)), (new(0, 0.12f, 2.8f), new(3.15f, 0.02f, 0.15f)) })
            Add(o, Part(Mesh.Box, at, size, glow, glow: true));
        Add(o, Part(Mesh.Box, new(0, 0.11f, 0), new(2.9f, 0.01f, 5.5f), new Color(0.2f, 0.5f, 0.3f)));
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 2f, 4.6f);
        box.Center = new Vector3(0, 1f, 0);
        return o;
    });

    /// <summary>A boost waiting by the road: a glowing crate turning over a ring, a trigger for the vehicle to drive into.</summary>
    public static Prefab Boost(string name, Color colour) => new(name, e =>
    {
        var o = new SceneObject(name, e) { Layer = GameLayers.Trigger };
        Add(o, Part(Round, new(0, 0.06f, 0), new(3.2f, 0.03f, 3.2f), colour with { a = 0.45f }, glow: true));
        var crate = o.CreateChild("Crate", new Vector3(0, 1.3f, 0));
        Add(crate, Part(Mesh.Box, Vector3.Zero, new(0.9f, 0.9f, 0.9f), colour, glow: true));
        crate.AddComponent<Spin>();
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2.5f, 3f);
        box.Center = new Vector3(0, 1.25f, 0);
        return o;
    });

    public static readonly Prefab SpeedBoost = Boost("BoostSpeed", new Color(1f, 0.75f, 0.1f));
    public static readonly Prefab ChangeBoost = Boost("BoostChange", new Color(0.3f, 0.7f, 1f));

    public static readonly Prefab Confetti = Effect("Confetti", ParticlePreset.Confetti);
    public static readonly Prefab Fire = Effect("Fire", ParticlePreset.Fire);
    public static readonly Prefab Sparks = Effect("Sparks", ParticlePreset.Sparks);

    static Prefab Effect(string name, ParticlePreset preset) => new(name, e =>
    {
        var o = new SceneObject(name, e);
        o.AddComponent<ParticleEmitter>().ApplyPreset(preset);
        return o;
    });

    public static IEnumerable<Prefab> All => [.. Breakables, RoadBlock, Cone, Barrel, Barrier, .. ParkingObstacles, ParkingSpot, SpeedBoost, ChangeBoost, Confetti, Fire, Sparks];

    readonly record struct Piece(Mesh Mesh, Vector3 At, Vector3 Size, Color Color, Quaternion Rotation, bool Glow);

    static Piece Part(Mesh mesh, Vector3 at, Vector3 size, Color color, Quaternion? rotation = null, bool glow = false) =>
        new(mesh, at, size, color, rotation ?? Quaternion.Identity, glow);

    static void Add(SceneObject parent, Piece p)
    {
        var o = parent.CreateChild(p.Mesh.Name, p.At);
        o.Transform.LocalScale = p.Size;
        o.Transform.LocalRotation = p.Rotation;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = p.Mesh;
        r.Material = Material.Solid(parent.Name, p.Color, p.Glow);
    }

    static SceneObject Breakable(Engine e, string name, Vector3 size, params Piece[] parts)
    {
        var o = new SceneObject(name, e) { Tag = BreakableTag, Layer = GameLayers.Prop };
        foreach (var p in parts) Add(o, p);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
        return o;
    }

    static SceneObject Obstacle(Engine e, string name, Vector3 size, params Piece[] parts)
    {
        var o = new SceneObject(name, e) { Layer = GameLayers.Obstacle };
        foreach (var p in parts) Add(o, p);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
        return o;
    }

    static SceneObject CourseObstacle(SceneObject o, Vector3 size, float? mass)
    {
        var carve = o.AddComponent<NavObstacle>();
        carve.Size = size + new Vector3(CourseMargin.X, 0f, CourseMargin.Y);
        carve.Center = new Vector3(0, size.Y / 2f, 0);
        if (mass is { } kg)
        {
            var body = o.AddComponent<Rigidbody>();
            body.Mass = kg;
            body.Drag = 1f;
            body.AngularDrag = 2f;
        }
        return o;
    }

    /// <summary>Turns a boost's crate slowly, so it catches the eye.</summary>
    sealed class Spin : Component
    {
        public override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }
}
