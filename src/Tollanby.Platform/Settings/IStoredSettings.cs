namespace Tollanby.Platform.Settings;

/// <summary>
/// The persistent key-value store. One typed value per key: a write replaces the value and its type,
/// and a read in another type yields that read's default.
/// </summary>
public interface IStoredSettings
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to persistent storage (a no-op for the in-memory store).</summary>
    void Save();

    /// <summary>True while there are writes that <see cref="Save"/> has not stored yet.</summary>
    bool HasUnsavedChanges { get; }
}
