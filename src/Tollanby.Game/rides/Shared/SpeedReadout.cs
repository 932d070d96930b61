using System.Globalization;

namespace Tollanby.Game.Rides;

/// <summary>
/// How the driving scenes show speed: true up to 35 km/h, above that only a tenth of the excess (a true 135
/// reads 45), so the city feels fast without the dial boasting motorway numbers.
/// </summary>
public static class SpeedReadout
{
    public const float TrueUpTo = 35f;
    public const float ExcessShare = 10f;

    /// <summary>The value shown for a true speed in km/h; <paramref name="excess"/> is the compressed part above 35.</summary>
    public static float Shown(float kmh, out float excess)
    {
        excess = 0f;
        if (kmh <= TrueUpTo) return kmh;
        excess = (kmh - TrueUpTo) / ExcessShare;
        return TrueUpTo + excess;
    }

    public static float Shown(float kmh) => Shown(kmh, out _);

    /// <summary>The label's text: the shown value rounded to a whole number.</summary>
    public static string Label(float shown) => string.Format(CultureInfo.InvariantCulture, "{0:0}", shown);

    /// <summary>Puts <see cref="Label"/>'s text on the label, making a new string only when the number shown changes.</summary>
    public static void Show(Platform.UI.Text label, float shown)
    {
        Span<char> chars = stackalloc char[48];
        if (shown.TryFormat(chars, out int n, "0", CultureInfo.InvariantCulture)) label.SetValue(chars[..n]);
        else label.Value = Label(shown);
    }
}
