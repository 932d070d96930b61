using Tollanby.Platform.Graphics;
using Tollanby.Platform.Tweening;

namespace Tollanby.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, and an emission switch for
/// surfaces that glow (siren lights, lit windows at night). Texture properties are addressed by name as
/// the game does ("_MainTex"); keywords switch features ("_EMISSION").
/// </summary>
public sealed class Material(string name = "material") : IColorTarget
{
    public const string MainTex = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";

    readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public Color Color { get; set; } = Color.white;
    public PixelImage? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Color EmissionColor { get; set; } = Color.white;

    /// <summary>Drawn without lighting or fog at full strength (lit windows, lamps).</summary>
    public bool Emission => keywords.Contains(EmissionKeyword);

    /// <summary>Transparent materials are drawn after the opaque ones, back to front.</summary>
    public bool Transparent => Color.a < 0.999f;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTex) TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) => property == MainTex ? TextureOffset : Vector2.Zero;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? Name)
        {
            Color = Color, Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale, EmissionColor = EmissionColor,
        };
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }
}
