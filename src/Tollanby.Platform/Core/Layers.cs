namespace Tollanby.Platform.Core;

/// <summary>
/// The named layers of the project (0…31). The engine names its own few ("Default", "TransparentFX",
/// "Ignore Raycast", "Water", "UI"); a game names the rest once at start-up with <see cref="Define"/>. Masks are
/// bit sets of layers.
/// </summary>
public static class Layers
{
    static readonly string[] names = new string[32];
    static readonly Lock gate = new();

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>The layers the engine names itself; a game's names go in the others.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> BuiltIn =
        [(Default, "Default"), (1, "TransparentFX"), (IgnoreRaycast, "Ignore Raycast"), (4, "Water"), (UI, "UI")];

    static Layers()
    {
        Array.Fill(names, "");
        foreach (var (layer, name) in BuiltIn) names[layer] = name;
    }

    /// <summary>
    /// Names a layer. Naming it again the same way does nothing, so every run may fill the table; a name that
    /// would replace another, or that another layer already carries, is refused.
    /// </summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0…31");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (gate)
        {
            if (names[layer] == name) return;
            if (names[layer] != "") throw new ArgumentException($"layer {layer} is already called '{names[layer]}', not '{name}'", nameof(layer));
            int other = Array.IndexOf(names, name);
            if (other >= 0) throw new ArgumentException($"layer {other} is already called '{name}'", nameof(name));
            names[layer] = name;
        }
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The index of a layer the game names for itself (a route line's "Line"): the layer of that name, or the
    /// first unnamed one, named from now on; -1 when all 32 are taken.
    /// </summary>
    public static int Define(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (names)
        {
            int known = NameToLayer(name);
            if (known >= 0) return known;
            for (int i = 8; i < 32; i++)
            {
                if (names[i].Length != 0) continue;
                names[i] = name;
                return i;
            }
        }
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

    /// <summary>The mask of the given layers.</summary>
    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | (1 << layer));
    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator int(LayerMask m) => m.Value;
}
