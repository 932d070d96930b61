using System.Collections;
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
        StartRoutine(Away());
    }

    IEnumerator Away()
    {
        yield return new WaitForSeconds(0.1f);
        bag?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        animator?.SetLayerWeight(2, 0f);
        animator?.SetBool("Run", true);
    }
}
