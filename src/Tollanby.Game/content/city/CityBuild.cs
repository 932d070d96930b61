using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

/// <summary>One build of the city into a scene; the parts of the town are in the partial files beside this one.</summary>
sealed partial class CityBuild(Engine engine, CityMap map, CityRoads roads, CityOptions options)
{
    const float Cell = CityMap.CellSize;

    // Heights of the ground's layers, far enough apart that distant surfaces do not flicker into each other.
    const float RoadTop = 0.03f, PaintTop = 0.045f, LotTop = 0.035f, LawnTop = 0.06f, SquareTop = 0.04f;
    const float PavementTop = CityRoads.PavementHeight;

    readonly CityLook.Materials look = new();
    readonly CityBatcher batch = new();
    // Seeded so every build of the city is the same town; the night's lit windows draw from their own
    // source, so day and night build the same buildings.
    readonly Random random = new(20261209);
    readonly Random windows = new(7041);

    readonly int groundLayer = GameLayers.Ground;
    readonly int roadLayer = GameLayers.Road;
    readonly int buildingLayer = GameLayers.Building;
    readonly int propLayer = GameLayers.Prop;
    readonly int triggerLayer = GameLayers.Trigger;

    SceneObject root = null!;
    SceneObject solids = null!;
    CityWorld world = null!;

    bool Night => options.Night;

    public CityWorld Run(Func<NavMesh> navigation)
    {
        root = new SceneObject("City", engine);
        world = root.AddComponent<CityWorld>();
        world.Map = map;
        world.Roads = roads;
        world.Night = Night;
        if (options.Lighting) CityBuilder.Lighting(engine, Night);

        solids = root.CreateChild("Solids");
        Ground();
        Streets();
        Highway();
        Blocks();
        Buildings();
        Landmarks();
        Props();
        var geometry = root.CreateChild("Geometry");
        batch.Emit(geometry);

        Places();
        if (options.Navigation)
        {
            world.NavMesh = navigation();
            NavWorld.For(engine).SetMesh(world.NavMesh);
        }
        return world;
    }

    // ---- small helpers the parts share ----

    MeshBuilder Plain(int layer, Vector3 at) => batch.At(look.Plain, layer, at);
    MeshBuilder Glow(int layer, Vector3 at) => batch.At(look.Glow, layer, at);

    /// <summary>A flat rectangle facing up, from corner <paramref name="a"/> to <paramref name="b"/> (any order) at height <paramref name="y"/>.</summary>
    static void Flat(MeshBuilder m, float x0, float z0, float x1, float z1, float y, Color color)
    {
        m.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, color);
    }

    /// <summary>A flat strip from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide, at height <paramref name="y"/>.</summary>
    static void Strip(MeshBuilder m, Vector3 from, Vector3 to, float width, float y, Color color)
    {
        var d = to - from;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        var side = Vector3.Normalize(new Vector3(d.Z, 0f, -d.X)) * (width / 2f);
        var lift = new Vector3(0f, y, 0f);
        var a = new Vector3(from.X, 0f, from.Z) + lift;
        var b = new Vector3(to.X, 0f, to.Z) + lift;
        m.AddQuad(a - side, b - side, b + side, a + side, Vector3.UnitY, color);
    }

    /// <summary>A box standing on the ground (or at <paramref name="baseY"/>), given by its footprint's corners.</summary>
    static void Block(MeshBuilder m, float x0, float z0, float x1, float z1, float baseY, float topY, Color color)
    {
        var min = new Vector3(MathF.Min(x0, x1), baseY, MathF.Min(z0, z1));
        var max = new Vector3(MathF.Max(x0, x1), topY, MathF.Max(z0, z1));
        m.AddBox((min + max) / 2f, max - min, color);
    }

    /// <summary>A static solid box for the physics (no look of its own).</summary>
    SceneObject Solid(string name, Vector3 centre, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var o = solids.CreateChild(name, centre);
        o.Layer = layer;
        if (rotation is { } q) o.Transform.Rotation = q;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
    T Pick<T>(T[] items) => items[random.Next(items.Length)];

    static Vector3 CellMin(int col, int row) => new(col * Cell, 0f, -(row + 1) * Cell);
    static Vector3 CellMax(int col, int row) => new((col + 1) * Cell, 0f, -row * Cell);
}
