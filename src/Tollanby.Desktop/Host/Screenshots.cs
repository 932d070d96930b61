using Raylib_cs;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Host;

/// <summary>
/// Writes what the window shows to a PNG. Call after everything is drawn and before the frame is presented:
/// the batch is flushed first, else the last draws would be missing from the picture.
/// </summary>
public static class Screenshots
{
    /// <summary>Writes the back buffer to <paramref name="path"/>; false (with a log line) when it cannot.</summary>
    public static bool Write(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    log.Error($"screenshot: could not write {full}");
                    return false;
                }
            }
            finally { Raylib.UnloadImage(image); }
            log.Info($"screenshot: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Why <paramref name="path"/> cannot take a screenshot (asked at start, before the window opens), or null.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
        if (Directory.Exists(full)) return $"cannot write the screenshot {full}: it is a folder";
        return Platform.Settings.FolderCheck.Problem(Path.GetDirectoryName(full)!) is { } why
            ? $"cannot write the screenshot {full}: {why}"
            : null;
    }

    /// <summary>A new file name in the data folder's screenshot folder, by the clock.</summary>
    public static string NextPath(string screenshotDir) =>
        Path.Combine(screenshotDir, $"tollanby-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
