namespace Tollanby.Bench;

/// <summary>Clearing up the benches' scratch folders.</summary>
public static class BenchFiles
{
    /// <summary>Deletes the folder and what is in it; a folder that will not go is left behind, not an error.</summary>
    public static void TryDeleteFolder(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
