namespace Tollanby.Platform.UI;

/// <summary>
/// The strings that short changing labels (clocks, distances, speeds, counts) were given, kept by their
/// characters: a label showing a value it showed before takes the same string again, so a counter running
/// through play makes no garbage once its values have been seen. One cache a thread (engines may run side by
/// side in tests), emptied when full.
/// </summary>
internal static class TextValues
{
    const int MaxLength = 24, MaxEntries = 8192;

    [ThreadStatic] static Dictionary<string, string>? made;
    [ThreadStatic] static Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0) return "";
        if (chars.Length > MaxLength) return new string(chars);
        if (made == null)
        {
            made = new Dictionary<string, string>(StringComparer.Ordinal);
            lookup = made.GetAlternateLookup<ReadOnlySpan<char>>();
        }
        if (lookup.TryGetValue(chars, out var known)) return known;
        if (made.Count >= MaxEntries) made.Clear();
        var text = new string(chars);
        made[text] = text;
        return text;
    }
}
