namespace Tollanby.Platform.Settings;

/// <summary>
/// The typed surface both stores share: one <see cref="SettingsTable"/> behind one lock, so the file store
/// and the in-memory store follow the same type rules and count changes the same way. A store adds only
/// how it saves.
/// </summary>
public abstract class TableSettings : IStoredSettings
{
    private protected readonly Lock Gate = new();
    private protected readonly SettingsTable Table = new();

    // The change count the last save stored; the store is saved while the table's count equals it.
    private protected long SavedChanges;

    private protected TableSettings() { }

    public int GetInt(string key, int defaultValue = 0) { lock (Gate) return Table.GetInt(key, defaultValue); }
    public float GetFloat(string key, float defaultValue = 0f) { lock (Gate) return Table.GetFloat(key, defaultValue); }
    public string GetString(string key, string defaultValue = "") { lock (Gate) return Table.GetString(key, defaultValue); }

    public void SetInt(string key, int value) { lock (Gate) Table.Set(key, StoredValue.OfInt(value)); }
    public void SetFloat(string key, float value) { lock (Gate) Table.Set(key, StoredValue.OfFloat(value)); }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate) Table.Set(key, StoredValue.OfString(value));
    }

    public bool HasKey(string key) { lock (Gate) return Table.Has(key); }
    public void DeleteKey(string key) { lock (Gate) Table.Delete(key); }
    public void DeleteAll() { lock (Gate) Table.Clear(); }

    /// <summary>Every key currently stored, in no particular order (debug views and tests).</summary>
    internal string[] Keys { get { lock (Gate) return Table.Keys(); } }

    /// <summary>All values in the settings file's JSON form (a replay carries the player's options this way).</summary>
    public string ToText()
    {
        KeyValuePair<string, StoredValue>[] snapshot;
        lock (Gate) snapshot = Table.Snapshot();
        return System.Text.Encoding.UTF8.GetString(SettingsFileFormat.Write(snapshot));
    }

    public bool HasUnsavedChanges { get { lock (Gate) return Table.Changes != SavedChanges; } }

    public abstract void Save();
}
