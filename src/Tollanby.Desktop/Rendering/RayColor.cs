/*
 * Converts platform float colours to raylib's byte colours.
 */
using PColor = Tollanby.Platform.Mathematics.Color;

namespace Tollanby.Desktop.Rendering;

static class RayColor
{
    public static Raylib_cs.Color Of(PColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
