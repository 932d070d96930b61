namespace Tollanby.Platform.Settings;

/// <summary>Stored settings that live only as long as the object; tests and throwaway runs use it.</summary>
public sealed class MemorySettings : IStoredSettings
{
    readonly Lock gate = new();
    readonly SettingsTable table = new();
    long savedChanges;

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return table.GetInt(key, defaultValue); }
    public float GetFloat(string key, float defaultValue = 0f) { lock (gate) return table.GetFloat(key, defaultValue); }
    public string GetString(string key, string defaultValue = "") { lock (gate) return table.GetString(key, defaultValue); }

    public void SetInt(string key, int value) { lock (gate) table.Set(key, StoredValue.OfInt(value)); }
    public void SetFloat(string key, float value) { lock (gate) table.Set(key, StoredValue.OfFloat(value)); }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) table.Set(key, StoredValue.OfString(value));
    }

    public bool HasKey(string key) { lock (gate) return table.Has(key); }
    public void DeleteKey(string key) { lock (gate) table.Delete(key); }
    public void DeleteAll() { lock (gate) table.Clear(); }

    /// <summary>Every key currently stored, in no particular order (debug views and tests).</summary>
    internal string[] Keys { get { lock (gate) return table.Keys(); } }

    /// <summary>Nothing to write; it only marks the current values as saved.</summary>
    public void Save() { lock (gate) savedChanges = table.Changes; }

    public bool HasUnsavedChanges { get { lock (gate) return table.Changes != savedChanges; } }
}
