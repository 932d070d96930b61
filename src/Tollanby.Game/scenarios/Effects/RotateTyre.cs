using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// A wheel of a route car, turning at <see cref="rotation"/> degrees a second about its own axes while no
/// route car is held up by the player (<see cref="StopAI.RotateTyre"/>). A bank van's wheels turn once more
/// on top: they keep turning while the others stand, and twice as fast while they roll.
/// </summary>
public sealed class RotateTyre : Component
{
    public Vector3 rotation = new(360f, 0f, 0f);
    public bool isBankVan;

    public override void Update()
    {
        if (StopAI.RotateTyre) Turn();
        if (isBankVan) Turn();
    }

    void Turn()
    {
        var step = rotation * Time.DeltaTime;
        Transform.LocalRotation *= Rotations.Euler(step.X, step.Y, step.Z);
    }
}
