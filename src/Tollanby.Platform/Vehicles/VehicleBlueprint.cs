using Tollanby.Platform.Audio;

namespace Tollanby.Platform.Vehicles;

/// <summary>What <see cref="VehicleBuilder"/> makes: a car's look, size, weight and driving stats.</summary>
public sealed record VehicleBlueprint
{
    public string Name { get; init; } = "Car";
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; } = Layers.Default;
    public Color BodyColor { get; init; } = new(0.92f, 0.93f, 0.95f);
    public Color CabinColor { get; init; } = new(0.12f, 0.14f, 0.18f);
    /// <summary>Width, height and length of the body in metres (the collider; the wheels sit inside it).</summary>
    public Vector3 Size { get; init; } = new(1.9f, 1.3f, 4.4f);
    public float Mass { get; init; } = 1200f;
    public float WheelRadius { get; init; } = 0.36f;
    public VehicleStats Stats { get; init; } = new();
    /// <summary>A light bar on the roof flashing red and blue.</summary>
    public bool Siren { get; init; }
    /// <summary>The looping engine sound, pitched by the revs (shared between cars; null for a silent car).</summary>
    public AudioClip? EngineClip { get; init; }
    public AudioClip? HornClip { get; init; }
}
