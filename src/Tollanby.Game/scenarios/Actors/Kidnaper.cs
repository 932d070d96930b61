using System.Collections;
using System.Numerics;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The kidnapper of an opening cut scene: the first girl or kid to walk into his reach is caught, held at
/// <see cref="girlPos"/> and carried off; anyone after that is left alone.
/// </summary>
public sealed class Kidnaper : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;
    public Transform? girlPos;
    [Optional] public Transform? girlTransfrom, kidTransfrom;
    [Optional] public Animator? girlAnim, kidAnim;
    public bool triggered;

    /// <summary>Where a caught girl sits against the kidnapper once he carries her.</summary>
    public static readonly Vector3 GirlHold = new(0f, 0.015f, 0.3f);

    /// <summary>A carried kid's size.</summary>
    public const float KidScale = 0.7f;

    public override void Awake() => animator ??= GetComponent<Animator>();

    public override void OnTriggerEnter(Collider other)
    {
        if (triggered) return;
        var victim = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (victim.CompareTag("Girl"))
        {
            triggered = true;
            girlAnim = victim.GetComponent<Animator>();
            girlTransfrom = victim.Transform;
            Engine.Destroy(victim.GetComponent<CapsuleCollider>());
            Hold(girlTransfrom);
            animator?.SetBool("Kidnap", true);
            girlAnim?.SetBool("Getkidnap", true);
            StartRoutine(CarryGirl());
        }
        else if (victim.CompareTag("Kid"))
        {
            triggered = true;
            kidAnim = victim.GetComponent<Animator>();
            kidTransfrom = victim.Transform;
            Engine.Destroy(victim.GetComponent<CapsuleCollider>());
            animator?.SetBool("KidnapKid", true);
            animator?.SetLayerWeight(2, 1f);
            StartRoutine(CarryKid());
        }
    }

    void Hold(Transform victim)
    {
        victim.SetParent(Transform, true);
        if (girlPos != null) victim.SetPositionAndRotation(girlPos.Position, girlPos.Rotation);
    }

    IEnumerator CarryGirl()
    {
        yield return new WaitForSeconds(1f);
        if (girlAnim != null) girlAnim.ApplyRootMotion = false;
        if (girlTransfrom != null) girlTransfrom.LocalPosition = GirlHold;
        Transform.Rotate(Vector3.UnitY, 90f);
        animator?.SetLayerWeight(1, 1f);
        girlAnim?.SetLayerWeight(1, 1f);
    }

    IEnumerator CarryKid()
    {
        yield return new WaitForSeconds(0.1f);
        if (kidTransfrom != null)
        {
            kidTransfrom.LocalScale = new Vector3(KidScale);
            Hold(kidTransfrom);
        }
        yield return new WaitForSeconds(1.5f);
        animator?.SetLayerWeight(2, 0f);
        animator?.SetBool("Kidnaped", true);
        if (kidAnim != null) kidAnim.ApplyRootMotion = false;
        Transform.Rotate(Vector3.UnitY, 150f);
    }
}
