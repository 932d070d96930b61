using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Flashes an emergency vehicle's two light bars in turn: each glows (emission on, bright colour) for a double
/// flash, then rests dim while the other one flashes.
/// </summary>
public sealed class SirenLights : Component
{
    public Material? Left;
    public Material? Right;
    public Color LeftColor = new(1f, 0.12f, 0.1f);
    public Color RightColor = new(0.15f, 0.35f, 1f);
    /// <summary>Seconds for both sides to have flashed once.</summary>
    public float Period = 0.6f;
    public bool On = true;

    public bool LeftLit { get; private set; }
    public bool RightLit { get; private set; }

    public override void Update()
    {
        float period = Math.Max(0.05f, Period);
        double phase = Time.GameSeconds / period % 1.0;
        // Two short flashes per side: on 0–15 %, off, on 25–40 %; the right side the same half a period later.
        static bool Flash(double p) => p is < 0.15 or (>= 0.25 and < 0.40);
        bool left = On && Flash(phase);
        bool right = On && Flash((phase + 0.5) % 1.0);
        Set(Left, LeftColor, left);
        Set(Right, RightColor, right);
        LeftLit = left;
        RightLit = right;
    }

    public override void OnDisable()
    {
        Set(Left, LeftColor, false);
        Set(Right, RightColor, false);
        LeftLit = RightLit = false;
    }

    static void Set(Material? m, Color color, bool lit)
    {
        if (m == null) return;
        m.Color = lit ? color : Color.Lerp(color, Color.black, 0.65f);
        if (lit) m.EnableKeyword(Material.EmissionKeyword); else m.DisableKeyword(Material.EmissionKeyword);
    }
}
