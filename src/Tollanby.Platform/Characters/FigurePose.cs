/*
 * Turns a pose kind and a phase into joint angles for a whole figure, by formula instead of stored
 * keyframes. No state is kept here: the caller holds the phase, CycleRate tells how fast to
 * advance it, and RootSpeed gives the ground speed that belongs to the same kind. Lerp mixes two
 * results, for instance while one pose gives way to another. FigureRig.Apply then puts the angles
 * on the joints, each relative to its parent, so a turn of the spine carries on into the head and
 * arms.
 */
namespace Tollanby.Platform.Characters;

/// <summary>The poses a figure can hold; the animator picks one from its parameters.</summary>
public enum PoseKind
{
    /// <summary>
    /// Idle has no case of its own below, so a kind added here without one behaves like it: idle
    /// stance, 0 m/s and 2 radians per second.
    /// </summary>
    Idle, Walk, Run, Sit, Bend, Dead, Kneel, Scan, Write, Afraid, KidnapHold, Kidnapped, PistolWalk, LookAround, Snatch,
}

/// <summary>
/// Joint angles of one moment of a pose, in degrees about each joint's own X axis (swing forward is
/// negative), plus the arms' outward spread about Z and a whole-body lean and drop.
/// </summary>
public struct FigurePose
{
    /// <summary>
    /// A field left unset is 0, which means a straight joint, so the poses below name just the
    /// angles that differ from standing upright.
    /// </summary>
    public float Spine, Head;
    public float LeftShoulder, RightShoulder, LeftElbow, RightElbow;
    /// <summary>
    /// Positive spreads an arm away from the body on either side, since the rig mirrors the left
    /// one; negative brings it inwards, as KidnapHold does with -20.
    /// </summary>
    public float LeftSpread, RightSpread;
    public float LeftHip, RightHip, LeftKnee, RightKnee;
    public float Drop, LeanRoll;

    /// <summary>
    /// Each angle is mixed on its own, without wrapping at 360 and without clamping t. An elbow
    /// going from -8 (Idle) to -40 (Sit) is at -16 when t is 0.25, while a t above 1 overshoots.
    /// </summary>
    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        static float L(float x, float y, float t) => x + (y - x) * t;
        // A field added to the struct must be added here too, or it drops to 0 in every blended
        // pose.
        return new FigurePose
        {
            Spine = L(a.Spine, b.Spine, t), Head = L(a.Head, b.Head, t),
            LeftShoulder = L(a.LeftShoulder, b.LeftShoulder, t), RightShoulder = L(a.RightShoulder, b.RightShoulder, t),
            LeftElbow = L(a.LeftElbow, b.LeftElbow, t), RightElbow = L(a.RightElbow, b.RightElbow, t),
            LeftSpread = L(a.LeftSpread, b.LeftSpread, t), RightSpread = L(a.RightSpread, b.RightSpread, t),
            LeftHip = L(a.LeftHip, b.LeftHip, t), RightHip = L(a.RightHip, b.RightHip, t),
            LeftKnee = L(a.LeftKnee, b.LeftKnee, t), RightKnee = L(a.RightKnee, b.RightKnee, t),
            Drop = L(a.Drop, b.Drop, t), LeanRoll = L(a.LeanRoll, b.LeanRoll, t),
        };
    }

    /// <summary>The pose at <paramref name="phase"/> (radians) of its cycle; still poses ignore the phase.</summary>
    public static FigurePose Of(PoseKind kind, float phase)
    {
        // One full swing takes 2π of phase, but other terms run slower: breathe repeats after 4π
        // and the LookAround sway after 5π. A phase wrapped at 2π would make that sway jump from
        // about 3.5 degrees to 0.
        float s = MathF.Sin(phase);
        float breathe = MathF.Sin(phase * 0.5f) * 2f;
        switch (kind)
        {
            case PoseKind.Walk:
            case PoseKind.PistolWalk:
            {
                // Legs swing in opposition and each arm goes against the leg on its side. At s = 1
                // the left hip is at -25 (forward) with its knee at 40, the right hip at 25 with
                // its knee at 20, and the left arm is back at 20. Drop uses |s| because the hips
                // sink at both ends of the swing, twice a cycle.
                var p = new FigurePose
                {
                    LeftHip = -25f * s, RightHip = 25f * s,
                    LeftKnee = 20f + 20f * MathF.Max(0, s), RightKnee = 20f + 20f * MathF.Max(0, -s),
                    LeftShoulder = 20f * s, RightShoulder = -20f * s, LeftElbow = -15f, RightElbow = -15f,
                    Spine = -3f, Drop = 0.02f * MathF.Abs(s),
                };
                // Overwrites the swinging arms with fixed ones, so the legs keep walking while the
                // weapon stays level.
                if (kind == PoseKind.PistolWalk) { p.RightShoulder = -80f; p.RightElbow = -10f; p.LeftShoulder = -60f; p.LeftElbow = -40f; }
                return p;
            }
            case PoseKind.Run:
                return new FigurePose
                {
                    LeftHip = -45f * s, RightHip = 45f * s,
                    LeftKnee = 35f + 45f * MathF.Max(0, s), RightKnee = 35f + 45f * MathF.Max(0, -s),
                    LeftShoulder = 45f * s, RightShoulder = -45f * s, LeftElbow = -80f, RightElbow = -80f,
                    Spine = -12f, Drop = 0.05f * MathF.Abs(s),
                };
            case PoseKind.Sit:
                // Knee angles add to hip angles: -90 + 90 leaves the shins upright. The drop of
                // 0.45 nearly matches the rig's 0.44 thigh, which keeps the feet at the ground.
                return new FigurePose { LeftHip = -90f, RightHip = -90f, LeftKnee = 90f, RightKnee = 90f, LeftShoulder = -30f, RightShoulder = -30f, LeftElbow = -40f, RightElbow = -40f, Drop = 0.45f };
            case PoseKind.Bend:
                return new FigurePose { Spine = -60f, Head = 20f, LeftHip = -20f, RightHip = -20f, LeftKnee = 25f, RightKnee = 25f, LeftShoulder = -50f, RightShoulder = -50f, Drop = 0.1f };
            case PoseKind.Dead:
                // Lying on the back: the figure's root is tipped over by the animator.
                return new FigurePose { LeftSpread = 40f, RightSpread = 40f, LeftHip = -5f, RightHip = 8f, LeftKnee = 10f, Head = -10f, Drop = 0.85f };
            case PoseKind.Kneel:
                // The left leg is bent as in Sit; the right thigh stays upright with its shin
                // folded back, so the same 0.45 drop brings that knee down to the ground.
                return new FigurePose { LeftHip = -90f, RightHip = 0f, LeftKnee = 90f, RightKnee = 90f, LeftShoulder = -170f, RightShoulder = -170f, LeftElbow = -30f, RightElbow = -30f, Drop = 0.45f };
            case PoseKind.Scan:
                return new FigurePose { RightShoulder = -80f, RightElbow = -20f, LeftShoulder = -40f, LeftElbow = -60f, Head = 10f + breathe };
            case PoseKind.Write:
                return new FigurePose { RightShoulder = -45f, RightElbow = -70f + 8f * MathF.Sin(phase * 3f), LeftShoulder = -50f, LeftElbow = -80f, Head = 25f, Spine = -5f };
            case PoseKind.Afraid:
                return new FigurePose { LeftShoulder = -150f, RightShoulder = -150f, LeftElbow = -60f, RightElbow = -60f, Spine = 8f, Head = -10f, LeftKnee = 15f, RightKnee = 15f, Drop = 0.05f + 0.01f * s };
            case PoseKind.KidnapHold:
                return new FigurePose { LeftShoulder = -70f, RightShoulder = -70f, LeftElbow = -70f, RightElbow = -70f, LeftSpread = -20f, RightSpread = -20f, Spine = 5f };
            case PoseKind.Kidnapped:
                return new FigurePose { LeftShoulder = -20f, RightShoulder = -20f, LeftSpread = 25f, RightSpread = 25f, LeftHip = -30f * s, RightHip = 30f * s, LeftKnee = 30f, RightKnee = 30f, Head = -15f, Spine = 10f };
            case PoseKind.LookAround:
                return new FigurePose { RightShoulder = -70f, RightElbow = -10f, Head = 0f, LeanRoll = 6f * MathF.Sin(phase * 0.4f) };
            case PoseKind.Snatch:
                return new FigurePose { RightShoulder = -90f, RightSpread = 30f, RightElbow = -20f, Spine = -20f, LeftHip = -20f, LeftKnee = 30f, RightKnee = 10f };
            default:
                return new FigurePose { LeftElbow = -8f, RightElbow = -8f, LeftSpread = 6f, RightSpread = 6f, Spine = breathe * 0.5f };
        }
    }

    /// <summary>How fast the pose carries the figure forward when root motion is on (m/s).</summary>
    public static float RootSpeed(PoseKind kind) => kind switch
    {
        PoseKind.Walk or PoseKind.PistolWalk or PoseKind.Kidnapped => 1.4f,
        PoseKind.Run => 4.5f,
        _ => 0f,
    };

    /// <summary>Cycle speed in radians per second.</summary>
    public static float CycleRate(PoseKind kind) => kind switch
    {
        PoseKind.Walk or PoseKind.PistolWalk or PoseKind.Kidnapped => 6.5f,
        PoseKind.Run => 11f,
        _ => 2f,
    };
}
