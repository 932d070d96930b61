/*
 * Builds a person as a tree of joints and poses it afterwards. Build creates the root, adds this
 * component and fills in its joint fields, so it has to run before Apply, which needs them all
 * set. Joints are empty, unscaled objects placed where a limb bends, and the visible shapes hang
 * from them as scaled leaves. Apply takes a FigurePose, lowers the hips and turns each joint,
 * using the cache in joints to skip those that already stand right.
 */
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Characters;

/// <summary>How a person looks: colours, build and hair.</summary>
public sealed record FigureLook(Color Skin, Color Shirt, Color Trousers, Color Hair, bool LongHair = false, float Height = 1f, Color? Cap = null);

/// <summary>
/// A simple articulated person: hips, spine, head, two-part arms and legs, built from primitives. The
/// animator turns its joints; the object's origin is between the feet.
/// </summary>
public sealed class FigureRig : Component
{
    public Transform Hips = null!, Spine = null!, Head = null!;
    public Transform LeftArm = null!, RightArm = null!, LeftForearm = null!, RightForearm = null!;
    public Transform LeftLeg = null!, RightLeg = null!, LeftShin = null!, RightShin = null!;
    /// <summary>
    /// Fits the leg lengths below: 0.95 - 0.04 - 0.44 - 0.44 leaves the shoe centre 0.03 above the
    /// ground. Apply reads it again on each call, so a new value lifts or sinks the figure without
    /// lengthening its legs.
    /// </summary>
    public float HipHeight = 0.95f;

    /// <summary>Builds a figure under a new root object named <paramref name="name"/>.</summary>
    public static SceneObject Build(Engine engine, string name, FigureLook look, int layer = 0)
    {
        var root = new SceneObject(name, engine) { Layer = layer };
        var rig = root.AddComponent<FigureRig>();
        float h = look.Height;
        // Scaling the root alone keeps all offsets below valid for any height, and a pose's Drop
        // grows with it: at 1.1 the hips stand at 1.045.
        root.Transform.LocalScale = new Vector3(h);

        // Made anew for each figure but shared among its parts, so recolouring the shirt changes
        // torso and upper arms together without touching other people.
        var skin = new Material("skin") { Color = look.Skin };
        var shirt = new Material("shirt") { Color = look.Shirt };
        var trousers = new Material("trousers") { Color = look.Trousers };
        var hair = new Material("hair") { Color = look.Hair };

        rig.Hips = Joint(root.Transform, "Hips", new Vector3(0, rig.HipHeight, 0));
        Part(rig.Hips, "Pelvis", Mesh.Box, new Vector3(0, 0.02f, 0), new Vector3(0.34f, 0.16f, 0.2f), trousers);
        rig.Spine = Joint(rig.Hips, "Spine", new Vector3(0, 0.08f, 0));
        Part(rig.Spine, "Torso", Mesh.Box, new Vector3(0, 0.27f, 0), new Vector3(0.38f, 0.5f, 0.22f), shirt);
        rig.Head = Joint(rig.Spine, "Neck", new Vector3(0, 0.55f, 0));
        Part(rig.Head, "Face", Mesh.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.22f, 0.25f, 0.23f), skin);
        Part(rig.Head, "Hair", Mesh.Sphere, new Vector3(0, 0.19f, -0.02f), new Vector3(0.24f, 0.17f, 0.25f), hair);
        if (look.LongHair) Part(rig.Head, "LongHair", Mesh.Box, new Vector3(0, 0.06f, -0.09f), new Vector3(0.22f, 0.3f, 0.07f), hair);
        if (look.Cap is { } cap) Part(rig.Head, "Cap", Mesh.Cylinder, new Vector3(0, 0.26f, 0.01f), new Vector3(0.25f, 0.04f, 0.27f), new Material("cap") { Color = cap });

        // Arms hang from the spine and follow its bending; the legs further down hang from the
        // hips and do not. Left is -X, with the face towards +Z.
        rig.LeftArm = Joint(rig.Spine, "LeftArm", new Vector3(-0.24f, 0.5f, 0));
        rig.RightArm = Joint(rig.Spine, "RightArm", new Vector3(0.24f, 0.5f, 0));
        foreach (var (arm, side) in new[] { (rig.LeftArm, "Left"), (rig.RightArm, "Right") })
        {
            Part(arm, side + "UpperArm", Mesh.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.1f, 0.16f, 0.1f), shirt);
            var fore = Joint(arm, side + "Forearm", new Vector3(0, -0.3f, 0));
            Part(fore, side + "Lower", Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.085f, 0.14f, 0.085f), skin);
            // The side string both names the parts and picks the field, so it must match "Left"
            // exactly; anything else lands on the right.
            if (side == "Left") rig.LeftForearm = fore; else rig.RightForearm = fore;
        }
        rig.LeftLeg = Joint(rig.Hips, "LeftLeg", new Vector3(-0.1f, -0.04f, 0));
        rig.RightLeg = Joint(rig.Hips, "RightLeg", new Vector3(0.1f, -0.04f, 0));
        foreach (var (leg, side) in new[] { (rig.LeftLeg, "Left"), (rig.RightLeg, "Right") })
        {
            Part(leg, side + "Thigh", Mesh.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.14f, 0.22f, 0.14f), trousers);
            var shin = Joint(leg, side + "Shin", new Vector3(0, -0.44f, 0));
            Part(shin, side + "Calf", Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.11f, 0.21f, 0.11f), trousers);
            Part(shin, side + "Shoe", Mesh.Box, new Vector3(0, -0.44f, 0.05f), new Vector3(0.11f, 0.07f, 0.24f), new Material("shoe") { Color = new Color(0.12f, 0.1f, 0.1f) });
            if (side == "Left") rig.LeftShin = shin; else rig.RightShin = shin;
        }
        return root;
    }

    /// <summary>
    /// The child's origin is the pivot, so turning it swings everything attached below.
    /// </summary>
    static Transform Joint(Transform parent, string name, Vector3 local)
    {
        var o = parent.SceneObject.CreateChild(name, local);
        return o.Transform;
    }

    static void Part(Transform joint, string name, Mesh mesh, Vector3 centre, Vector3 size, Material material)
    {
        var o = joint.SceneObject.CreateChild(name, centre);
        // The size goes on the leaf, never on the joint, because a scaled joint would stretch the
        // limbs further down the tree.
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>Sets every joint from a pose.</summary>
    public void Apply(in FigurePose p)
    {
        // Computed from HipHeight each time instead of from the present position, so drops do not
        // add up over repeated calls.
        var hips = new Vector3(0, HipHeight - p.Drop, 0);
        if (Hips.LocalPosition != hips) Hips.LocalPosition = hips;
        // Each joint owns one fixed slot of the cache; two joints sharing a slot would overwrite
        // each other's record and be turned again on each call.
        Turn(Hips, ref joints[0], 0, p.LeanRoll);
        Turn(Spine, ref joints[1], p.Spine, 0);
        Turn(Head, ref joints[2], p.Head, 0);
        // Negated to mirror the right arm: a spread of 40 becomes -40 about Z here and +40 there,
        // both outwards.
        Turn(LeftArm, ref joints[3], p.LeftShoulder, -p.LeftSpread);
        Turn(RightArm, ref joints[4], p.RightShoulder, p.RightSpread);
        Turn(LeftForearm, ref joints[5], p.LeftElbow, 0);
        Turn(RightForearm, ref joints[6], p.RightElbow, 0);
        Turn(LeftLeg, ref joints[7], p.LeftHip, 0);
        Turn(RightLeg, ref joints[8], p.RightHip, 0);
        Turn(LeftShin, ref joints[9], p.LeftKnee, 0);
        Turn(RightShin, ref joints[10], p.RightKnee, 0);
    }

    // Each joint's angles as last applied and the turn that made: a joint the pose leaves as it was (a
    // walker's straight elbows, a still spine) is not turned again, unless something else turned it since.
    struct JointTurn
    {
        public float X, Z;
        public Quaternion Set;
    }

    /// <summary>
    /// One slot for each of the indices 0 to 10 in Apply; another joint needs a longer array. A
    /// fresh slot holds an all-zero quaternion, which is no valid rotation, so even a pose of zeros
    /// is written the first time.
    /// </summary>
    readonly JointTurn[] joints = new JointTurn[11];

    /// <summary>
    /// The slot is passed by ref so that the new values reach the array and not a copy of the
    /// struct.
    /// </summary>
    static void Turn(Transform joint, ref JointTurn last, float x, float z)
    {
        // Comparing the angles alone would miss a joint turned by other code since, so the present
        // rotation must match as well.
        if (x == last.X && z == last.Z && joint.LocalRotation == last.Set) return;
        joint.LocalRotation = Rotations.Euler(x, 0, z);
        last.X = x;
        last.Z = z;
        // Read back from the transform, so the next comparison is with what it really holds, even
        // if it stored the value slightly changed.
        last.Set = joint.LocalRotation;
    }
}
