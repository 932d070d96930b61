namespace Tollanby.Platform.Settings;

/// <summary>Stored settings that live only as long as the object; tests and throwaway runs use it.</summary>
public sealed class MemorySettings : TableSettings
{
    /// <summary>Nothing to write; it only marks the current values as saved.</summary>
    public override void Save() { lock (Gate) SavedChanges = Table.Changes; }
}
