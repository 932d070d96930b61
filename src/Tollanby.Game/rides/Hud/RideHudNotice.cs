using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// A notice that shows for a moment and hides itself (the crash notice). Showing it again starts it over,
/// so every crash gets its full moment. Real time, so a pause does not leave it hanging on screen.
/// </summary>
public sealed class RideHudNotice : Component
{
    public float Seconds = 2f;
    public float FadeSeconds = 0.3f;
    /// <summary>What the notice says, as a subtitle.</summary>
    public string caption = "";

    CanvasGroup? group;
    double since;

    public override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Makes the object a notice, with the fading group it needs added now (a notice first shown during play makes nothing).</summary>
    public static RideHudNotice On(SceneObject toast)
    {
        if (toast.GetComponent<CanvasGroup>() == null) toast.AddComponent<CanvasGroup>();
        return toast.AddComponent<RideHudNotice>();
    }

    public override void OnEnable()
    {
        since = Time.UnscaledTime;
        if (group != null) group.Alpha = 1f;
        Captions.Show(Engine, caption);
    }

    public override void Update()
    {
        double shown = Time.UnscaledTime - since;
        if (shown >= Seconds)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (group != null) group.Alpha = (float)Math.Clamp((Seconds - shown) / Math.Max(0.01f, FadeSeconds), 0.0, 1.0);
    }
}
