using System.Numerics;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>The victim of the snatching: when the thief reaches her she shrinks back and loses her bag; the bystanders flee.</summary>
public sealed class Afraid : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;
    public bool triggered;
    public SceneObject? bag;
    public Animator[] animatorsToRun = [];

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void OnTriggerEnter(Collider other)
    {
        var who = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (triggered || !who.CompareTag("Thief")) return;
        triggered = true;
        animator?.SetBool("Afraid", true);
        Transform.Position += new Vector3(-1f, 0f, 0f);
        CallAfter(0.5f, flee);
    }

    // Made with the component, so the snatch makes no delegate.
    readonly Action flee;

    public Afraid() => flee = Flee;

    void Flee()
    {
        bag?.SetActive(false);
        foreach (var a in animatorsToRun)
        {
            if (a == null) continue;
            a.SetBool("Run", true);
            a.Transform.Rotate(Vector3.UnitY, 180f);
        }
    }
}
