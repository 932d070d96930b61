using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.UI.Sprites;

/// <summary>
/// Every sprite the game draws in code, by name: the icons ("coin", "fuel", "star", "lock", "video", "play",
/// "pause", "settings", "horn", "nitro", "arrow_up/down/left/right", "steering_wheel", and the plain "circle" and "ring" for round widgets) and the passenger
/// portraits ("passenger_female_0"…, "passenger_male_0"…). The shared library is built once, on first use.
/// </summary>
public sealed class SpriteLibrary
{
    static readonly Lazy<SpriteLibrary> shared = new(() => Create(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly Dictionary<string, PixelImage> sprites = new(StringComparer.Ordinal);
    readonly List<PixelImage> female = new(), male = new();

    public static readonly string[] IconNames =
    [
        "coin", "fuel", "star", "lock", "video", "play", "pause", "settings", "horn", "nitro",
        "arrow_up", "arrow_down", "arrow_left", "arrow_right", "steering_wheel", "circle", "ring",
    ];

    /// <summary>The library the game uses, 128-pixel icons and eight portraits of each kind.</summary>
    public static SpriteLibrary Default => shared.Value;

    public static SpriteLibrary Create(int iconSize = 128, int passengersPerKind = 8, int seed = 1)
    {
        var icons = new Func<PixelImage>[]
        {
            () => IconSprites.Coin(iconSize), () => IconSprites.Fuel(iconSize), () => IconSprites.Star(iconSize),
            () => IconSprites.Lock(iconSize), () => IconSprites.Video(iconSize), () => IconSprites.Play(iconSize),
            () => IconSprites.Pause(iconSize), () => IconSprites.Settings(iconSize), () => IconSprites.Horn(iconSize),
            () => IconSprites.Nitro(iconSize), () => IconSprites.Arrow("arrow_up", iconSize, 0),
            () => IconSprites.Arrow("arrow_down", iconSize, 180), () => IconSprites.Arrow("arrow_left", iconSize, 270),
            () => IconSprites.Arrow("arrow_right", iconSize, 90), () => IconSprites.SteeringWheel(iconSize),
            () => IconSprites.Circle(iconSize), () => IconSprites.Ring(iconSize),
        };
        var faces = Enumerable.Range(0, passengersPerKind)
            .SelectMany(i => new Func<PixelImage>[]
            {
                () => PassengerPictures.Create(female: true, i, seed, iconSize),
                () => PassengerPictures.Create(female: false, i, seed, iconSize),
            });
        // Every picture is painted on its own: paint them side by side, keep the listed order.
        var painted = icons.Concat(faces).AsParallel().AsOrdered().Select(make => make()).ToList();

        var lib = new SpriteLibrary();
        foreach (var img in painted)
        {
            lib.Add(img);
            if (img.Name.StartsWith("passenger_female_", StringComparison.Ordinal)) lib.female.Add(img);
            else if (img.Name.StartsWith("passenger_male_", StringComparison.Ordinal)) lib.male.Add(img);
        }
        return lib;
    }

    void Add(PixelImage image) => sprites.Add(image.Name, image);

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public PixelImage Get(string name) =>
        sprites.TryGetValue(name, out var img) ? img
        : throw new KeyNotFoundException($"no sprite is called '{name}'; there are: {string.Join(", ", sprites.Keys.Take(20))}…");

    public bool TryGet(string name, out PixelImage image) => sprites.TryGetValue(name, out image!);

    public IReadOnlyList<PixelImage> FemalePassengers => female;
    public IReadOnlyList<PixelImage> MalePassengers => male;
}
