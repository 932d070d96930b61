using System.Diagnostics;

namespace Tollanby.Desktop.Host;

/// <summary>Hands a web address to the desktop's browser (the platform checked it is http or https), a folder to its file manager.</summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url }, UseShellExecute = false };
        using var process = Process.Start(start);
    }

    /// <summary>Shows a folder in the desktop's file manager.</summary>
    public static void OpenFolder(string path)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe") { ArgumentList = { path } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { path }, UseShellExecute = false };
        using var process = Process.Start(start);
    }
}
