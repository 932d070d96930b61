using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Characters;

/// <summary>
/// The animation controller of a person: bool and float parameters, layer weights and a root-motion switch
/// select and blend the poses of its <see cref="FigureRig"/>. Bools that name a state ("Run", "Walk",
/// "Kneel", "Snatch"…) make that state current until another one is set; bools such as "Dead", "Sit",
/// "Bend", "IsWriting" override it while they hold; the float "Speed" picks idle, walk or run otherwise.
/// </summary>
public sealed class Animator : Component
{
    static readonly Dictionary<string, PoseKind> states = new(StringComparer.Ordinal)
    {
        ["Walk"] = PoseKind.Walk, ["Run"] = PoseKind.Run, ["Kneel"] = PoseKind.Kneel, ["Snatch"] = PoseKind.Snatch,
        ["Afraid"] = PoseKind.Afraid, ["Scare"] = PoseKind.Afraid, ["Kidnap"] = PoseKind.KidnapHold,
        ["KidnapKid"] = PoseKind.KidnapHold, ["Getkidnap"] = PoseKind.Kidnapped, ["Kidnaped"] = PoseKind.Run,
        ["PistolWalk"] = PoseKind.PistolWalk, ["LookAround"] = PoseKind.LookAround,
    };

    // Room for a figure's few parameters from the start, so the first one set during play makes no garbage.
    readonly Dictionary<string, bool> bools = new(8, StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(8, StringComparer.Ordinal);
    readonly float[] layerWeights = [1f, 0f, 0f, 0f];
    string? state;
    // The pose the parameters asked for when they last changed (most frames none does).
    PoseKind chosen;
    bool chosenKnown;
    FigurePose shown;
    float phase;
    // Game time not yet blended into the shown pose (a far person is posed every few frames).
    float unposed;
    int poseSlot = -1;

    /// <summary>
    /// Beyond this distance from the window's camera, or behind it (a few metres away), a person changes pose
    /// only every <see cref="FarPoseInterval"/> frames.
    /// </summary>
    public const float FarPoseDistance = 50f;
    public const int FarPoseInterval = 3;

    public FigureRig? Rig;

    /// <summary>When on, walking and running poses carry the object forward by themselves.</summary>
    public bool ApplyRootMotion = true;

    /// <summary>How quickly a new pose is blended in (per second).</summary>
    public float BlendRate = 8f;

    public PoseKind CurrentPose { get; private set; } = PoseKind.Idle;

    public void SetBool(string name, bool value)
    {
        chosenKnown = false;
        bools[name] = value;
        if (value && states.ContainsKey(name)) state = name;
        else if (!value && state == name) state = null;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>A one-shot switch into a named state.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public void SetFloat(string name, float value)
    {
        chosenKnown = false;
        floats[name] = value;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layerWeights.Length) layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layerWeights.Length ? layerWeights[layer] : 0f;

    public override void Awake() => Rig ??= GetComponent<FigureRig>();

    /// <summary>The pose the parameters ask for now.</summary>
    public PoseKind Choose()
    {
        if (!chosenKnown)
        {
            chosen = ChooseNow();
            chosenKnown = true;
        }
        return chosen;
    }

    PoseKind ChooseNow()
    {
        if (GetBool("Dead")) return PoseKind.Dead;
        if (GetBool("SitStart") || GetBool("Sit") || GetBool("SitLeft") || GetBool("SitRight")) return PoseKind.Sit;
        if (GetBool("Bend")) return PoseKind.Bend;
        if (GetBool("IsWriting")) return PoseKind.Write;
        if (GetBool("IsScanning")) return PoseKind.Scan;
        if (state != null) return states[state];
        if (GetBool("Move")) return PoseKind.Walk;
        float speed = GetFloat("Speed");
        if (speed > 3f) return PoseKind.Run;
        if (speed > 0.1f) return PoseKind.Walk;
        return PoseKind.Idle;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        CurrentPose = Choose();
        phase += FigurePose.CycleRate(CurrentPose) * dt;
        if (phase > MathF.Tau * 100f) phase -= MathF.Tau * 100f;
        unposed += dt;
        if (PoseDue())
        {
            Pose(unposed);
            unposed = 0f;
        }

        if (ApplyRootMotion)
        {
            float v = FigurePose.RootSpeed(CurrentPose);
            if (v > 0f) Transform.Position += Transform.Forward * v * dt;
        }
    }

    /// <summary>
    /// Whether the limbs follow this frame: always in view near the camera (or with no camera); far off, where
    /// a person is a few pixels tall, or out of sight behind the camera, every few frames, each person on its
    /// own frame so the work spreads out.
    /// </summary>
    bool PoseDue()
    {
        if (Rig == null) return false;
        if (poseSlot < 0) poseSlot = Time.FrameCount % FarPoseInterval;
        if (Time.FrameCount % FarPoseInterval == poseSlot) return true;
        var camera = Camera.Main(Engine);
        if (camera == null) return true;
        var eye = camera.Transform;
        var to = Transform.Position - eye.Position;
        float d2 = to.LengthSquared();
        if (d2 > FarPoseDistance * FarPoseDistance) return false;
        // Within 60° of the view direction counts as in view, whatever the window's shape.
        return d2 < NearAlways * NearAlways || Vector3.Dot(to, eye.Forward) >= 0.5f * MathF.Sqrt(d2);
    }

    const float NearAlways = 5f;

    void Pose(float dt)
    {
        var target = FigurePose.Of(CurrentPose, phase);

        // Upper layers hold the arms as in a carry (the kidnap scenes raise them to full weight).
        float hold = MathF.Max(layerWeights[1], layerWeights[2]);
        if (hold > 0f)
        {
            var arms = FigurePose.Of(PoseKind.KidnapHold, phase);
            target.LeftShoulder += (arms.LeftShoulder - target.LeftShoulder) * hold;
            target.RightShoulder += (arms.RightShoulder - target.RightShoulder) * hold;
            target.LeftElbow += (arms.LeftElbow - target.LeftElbow) * hold;
            target.RightElbow += (arms.RightElbow - target.RightElbow) * hold;
        }

        shown = FigurePose.Lerp(shown, target, 1f - MathF.Exp(-BlendRate * dt));
        Rig!.Apply(shown);
        if (CurrentPose == PoseKind.Dead) Rig.Hips.LocalRotation = Rotations.Euler(-80f, 0, 0) * Rig.Hips.LocalRotation;
    }
}
