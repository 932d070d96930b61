using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Rides;

/// <summary>Turns a checkpoint's arrow and bobs it up and down, so the point catches the eye from down the street.</summary>
public sealed class MarkerBob : Component
{
    public float DegreesPerSecond = 90f;
    public float Height = 0.35f;
    public float Period = 1.6f;

    Vector3 rest;
    float phase;

    public override void Awake() => rest = Transform.LocalPosition;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        phase = (phase + dt / Period) % 1f;
        Transform.LocalPosition = rest + new Vector3(0f, Height * MathF.Sin(phase * MathF.Tau), 0f);
        Transform.LocalRotation = Rotations.Euler(0f, DegreesPerSecond * dt, 0f) * Transform.LocalRotation;
    }
}
