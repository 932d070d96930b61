using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Foundation;

/// <summary>The thud of a garage vehicle landing on its platform: once per vehicle shown, and only with music on.</summary>
public sealed class ImpactSound : Component
{
    public static bool Landed;

    public override void OnTriggerEnter(Collider other) => OnLanded();

    /// <summary>What a trigger entry does (kept apart so the garage's own landing check can call it).</summary>
    public void OnLanded()
    {
        if (!GameConstants.Music || Landed) return;
        Landed = true;
        SoundManager.Instance?.PlayOnShot(SoundType.Impact, 1f);
    }
}
