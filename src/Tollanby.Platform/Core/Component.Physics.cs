using Tollanby.Platform.Physics;

namespace Tollanby.Platform.Core;

public abstract partial class Component
{
    /// <summary>
    /// Another collider began to overlap a trigger of this object, or this object's collider entered a
    /// trigger. Called after the physics step, on the main thread, only while this component is live.
    /// </summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while the overlap lasts (the step after enter onwards).</summary>
    public virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended: the two parted, or one was hidden, disabled or destroyed.</summary>
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact with another collider began (one report per pair of bodies per step).</summary>
    public virtual void OnCollisionEnter(Collision collision) { }
}
