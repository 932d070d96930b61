using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// Pulses a warning (the low-fuel notice) while it is shown. It runs on real time, so the warning still
/// pulses when the empty tank has stopped the game clock.
/// </summary>
public sealed class RideHudBlink : Component
{
    /// <summary>Pulses per second.</summary>
    public float Rate = 1.6f;
    public float MinimumAlpha = 0.25f;
    /// <summary>What the warning says, as a subtitle when it appears.</summary>
    public string caption = "";

    CanvasGroup? group;
    double since;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public override void OnEnable()
    {
        since = Time.UnscaledTime;
        if (group != null) group.Alpha = 1f;
        Captions.Show(Engine, caption);
    }

    public override void Update()
    {
        // Reduced flashing holds the warning steady.
        if (group != null) group.Alpha = PlayerOptions.For(Engine).ReducedMotion ? 1f : AlphaAt(Time.UnscaledTime - since, Rate, MinimumAlpha);
    }

    /// <summary>Fully visible when shown, then a smooth pulse down to the minimum and back.</summary>
    public static float AlphaAt(double seconds, float rate, float minimum)
    {
        double wave = 0.5 + 0.5 * Math.Cos(seconds * rate * 2.0 * Math.PI);
        return (float)(minimum + (1.0 - minimum) * wave);
    }
}
