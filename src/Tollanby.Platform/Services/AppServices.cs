using System.Globalization;

namespace Tollanby.Platform.Services;

/// <summary>What the game asks of the application: quitting, web pages, language, memory, connectivity.</summary>
public sealed class AppServices
{
    readonly Log log;
    readonly Action<string>? opener, folderOpener;
    readonly List<string> opened = new(), openedFolders = new();

    internal AppServices(Log log, Action<string>? opener, Action<string>? folderOpener = null)
    {
        this.log = log;
        this.opener = opener;
        this.folderOpener = folderOpener;
    }

    /// <summary>Folders shown in the file manager, in order (tests read them).</summary>
    public IReadOnlyList<string> OpenedFolders => openedFolders;

    /// <summary>Shows an existing folder in the desktop's file manager; a missing one is refused with a log line.</summary>
    public bool OpenFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path))
        {
            log.Warn($"refused to open the folder '{path}': it does not exist");
            return false;
        }
        openedFolders.Add(path);
        try { folderOpener?.Invoke(path); }
        catch (Exception e) { log.Warn($"could not open the folder '{path}': {e.Message}"); return false; }
        return true;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Addresses handed to the browser, in order (tests read them).</summary>
    public IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>Set to force the offline state (the --offline option); otherwise the OS decides.</summary>
    public bool? InternetOverride { get; set; }

    public void Quit() => QuitRequested = true;

    bool focused = true;

    /// <summary>Raised when the application goes to the background (false) or comes back (true).</summary>
    public event Action<bool>? FocusChanged;

    public bool Focused => focused;

    /// <summary>The host reports the window's focus every frame; changes are passed on.</summary>
    public void ReportFocus(bool now)
    {
        if (now == focused) return;
        focused = now;
        FocusChanged?.Invoke(now);
    }

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            log.Warn($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        opened.Add(url);
        try { opener?.Invoke(url); }
        catch (Exception e) { log.Warn($"could not open '{url}': {e.Message}"); return false; }
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url!.Any(char.IsControl);

    /// <summary>The system language as an English name ("English", "German"…), from the UI culture.</summary>
    public string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture == CultureInfo.InvariantCulture || string.IsNullOrEmpty(culture.Name) ? "English" : culture.EnglishName;
        }
    }

    /// <summary>The machine's memory in megabytes.</summary>
    public int DeviceMemoryMb
    {
        get
        {
            if (DeviceMemoryOverrideMb is { } mb) return mb;
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    /// <summary>Set to pretend another memory size (tests of small devices).</summary>
    public int? DeviceMemoryOverrideMb { get; set; }

    /// <summary>The application's version as the store would report it; the host sets it.</summary>
    public string ApplicationVersion { get; set; } = "0.0.0";

    /// <summary>The application's identifier in the store; the host sets it.</summary>
    public string ApplicationId { get; set; } = "";

    public bool IsInternetReachable =>
        InternetOverride ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
}
