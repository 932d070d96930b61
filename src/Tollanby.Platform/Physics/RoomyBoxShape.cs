using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tollanby.Platform.Physics;

/// <summary>
/// Jitter's box, whose bounding box can be asked for with room along a lead: Jitter files a shape in its
/// broad phase by the bounding box of that moment, so a box filed this way ahead of where its body is going
/// stays inside its filed box for several steps (<see cref="PhysicsBody"/>). Collisions, rays and mass are
/// the box's own.
/// </summary>
internal sealed class RoomyBoxShape : BoxShape
{
    /// <summary>Room on every side while a lead is set, for the turn of a body that steers.</summary>
    public const float Margin = 0.05f;

    bool roomy;
    JVector lead;

    public RoomyBoxShape(float x, float y, float z) : base(x, y, z) { }

    /// <summary>From now on the bounding box reaches <paramref name="ahead"/> further, and <see cref="Margin"/> round.</summary>
    public void Lead(in JVector ahead) { lead = ahead; roomy = true; }

    /// <summary>The bounding box is the box's own again.</summary>
    public void Fit() { lead = JVector.Zero; roomy = false; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (!roomy) return;
        if (lead.X < 0f) box.Min.X += lead.X; else box.Max.X += lead.X;
        if (lead.Y < 0f) box.Min.Y += lead.Y; else box.Max.Y += lead.Y;
        if (lead.Z < 0f) box.Min.Z += lead.Z; else box.Max.Z += lead.Z;
        box.Min -= new JVector(Margin);
        box.Max += new JVector(Margin);
    }
}
