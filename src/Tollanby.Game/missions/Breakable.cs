using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Missions;

/// <summary>A street prop that bursts into an effect when the player's vehicle hits it.</summary>
public sealed class Breakable : Component
{
    public Prefab? particle;
    public SceneObject? particleObj;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        if (particle == null || other == null || !other.CompareTag("Player")) return;
        particleObj = Engine.Instantiate(particle, Transform.Position, Transform.Rotation);
        Engine.Destroy(particleObj, 5f);
    }
}
