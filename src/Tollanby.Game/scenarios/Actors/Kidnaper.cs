using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// The kidnapper of an opening cut scene: the first girl or kid to walk into his reach is caught, held at
/// <see cref="girlPos"/> and carried off to the getaway car's door, where both get in and the car drives
/// away; anyone after that is left alone.
/// </summary>
public sealed class Kidnaper : Component
{
    /// <summary>Its own when not set.</summary>
    [Optional] public Animator? animator;
    public Transform? girlPos;
    [Optional] public Transform? girlTransfrom, kidTransfrom;
    [Optional] public Animator? girlAnim, kidAnim;
    public bool triggered;

    /// <summary>Where he gets into the getaway car with his victim; without it he holds the victim where he stands.</summary>
    [Optional] public Transform? getawayDoor;

    /// <summary>The getaway car's driver, switched on once they are in.</summary>
    [Optional] public ComputerDriver? getawayDriver;

    /// <summary>Carrying a grown victim he walks; with a kid in his arms he runs.</summary>
    public const float CarryWalkSpeed = 1.4f, CarryRunSpeed = 3.5f;

    /// <summary>How quickly he swings round towards the car while carrying (degrees a second).</summary>
    public const float CarryTurnRate = 240f;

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
            CallAfter(1f, carryGirl);
        }
        else if (victim.CompareTag("Kid"))
        {
            triggered = true;
            kidAnim = victim.GetComponent<Animator>();
            kidTransfrom = victim.Transform;
            Engine.Destroy(victim.GetComponent<CapsuleCollider>());
            animator?.SetBool("KidnapKid", true);
            animator?.SetLayerWeight(2, 1f);
            CallAfter(0.1f, holdKid);
        }
    }

    void Hold(Transform victim)
    {
        victim.SetParent(Transform, true);
        if (girlPos != null) victim.SetPositionAndRotation(girlPos.Position, girlPos.Rotation);
    }

    void CarryGirl()
    {
        if (girlAnim != null) girlAnim.ApplyRootMotion = false;
        if (girlTransfrom != null) girlTransfrom.LocalPosition = GirlHold;
        Transform.Rotate(Vector3.UnitY, 90f);
        animator?.SetLayerWeight(1, 1f);
        girlAnim?.SetLayerWeight(1, 1f);
        if (getawayDoor == null) return;
        animator?.SetBool("Walk", true);
        StartCarrying(CarryWalkSpeed);
    }

    void HoldKid()
    {
        if (kidTransfrom != null)
        {
            kidTransfrom.LocalScale = new Vector3(KidScale);
            Hold(kidTransfrom);
        }
        CallAfter(1.5f, runWithKid);
    }

    void RunWithKid()
    {
        animator?.SetLayerWeight(2, 0f);
        animator?.SetBool("Kidnaped", true);
        if (kidAnim != null) kidAnim.ApplyRootMotion = false;
        Transform.Rotate(Vector3.UnitY, 150f);
        StartCarrying(CarryRunSpeed);
    }

    // The carry to the car: a step now, then one a frame (from the next frame on) until the door.
    float carrySpeed;
    bool carrying;
    int carriedFrame;
    // Made with the component, so a catch in play makes no delegate.
    readonly Action carryGirl, holdKid, runWithKid;

    public Kidnaper()
    {
        carryGirl = CarryGirl;
        holdKid = HoldKid;
        runWithKid = RunWithKid;
    }

    void StartCarrying(float speed)
    {
        carrySpeed = speed;
        carrying = true;
        CarryStep();
    }

    public override void Update()
    {
        if (carrying && Time.FrameCount > carriedFrame) CarryStep();
    }

    /// <summary>Hidden, the carry stops for good, as his other timed steps do.</summary>
    public override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy) carrying = false;
    }

    /// <summary>One step for the car's door with the victim in his arms; at the door both get in and the car leaves.</summary>
    void CarryStep()
    {
        carriedFrame = Time.FrameCount;
        if (getawayDoor != null)
        {
            var to = getawayDoor.Position - Transform.Position;
            to.Y = 0f;
            float step = carrySpeed * Time.DeltaTime;
            if (to.Length() > MathF.Max(step, 0.05f))
            {
                var facing = Rotations.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
                Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, facing, CarryTurnRate * Time.DeltaTime);
                Transform.Position += Transform.Forward * MathF.Min(step, to.Length());
                return;
            }
        }
        carrying = false;
        if (getawayDoor == null) return;
        SceneObject.SetActive(false);
        if (getawayDriver != null) VehicleAssembly.StartDriving(getawayDriver.SceneObject);
    }
}
