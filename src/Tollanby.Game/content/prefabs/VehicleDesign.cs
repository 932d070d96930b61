using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// A drivable vehicle as the prefabs describe it: its name, body, size and weight, wheels or tracks, how it
/// drives, a light bar if it has one, and whether a driver and passengers ride in it (door points, seats,
/// triggers and cut-scene cameras).
/// </summary>
public sealed record VehicleDesign
{
    public required string Name { get; init; }
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; } = GameLayers.Vehicle;

    /// <summary>Width, height and length of the solid body from the road up.</summary>
    public required Vector3 Size { get; init; }
    public float Mass { get; init; } = 1300f;
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.28f;
    public VehicleStats Stats { get; init; } = new();

    /// <summary>Road wheels hidden in a pair of tracks, none of them steering.</summary>
    public bool Tracked { get; init; }

    public required BodyPart[] Body { get; init; }
    /// <summary>Head and tail lights, drawn glowing.</summary>
    public BodyPart[] Lights { get; init; } = [];

    /// <summary>Middle and size of each half of a flashing red and blue light bar; null for none.</summary>
    public (Vector3 Centre, Vector3 Size)? LightBar { get; init; }

    /// <summary>A police vehicle of the roster: the driver gets in by its door trigger, passengers by its back door.</summary>
    public bool Rideable { get; init; }
    public int PassengerSeats { get; init; } = 3;
    public float SeatHeight { get; init; } = 0.85f;

    public float Wheelbase => Stats.Wheelbase;
}
