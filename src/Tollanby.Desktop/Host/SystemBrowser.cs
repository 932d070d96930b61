using System.Diagnostics;

namespace Tollanby.Desktop.Host;

/// <summary>Hands a web address to the desktop's browser (the platform checked it is http or https).</summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url }, UseShellExecute = false };
        using var process = Process.Start(start);
    }
}
