using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>The bag snatcher: at the victim ("Snatch") he puts the gun away, grabs the bag and runs.</summary>
public sealed class Thief : Component
{
    public SceneObject? bag, gun;
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;
    public bool triggered;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void OnTriggerEnter(Collider other)
    {
        if (triggered || !other.CompareTag("Snatch")) return;
        triggered = true;
        Engine.Destroy(other.SceneObject.GetComponent<CapsuleCollider>());
        animator?.SetBool("Snatch", true);
        animator?.SetLayerWeight(2, 1f);
        gun?.SetActive(false);
        CallAfter(0.1f, takeBag);
    }

    // Made with the component, so the snatch makes no delegate.
    readonly Action takeBag, run;

    public Thief()
    {
        takeBag = TakeBag;
        run = Run;
    }

    void TakeBag()
    {
        bag?.SetActive(true);
        CallAfter(1.5f, run);
    }

    void Run()
    {
        animator?.SetLayerWeight(2, 0f);
        animator?.SetBool("Run", true);
    }
}
