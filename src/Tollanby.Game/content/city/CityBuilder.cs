using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

/// <summary>How a scene wants its city.</summary>
public sealed record CityOptions
{
    /// <summary>Night lighting, lit windows and pools of lamplight; day lighting otherwise.</summary>
    public bool Night { get; init; }

    /// <summary>Put the sun (or moon) and the look of the sky in place; off when the scene lights itself.</summary>
    public bool Lighting { get; init; } = true;

    /// <summary>Hand the city's navigation mesh to the scene's navigation.</summary>
    public bool Navigation { get; init; } = true;
}

/// <summary>
/// Builds Tollanby into the current scene from the shipped map: ground, streets with their markings,
/// pavements and crossings, squares, parks, the lot, forecourts and bays, buildings with windows (lit at
/// night), the headquarters, the bank, the garage, the fuel stations, the highway, street lamps, trees and
/// the street of parked cars; one ground body and a static body per building; the navigation mesh; and
/// every named place and route of <see cref="CityPlaces"/> under "Places".
/// </summary>
public static class CityBuilder
{
    static readonly Lazy<CityMap> map = new(CityMap.LoadDefault);
    static readonly Lazy<CityRoads> roads = new(() => CityRoads.Build(map.Value));
    static readonly Lazy<NavGrid> grid = new(() => CityNavigation.BuildGrid(map.Value, roads.Value));

    /// <summary>The shipped map and its streets, read once per process (neither changes while playing).</summary>
    public static CityMap Map => map.Value;
    public static CityRoads Roads => roads.Value;

    /// <summary>Reads the map and makes its streets and navigation grid now (any thread), so the first build finds them made.</summary>
    public static void WarmUp() => _ = grid.Value;

    public static CityWorld Build(Engine engine, CityOptions? options = null) =>
        new CityBuild(engine, map.Value, roads.Value, options ?? new CityOptions()).Run(() => NavMesh.Build(grid.Value, CityNavigation.AgentRadius));

    /// <summary>The sun by day, the moon by night, and the matching sky, fog and ambient light.</summary>
    public static Light Lighting(Engine engine, bool night)
    {
        var sun = new SceneObject(night ? "Moon" : "Sun", engine);
        sun.Transform.Rotation = night ? Rotations.Euler(38f, -40f, 0f) : Rotations.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        var world = RenderWorld.For(engine);
        world.Settings.Sun = light;
        var preset = night ? RenderSettings.Night() : RenderSettings.Day();
        if (night)
        {
            // Moonlit streets a player can still read: a little more ambient light than the bare preset.
            preset.AmbientColor = new Color(0.24f, 0.26f, 0.38f);
            preset.FogEnd = 260f;
        }
        else
        {
            preset.FogStart = 80f;
            preset.FogEnd = 330f;
        }
        world.UseLighting(preset);
        return light;
    }
}
