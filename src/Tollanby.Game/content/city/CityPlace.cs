using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>
/// Where a place must stand: on something a car drives on, on something a person walks on, on open paved or
/// green ground (squares, the lot, parks), or anywhere.
/// </summary>
public enum PlaceGround { Drivable, Walkable, Open, Any }

/// <summary>What a place object carries besides its pose.</summary>
public enum PlaceKind
{
    /// <summary>A bare pose (a stand position, a start pose, a camera point).</summary>
    Pose,
    /// <summary>A ride or mission checkpoint on the road: a trigger with a glowing marker, hidden until the play shows it.</summary>
    Checkpoint,
    /// <summary>An area trigger with a marker (mission points, the headquarters' goal), hidden until a scene shows it.</summary>
    Zone,
    /// <summary>A trigger that is always live (the fuel points).</summary>
    Trigger,
    /// <summary>A pose with a yellow frame painted round it on the ground, shown until the play hides it (the lot's waiting box).</summary>
    Marker,
}

/// <summary>
/// One named place of the city: a path under the "Places" root ("FreeRide/FreeRidePickUp1/Stand1"), a pose
/// (heading in degrees, 0 north, 90 east), the ground it must stand on, and what it carries.
/// </summary>
public sealed record CityPlace(string Path, Vector3 Position, float Heading, PlaceGround Ground, PlaceKind Kind = PlaceKind.Pose)
{
    public string Tag { get; init; } = "Untagged";
    /// <summary>Width, height and length of the trigger of checkpoints, zones and triggers.</summary>
    public Vector3 Size { get; init; } = new(6f, 3f, 8f);

    /// <summary>The last part of the path: the object's name.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
