using System.Runtime.InteropServices;

namespace Tollanby.Platform.Settings;

/// <summary>
/// Whether a path is a regular file, asked without opening it: opening a named pipe blocks until someone
/// writes to it, and a device such as /dev/zero never ends. Links are followed.
/// </summary>
internal static partial class FileKind
{
    /// <summary>Null for a regular file (or one we cannot tell apart from one); else what it is, for a log line.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } kind) return kind == RegularFile ? null : Describe(kind);
        // Elsewhere: the parts .NET can tell; the read cap catches an endless device.
        if (Directory.Exists(path)) return "a folder";
        return null;
    }

    const int RegularFile = 0x8000;

    static string Describe(int kind) => kind switch
    {
        0x4000 => "a folder",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a file",
    };

    // statx's buffer has the same layout on every Linux architecture, unlike stat's; stx_mode sits at byte 28.
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    static int? LinuxKind(string path)
    {
        try
        {
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null; // missing or unreadable: the open says why
            return BitConverter.ToUInt16(buffer, 28) & 0xF000;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null; // an old C library without statx
        }
    }
}
