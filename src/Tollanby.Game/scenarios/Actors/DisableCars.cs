using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>Cars that have no place in the scene being played: hidden when it starts.</summary>
public sealed class DisableCars : Component
{
    public SceneObject[] cars = [];

    public override void Start()
    {
        foreach (var car in cars) car?.SetActive(false);
    }
}
