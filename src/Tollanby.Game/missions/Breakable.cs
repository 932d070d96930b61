using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Missions;

/// <summary>A street prop that bursts into an effect when the player's vehicle hits it.</summary>
public sealed class Breakable : Component
{
    public Prefab? particle;
    [Optional] public SceneObject? particleObj;

    public override void OnCollisionEnter(Collision collision) => Struck(collision.Rigidbody?.SceneObject ?? collision.SceneObject);

    /// <summary>The town's props are triggers the vehicle drives through (it knocks them aside itself).</summary>
    public override void OnTriggerEnter(Collider other) => Struck(other.AttachedRigidbody?.SceneObject ?? other.SceneObject);

    void Struck(SceneObject? other)
    {
        if (particle == null || other == null || !other.CompareTag("Player")) return;
        particleObj = Engine.Instantiate(particle, Transform.Position, Transform.Rotation);
        Engine.Destroy(particleObj, 5f);
    }
}
