using System.Numerics;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>Grows an item in with a slight overshoot when it is shown (result stars, the engine button).</summary>
public sealed class RideHudPop : Component
{
    public float Seconds = 0.25f;
    /// <summary>A slow breathing after the pop, to draw the eye; 0 for none.</summary>
    public float Breathe;

    double since;

    public override void OnEnable()
    {
        since = Time.UnscaledTime;
        Transform.LocalScale = new Vector3(ScaleAt(0, Seconds, Breathe));
    }

    public override void Update() => Transform.LocalScale = new Vector3(ScaleAt(Time.UnscaledTime - since, Seconds, Breathe));

    public static float ScaleAt(double t, float seconds, float breathe)
    {
        if (t < seconds)
        {
            // Ease out with a 10 % overshoot that settles at 1.
            double x = Math.Clamp(t / Math.Max(0.01, seconds), 0, 1);
            double c = 1.7, y = 1 + (c + 1) * Math.Pow(x - 1, 3) + c * Math.Pow(x - 1, 2);
            return (float)(0.3 + 0.7 * y);
        }
        return breathe <= 0f ? 1f : 1f + breathe * (float)Math.Sin((t - seconds) * 2.0 * Math.PI * 0.8);
    }
}
