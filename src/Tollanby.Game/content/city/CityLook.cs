using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Content.City;

/// <summary>
/// The colours and pictures of the city. Surfaces carry their colour in their vertices, so one white
/// material (or one per window picture) draws all of a kind; the pictures are made once per process.
/// </summary>
public static class CityLook
{
    /// <summary>One window picture covers one bay of a facade: this wide, one floor high.</summary>
    public const float BayWidth = 3.2f;

    /// <summary>Where the glass sits inside a bay of each picture, as fractions of the bay (u across, v up).</summary>
    public static readonly (float U0, float U1, float V0, float V1) HouseWindow = (0.22f, 0.78f, 0.32f, 0.82f);
    public static readonly (float U0, float U1, float V0, float V1) OfficeWindow = (0.05f, 0.95f, 0.22f, 0.86f);

    public static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f);
    public static readonly Color HighwayAsphalt = new(0.2f, 0.21f, 0.23f);
    public static readonly Color LotAsphalt = new(0.3f, 0.3f, 0.31f);
    public static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    public static readonly Color YellowPaint = new(0.96f, 0.78f, 0.18f);
    public static readonly Color PavementStone = new(0.66f, 0.65f, 0.62f);
    public static readonly Color KerbStone = new(0.8f, 0.79f, 0.76f);
    public static readonly Color SquareStone = new(0.76f, 0.71f, 0.62f);
    public static readonly Color Grass = new(0.36f, 0.52f, 0.27f);
    public static readonly Color ParkLawn = new(0.33f, 0.56f, 0.27f);
    public static readonly Color Path = new(0.72f, 0.66f, 0.52f);
    public static readonly Color Roof = new(0.3f, 0.3f, 0.33f);
    public static readonly Color RoofLight = new(0.5f, 0.5f, 0.52f);
    public static readonly Color Metal = new(0.32f, 0.34f, 0.37f);
    public static readonly Color Trunk = new(0.38f, 0.27f, 0.17f);
    public static readonly Color LampGlow = new(1f, 0.9f, 0.62f);
    public static readonly Color WindowGlow = new(1f, 0.82f, 0.5f);
    public static readonly Color PoliceBlue = new(0.12f, 0.28f, 0.7f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);

    /// <summary>Walls of houses: plaster, brick and stone.</summary>
    public static readonly Color[] HouseWalls =
    [
        new(0.9f, 0.84f, 0.72f), new(0.78f, 0.52f, 0.42f), new(0.86f, 0.8f, 0.68f), new(0.7f, 0.44f, 0.36f),
        new(0.93f, 0.9f, 0.84f), new(0.82f, 0.7f, 0.52f), new(0.74f, 0.76f, 0.7f), new(0.88f, 0.74f, 0.6f),
    ];

    /// <summary>Office towers: glass and light stone.</summary>
    public static readonly Color[] OfficeWalls =
    [
        new(0.7f, 0.8f, 0.88f), new(0.82f, 0.84f, 0.86f), new(0.62f, 0.72f, 0.78f), new(0.88f, 0.86f, 0.8f),
        new(0.66f, 0.7f, 0.74f),
    ];

    public static readonly Color[] Leaves = [new(0.22f, 0.45f, 0.2f), new(0.28f, 0.5f, 0.22f), new(0.2f, 0.4f, 0.24f), new(0.34f, 0.52f, 0.2f)];

    static readonly Lazy<PixelImage> house = new(() => Facade("house windows", HouseWindow, new Color(0.2f, 0.27f, 0.36f), new Color(0.38f, 0.48f, 0.58f), mullion: false));
    static readonly Lazy<PixelImage> office = new(() => Facade("office windows", OfficeWindow, new Color(0.16f, 0.28f, 0.38f), new Color(0.34f, 0.5f, 0.62f), mullion: true));
    static readonly Lazy<PixelImage> glowDisc = new(GlowDisc);

    public static PixelImage HouseFacade => house.Value;
    public static PixelImage OfficeFacade => office.Value;

    /// <summary>A soft round spot, bright in the middle and clear at the rim: the pool of light under a lamp.</summary>
    public static PixelImage LightPool => glowDisc.Value;

    /// <summary>One bay, one floor: a wall with a framed window, a sill below it and a floor line at the foot.</summary>
    static PixelImage Facade(string name, (float U0, float U1, float V0, float V1) w, Color glassTop, Color glassBottom, bool mullion)
    {
        const int size = 64;
        var img = new PixelImage(size, size, name);
        var wall = new Color(0.96f, 0.96f, 0.96f);
        var frame = new Color(0.82f, 0.82f, 0.84f);
        var sill = new Color(0.74f, 0.74f, 0.76f);
        var band = new Color(0.86f, 0.86f, 0.87f);
        int x0 = (int)(w.U0 * size), x1 = (int)(w.U1 * size);
        // Picture rows run from the top: v up becomes y down.
        int y0 = (int)((1f - w.V1) * size), y1 = (int)((1f - w.V0) * size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Color c = y >= size - 3 ? band : wall;
                bool inFrame = x >= x0 - 2 && x < x1 + 2 && y >= y0 - 2 && y < y1 + 2;
                bool inGlass = x >= x0 && x < x1 && y >= y0 && y < y1;
                if (inFrame) c = frame;
                if (inGlass)
                {
                    float t = (y - y0) / (float)Math.Max(1, y1 - y0);
                    c = Color.Lerp(glassTop, glassBottom, t);
                    // A pale streak of sky across the glass.
                    if (Math.Abs((x - x0) - (y - y0) * 0.8f - 6f) < 2.5f) c = Color.Lerp(c, Color.white, 0.18f);
                    if (mullion && Math.Abs(x - size / 2) <= 1) c = frame;
                }
                if (y >= y1 + 2 && y < y1 + 4 && x >= x0 - 3 && x < x1 + 3) c = sill;
                img.SetPixel(x, y, c);
            }
        img.MarkChanged();
        return img;
    }

    static PixelImage GlowDisc()
    {
        const int size = 64;
        var img = new PixelImage(size, size, "light pool");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                img.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        img.MarkChanged();
        return img;
    }

    /// <summary>The materials one city build draws with.</summary>
    public sealed class Materials
    {
        public readonly Material Plain = Material.Solid("city surfaces", Color.white);
        public readonly Material Glow = Material.Solid("city lights", Color.white, emission: true);
        public readonly Material Houses = new("house facades") { Texture = HouseFacade };
        public readonly Material Offices = new("office facades") { Texture = OfficeFacade };

        /// <summary>See-through glow for the pools of lamplight at night (one mesh per patch of town).</summary>
        public readonly Material Pools = LightPools();

        static Material LightPools()
        {
            var m = new Material("lamp light") { Texture = LightPool, Color = new Color(1f, 0.86f, 0.55f, 0.55f) };
            m.EnableKeyword(Material.EmissionKeyword);
            return m;
        }
    }
}
