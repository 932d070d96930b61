namespace Tollanby.Platform.Settings;

/// <summary>Stored settings that live only as long as the object; tests and throwaway runs use it.</summary>
public sealed class MemorySettings : TableSettings
{
    /// <summary>Nothing to write; it only marks the current values as saved.</summary>
    public override void Save() { lock (Gate) SavedChanges = Table.Changes; }

    /// <summary>A store holding what <see cref="TableSettings.ToText"/> wrote; null and why when the text does not read.</summary>
    public static MemorySettings? FromText(string text, out string problem)
    {
        if (!SettingsFileFormat.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out var entries, out problem)) return null;
        var store = new MemorySettings();
        store.Table.Load(entries);
        return store;
    }
}
