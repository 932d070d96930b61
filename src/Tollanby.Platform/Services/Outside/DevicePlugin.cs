namespace Tollanby.Platform.Services.Outside;

/// <summary>
/// The phone plugin's stand-in: its log calls write the run's log, and the advertising identifier is a
/// random one made once per data folder (null when there is no data folder to keep it in).
/// </summary>
public sealed class DevicePlugin
{
    readonly Log log;
    readonly object gate = new();
    string? idFile;
    string? id;

    internal DevicePlugin(Log log) => this.log = log;

    internal void UseDataFolder(string? dataDir)
    {
        lock (gate) { idFile = dataDir == null ? null : Path.Combine(dataDir, "advertising-id"); id = null; }
    }

    public void LogMessage(string message) => log.Info(message);

    public void LogError(string message) => log.Error(message);

    public string? GetAdvertisingId()
    {
        lock (gate)
        {
            if (id != null || idFile == null) return id;
            try
            {
                if (File.Exists(idFile) && Guid.TryParse(File.ReadAllText(idFile).Trim(), out var stored)) return id = stored.ToString();
                id = Guid.NewGuid().ToString();
                Directory.CreateDirectory(Path.GetDirectoryName(idFile)!);
                File.WriteAllText(idFile, id);
                return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"device: cannot keep the advertising identifier in {idFile}: {e.Message}");
                return id;
            }
        }
    }
}
