using Tollanby.Platform.Graphics;
using Tollanby.Platform.Tweening;

namespace Tollanby.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, and an emission switch for
/// surfaces that glow (siren lights, lit windows at night). Texture properties are addressed by name as
/// the game does ("_MainTex"); keywords switch features ("_EMISSION"). Texture coordinates run from the
/// bottom-left of the picture; the sampled point is uv × scale + offset, repeating.
/// </summary>
public sealed class Material(string name = "material") : IColorTarget
{
    public const string MainTex = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";

    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    Color color = Color.white, emissionColor = Color.white;
    PixelImage? texture;
    Vector2 textureOffset, textureScale = Vector2.One;

    public string Name { get; } = name;

    /// <summary>Grows with every change, so merged geometry that baked this material is rebuilt.</summary>
    public int Version { get; private set; }

    public Color Color { get => color; set { if (color != value) { color = value; Version++; } } }
    public PixelImage? Texture { get => texture; set { if (texture != value) { texture = value; Version++; } } }
    public Vector2 TextureOffset { get => textureOffset; set { if (textureOffset != value) { textureOffset = value; Version++; } } }
    public Vector2 TextureScale { get => textureScale; set { if (textureScale != value) { textureScale = value; Version++; } } }

    /// <summary>Multiplies the colour of an emitting surface.</summary>
    public Color EmissionColor { get => emissionColor; set { if (emissionColor != value) { emissionColor = value; Version++; } } }

    /// <summary>Drawn without lighting or fog at full strength (lit windows, lamps).</summary>
    public bool Emission => keywords.Contains(EmissionKeyword);

    /// <summary>Transparent materials are drawn after the opaque ones, back to front.</summary>
    public bool Transparent => Color.a < 0.999f;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTex) TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) => property == MainTex ? TextureOffset : Vector2.Zero;

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) Version++; }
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

    /// <summary>An opaque colour, optionally glowing: the usual one-liner of scene builders.</summary>
    public static Material Solid(string name, Color color, bool emission = false)
    {
        var m = new Material(name) { Color = color };
        if (emission) m.EnableKeyword(EmissionKeyword);
        return m;
    }
}
