namespace Tollanby.Platform.Settings;

/// <summary>
/// Makes sure a folder exists and takes a write before the game relies on it: a save that cannot be made
/// at quit would lose the player's progress, so a folder that cannot hold files is refused at start.
/// </summary>
public static class FolderCheck
{
    // About one settings file: a disk too full for this is too full for a save.
    const int ProbeBytes = 16 * 1024;

    /// <summary>Null when <paramref name="folder"/> exists (or was created) and a file can be written in it; else why not, for one line.</summary>
    public static string? Problem(string folder)
    {
        string probe = Path.Combine(folder, $".tollanby-write-check-{Environment.ProcessId}");
        try
        {
            if (File.Exists(folder)) return "it is not a folder";
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
    }

    /// <summary>The first problem of the settings folder and the data folder, naming the folder, or null.</summary>
    public static string? Problem(DataPaths paths)
    {
        foreach (var folder in new[] { paths.ConfigDir, paths.DataDir }.Distinct())
            if (Problem(folder) is { } why) return $"cannot keep the game's files in {folder}: {why}";
        return null;
    }
}
