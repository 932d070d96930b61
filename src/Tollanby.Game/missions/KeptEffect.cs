using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Missions;

/// <summary>
/// A burst effect made once and shown again each time it is wanted: it plays where it is put and hides
/// itself a set time after the last showing.
/// </summary>
public sealed class KeptEffect : Component
{
    double hideAt;
    ParticleEmitter? emitter;

    /// <summary>Game time of the last showing.</summary>
    public double ShownAt { get; private set; }

    public void Show(Vector3 position, Quaternion rotation, float seconds)
    {
        Transform.SetPositionAndRotation(position, rotation);
        ShownAt = Time.GameSeconds;
        hideAt = ShownAt + seconds;
        emitter ??= SceneObject.GetComponent<ParticleEmitter>();
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        // Shown afresh: nothing left over from the last time, emitting from the start.
        emitter?.Clear();
        emitter?.Play();
    }

    public override void Update()
    {
        if (Time.GameSeconds >= hideAt) SceneObject.SetActive(false);
    }
}
