using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI.Sprites;

/// <summary>
/// Sprites by name. <see cref="Default"/> holds the engine's glyphs ("play", "pause", "settings", "horn",
/// "nitro", "arrow_up/down/left/right", "steering_wheel", and the plain "circle" and "ring" for round widgets),
/// built once, on first use; a game builds its own library over them with <see cref="With"/>.
/// </summary>
public sealed class SpriteLibrary
{
    static readonly Lazy<SpriteLibrary> shared = new(() => Create(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly Dictionary<string, PixelImage> sprites = new(StringComparer.Ordinal);

    public static readonly string[] IconNames =
    [
        "play", "pause", "settings", "horn", "nitro",
        "arrow_up", "arrow_down", "arrow_left", "arrow_right", "steering_wheel", "circle", "ring",
    ];

    SpriteLibrary(IEnumerable<PixelImage> images)
    {
        foreach (var img in images)
            if (!sprites.TryAdd(img.Name, img)) throw new ArgumentException($"two sprites are called '{img.Name}'", nameof(images));
    }

    /// <summary>The engine's glyphs at 128 pixels.</summary>
    public static SpriteLibrary Default => shared.Value;

    public static SpriteLibrary Create(int iconSize = 128) => new(Paint(
    [
        () => IconSprites.Play(iconSize), () => IconSprites.Pause(iconSize), () => IconSprites.Settings(iconSize),
        () => IconSprites.Horn(iconSize), () => IconSprites.Nitro(iconSize), () => IconSprites.Arrow("arrow_up", iconSize, 0),
        () => IconSprites.Arrow("arrow_down", iconSize, 180), () => IconSprites.Arrow("arrow_left", iconSize, 270),
        () => IconSprites.Arrow("arrow_right", iconSize, 90), () => IconSprites.SteeringWheel(iconSize),
        () => IconSprites.Circle(iconSize), () => IconSprites.Ring(iconSize),
    ]));

    /// <summary>Every picture is painted on its own: paints them side by side and keeps the listed order.</summary>
    public static List<PixelImage> Paint(IEnumerable<Func<PixelImage>> recipes) =>
        recipes.AsParallel().AsOrdered().Select(make => make()).ToList();

    /// <summary>This library's sprites and <paramref name="more"/>; a name already here is refused.</summary>
    public SpriteLibrary With(IEnumerable<PixelImage> more) => new(sprites.Values.Concat(more));

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public PixelImage Get(string name) =>
        sprites.TryGetValue(name, out var img) ? img
        : throw new KeyNotFoundException($"no sprite is called '{name}'; there are: {string.Join(", ", sprites.Keys.Take(20))}…");

    public bool TryGet(string name, out PixelImage image) => sprites.TryGetValue(name, out image!);
}
