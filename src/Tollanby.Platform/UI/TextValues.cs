namespace Tollanby.Platform.UI;

/// <summary>
/// The strings that short changing labels (clocks, distances, speeds, counts) were given, kept by their
/// characters: a label showing a value it showed before takes the same string again, so a counter running
/// through play makes no garbage once its values have been seen. One cache a thread (engines may run side by
/// side in tests), emptied when full. Clock faces ("00:00" to "59:59"), whole numbers up to 999, distances
/// ("0 m" to "999 m", "1.0 km" to "99.9 km") and speeds ("0 km/h" to "999 km/h") are made once for every
/// thread, so a clock, a speedometer or a marker's distance makes no garbage even when it first shows a value.
/// </summary>
internal static class TextValues
{
    const int MaxLength = 24, MaxEntries = 8192;

    static readonly Lazy<Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>>> common = new(MakeCommon);

    [ThreadStatic] static Dictionary<string, string>? made;
    [ThreadStatic] static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0) return "";
        if (chars.Length > MaxLength) return new string(chars);
        if (chars.Length <= 8 && common.Value.TryGetValue(chars, out var shared)) return shared;
        Prepare();
        if (lookup.TryGetValue(chars, out var known)) return known;
        if (made.Count >= MaxEntries) made.Clear();
        var text = new string(chars);
        made[text] = text;
        return text;
    }

    /// <summary>
    /// Makes this thread's cache now (a label made here calls it), so the first text it keeps later, in play,
    /// does not make the whole cache then. Sized for all it keeps before it empties, so it never grows.
    /// </summary>
    public static void Prepare()
    {
        if (made != null) return;
        made = new Dictionary<string, string>(MaxEntries, StringComparer.Ordinal);
        lookup = made.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    // Read by every thread, never changed once made.
    static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> MakeCommon()
    {
        var all = new Dictionary<string, string>(60 * 60 + 4000, StringComparer.Ordinal);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int m = 0; m < 60; m++)
            for (int sec = 0; sec < 60; sec++)
            {
                var face = m.ToString("00", inv) + ":" + sec.ToString("00", inv);
                all[face] = face;
            }
        for (int n = 0; n < 1000; n++)
        {
            var number = n.ToString(inv);
            all[number] = number;
            var metres = number + " m";
            all[metres] = metres;
            var speed = number + " km/h";
            all[speed] = speed;
        }
        for (int tenths = 10; tenths < 1000; tenths++)
        {
            var km = (tenths / 10).ToString(inv) + "." + (tenths % 10).ToString(inv) + " km";
            all[km] = km;
        }
        return all.GetAlternateLookup<ReadOnlySpan<char>>();
    }
}
