using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>
/// A few copies of one burst effect, made hidden with the scene and lent out where a hit wants one: a
/// hidden copy if there is one, else the one shown longest ago.
/// </summary>
public sealed class EffectPool : Component
{
    readonly List<KeptEffect> effects = new();

    /// <summary>Makes <paramref name="count"/> hidden copies of <paramref name="effect"/> under this object.</summary>
    public void Fill(Prefab effect, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = Engine.Instantiate(effect, parent: Transform);
            var kept = o.AddComponent<KeptEffect>();
            o.SetActive(false);
            effects.Add(kept);
        }
    }

    /// <summary>Shows a copy at a place for <paramref name="seconds"/> game seconds; null when the pool is empty.</summary>
    public SceneObject? Show(Vector3 position, Quaternion rotation, float seconds)
    {
        KeptEffect? pick = null;
        foreach (var e in effects)
        {
            if (e.IsDestroyed) continue;
            if (!e.SceneObject.ActiveSelf) { pick = e; break; }
            if (pick == null || e.ShownAt < pick.ShownAt) pick = e;
        }
        if (pick == null) return null;
        if (pick.SceneObject.ActiveSelf) pick.SceneObject.SetActive(false);
        pick.Show(position, rotation, seconds);
        return pick.SceneObject;
    }
}
