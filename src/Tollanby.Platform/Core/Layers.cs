namespace Tollanby.Platform.Core;

/// <summary>
/// The named layers of the project (0…31). The table is fixed configuration shared by every run; masks are
/// bit sets of layers.
/// </summary>
public static class Layers
{
    static readonly string[] names = new string[32];

    static Layers()
    {
        string[] builtIn =
        [
            "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
            "Ground", "Road", "Vehicle", "Player", "Traffic", "Pedestrian", "Building", "Trigger",
            "Minimap", "Obstacle", "Prop", "Character",
        ];
        for (int i = 0; i < 32; i++) names[i] = i < builtIn.Length ? builtIn[i] : "";
    }

    public const int Default = 0;

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";
}

/// <summary>A set of layers, as ray casts and cameras filter by.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int v = 0;
        foreach (var n in layerNames)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static LayerMask Of(int layer) => new(1 << layer);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | (1 << layer));
    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator int(LayerMask m) => m.Value;
}
