namespace Tollanby.Platform.Core;

/// <summary>
/// The clocks of one run. Game time is real time × <see cref="TimeScale"/> and stands still at scale 0;
/// unscaled (real) time always goes on.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    float timeScale = 1f;
    float frameDelta, unscaledDelta;

    /// <summary>The longest game time one frame may advance, so a stall does not run a storm of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// The game is covered by the system (a full-screen ad, as a phone sends the game to the background): game
    /// time stands still as at time scale 0, and the time scale the game set is kept for when it comes back.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : frameDelta;

    public float UnscaledDeltaTime => unscaledDelta;
    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the run started; inside a fixed step, the fixed-step clock.</summary>
    public double Time => InFixedStep ? FixedTime : GameSeconds;

    public double GameSeconds { get; private set; }
    public double FixedTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        unscaledDelta = realDelta;
        UnscaledTime += realDelta;
        frameDelta = Suspended ? 0f : Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        GameSeconds += frameDelta;
        FixedAccumulator += frameDelta;
    }

    internal bool TakeFixedStep()
    {
        // A hair of slack so 0.02 + 0.02 + 0.02 of float frames still makes three steps.
        if (FixedAccumulator + 1e-6 < FixedStep) return false;
        FixedAccumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }
}
