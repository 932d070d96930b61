using System.Globalization;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Missions;

/// <summary>
/// Mission labels made of whole numbers and fixed words ("42 km/h", "1/3", "Car Escaped - 2"), formatted on
/// the stack: a label showing a text it (or any label) showed before makes no string.
/// </summary>
public static class MissionLabels
{
    /// <summary><paramref name="before"/>, the number, <paramref name="after"/>.</summary>
    public static void Show(Text label, string before, int number, string after = "")
    {
        Span<char> chars = stackalloc char[96];
        if (before.Length + after.Length + 11 > chars.Length)
        {
            label.Value = before + number.ToString(CultureInfo.InvariantCulture) + after;
            return;
        }
        before.CopyTo(chars);
        number.TryFormat(chars[before.Length..], out int n, default, CultureInfo.InvariantCulture);
        int at = before.Length + n;
        after.CopyTo(chars[at..]);
        label.SetValue(chars[..(at + after.Length)]);
    }

    /// <summary>"<paramref name="count"/>/<paramref name="of"/>".</summary>
    public static void Show(Text label, int count, int of)
    {
        Span<char> chars = stackalloc char[24];
        count.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        chars[n++] = '/';
        of.TryFormat(chars[n..], out int m, default, CultureInfo.InvariantCulture);
        label.SetValue(chars[..(n + m)]);
    }
}
