using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Content.Look;

/// <summary>
/// The game's layers, named in the engine's layer table at the start of a run (<see cref="Define"/>), and the
/// layer sets its cameras, walkers and traffic look through.
/// </summary>
public static class GameLayers
{
    public const int Ground = 8, Road = 9, Vehicle = 10, Player = 11, Traffic = 12, Pedestrian = 13, Building = 14,
        Trigger = 15, Minimap = 16, Obstacle = 17, Prop = 18, Character = 19;

    static readonly (int Layer, string Name)[] names =
    [
        (Ground, "Ground"), (Road, "Road"), (Vehicle, "Vehicle"), (Player, "Player"), (Traffic, "Traffic"),
        (Pedestrian, "Pedestrian"), (Building, "Building"), (Trigger, "Trigger"), (Minimap, "Minimap"),
        (Obstacle, "Obstacle"), (Prop, "Prop"), (Character, "Character"),
    ];

    /// <summary>Names the game's layers in the engine's table; running it again changes nothing.</summary>
    public static void Define()
    {
        foreach (var (layer, name) in names) Layers.Define(layer, name);
    }

    /// <summary>What a vehicle's following camera pulls in front of.</summary>
    public static readonly LayerMask CameraObstacles = LayerMask.Of(Building, Obstacle, Layers.Default);

    /// <summary>What the camera on the shoulder of a person on foot pulls in front of: walls, props and cars.</summary>
    public static readonly LayerMask OrbitObstacles = LayerMask.Of(Layers.Default, Building, Ground, Obstacle, Prop, Vehicle, Player, Traffic);

    /// <summary>What a walked person stands on and bumps into: not other people, not trigger zones.</summary>
    public static readonly LayerMask WalkerSurfaces = PhysicsSystem.DefaultRaycastLayers.Without(Character).Without(Trigger);

    /// <summary>What a traffic car brakes for besides the cars on its lanes.</summary>
    public static readonly LayerMask TrafficObstacles = LayerMask.Of(Vehicle, Player, Obstacle, Prop);
}
