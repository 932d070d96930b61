using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Missions;

/// <summary>A street prop that bursts into an effect for five seconds when the player's vehicle hits it; the effect is made on the first hit and kept for the next.</summary>
public sealed class Breakable : Component
{
    /// <summary>Game seconds the effect plays after a hit.</summary>
    public const float EffectSeconds = 5f;

    public Prefab? particle;
    /// <summary>Where the effect comes from when the scene keeps a few for all its props; else each prop makes its own.</summary>
    [Optional] public EffectPool? pool;
    [Optional] public SceneObject? particleObj;

    public override void OnCollisionEnter(Collision collision) => Struck(collision.Rigidbody?.SceneObject ?? collision.SceneObject);

    /// <summary>The town's props are triggers the vehicle drives through (it knocks them aside itself).</summary>
    public override void OnTriggerEnter(Collider other) => Struck(other.AttachedRigidbody?.SceneObject ?? other.SceneObject);

    void Struck(SceneObject? other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        if (pool != null && !pool.IsDestroyed)
        {
            particleObj = pool.Show(Transform.Position, Transform.Rotation, EffectSeconds);
            return;
        }
        if (particle == null) return;
        if (particleObj == null || particleObj.IsDestroyed)
        {
            particleObj = Engine.Instantiate(particle, Transform.Position, Transform.Rotation);
            particleObj.AddComponent<KeptEffect>();
        }
        particleObj.GetComponent<KeptEffect>()!.Show(Transform.Position, Transform.Rotation, EffectSeconds);
    }
}
