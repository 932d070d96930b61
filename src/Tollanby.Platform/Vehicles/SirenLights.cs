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
    /// <summary>Orange and blue: the pair every kind of colour vision tells apart (the colour-blind-safe palette).</summary>
    public static readonly Color SafeLeft = new(0.9f, 0.6f, 0f), SafeRight = new(0f, 0.45f, 0.9f);
    /// <summary>Seconds for both sides to have flashed once.</summary>
    public float Period = 0.6f;
    public bool On = true;

    public bool LeftLit { get; private set; }
    public bool RightLit { get; private set; }

    public override void Update()
    {
        var options = Settings.PlayerOptions.For(Engine);
        // Reduced flashing: one slow glow per side, about once a second, well under the rates that trouble eyes.
        bool calm = options.ReducedMotion;
        float period = Math.Max(0.05f, Period) * (calm ? 3f : 1f);
        double phase = Time.GameSeconds / period % 1.0;
        // Two short flashes per side: on 0–15 %, off, on 25–40 %; the right side the same half a period later.
        bool Flash(double p) => calm ? p < 0.5 : p is < 0.15 or (>= 0.25 and < 0.40);
        bool left = On && Flash(phase);
        bool right = On && Flash((phase + 0.5) % 1.0);
        bool safe = options.ColourBlindPalette;
        Set(Left, safe ? SafeLeft : LeftColor, left);
        Set(Right, safe ? SafeRight : RightColor, right);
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
