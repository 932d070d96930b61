using Tollanby.Game.Content.Look;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Game.Content.Look;

/// <summary>
/// Every sprite the game draws, by name: the engine's glyphs, the game's icons ("coin", "fuel", "star", "lock",
/// "video") and the passenger portraits ("passenger_female_0"…, "passenger_male_0"…). The shared library is
/// built once, on first use.
/// </summary>
public sealed class GameSprites
{
    static readonly Lazy<GameSprites> shared = new(() => Create(SpriteLibrary.Default), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly SpriteLibrary library;
    readonly List<PixelImage> female = new(), male = new();

    public static readonly string[] IconNames = ["coin", "fuel", "star", "lock", "video"];

    GameSprites(SpriteLibrary library) => this.library = library;

    /// <summary>The library the game uses: 128-pixel icons and eight portraits of each kind.</summary>
    public static GameSprites Default => shared.Value;

    /// <summary>A library over the engine's glyphs painted at <paramref name="iconSize"/>.</summary>
    public static GameSprites Create(int iconSize, int passengersPerKind = 8, int seed = 1) =>
        Create(SpriteLibrary.Create(iconSize), iconSize, passengersPerKind, seed);

    static GameSprites Create(SpriteLibrary glyphs, int iconSize = 128, int passengersPerKind = 8, int seed = 1)
    {
        var icons = new Func<PixelImage>[]
        {
            () => GameIcons.Coin(iconSize), () => GameIcons.Fuel(iconSize), () => GameIcons.Star(iconSize),
            () => GameIcons.Lock(iconSize), () => GameIcons.Video(iconSize),
        };
        var faces = Enumerable.Range(0, passengersPerKind)
            .SelectMany(i => new Func<PixelImage>[]
            {
                () => PassengerPictures.Create(female: true, i, seed, iconSize),
                () => PassengerPictures.Create(female: false, i, seed, iconSize),
            });
        var painted = SpriteLibrary.Paint(icons.Concat(faces));
        var sprites = new GameSprites(glyphs.With(painted));
        foreach (var img in painted)
        {
            if (img.Name.StartsWith("passenger_female_", StringComparison.Ordinal)) sprites.female.Add(img);
            else if (img.Name.StartsWith("passenger_male_", StringComparison.Ordinal)) sprites.male.Add(img);
        }
        return sprites;
    }

    public IReadOnlyCollection<string> Names => library.Names;

    public PixelImage Get(string name) => library.Get(name);

    public bool TryGet(string name, out PixelImage image) => library.TryGet(name, out image);

    public IReadOnlyList<PixelImage> FemalePassengers => female;
    public IReadOnlyList<PixelImage> MalePassengers => male;
}
