using System.Runtime.InteropServices;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Host;

/// <summary>
/// Counts mouse-button presses on X11 through its raw input events, on a connection of our own. raylib keeps
/// only each button's state at every poll, so a press and release that both land between two polls — a quick
/// click, a touchpad tap — would never be seen; this watch tells <see cref="DeviceInput"/> that one happened.
/// Where X11 or its input extension is missing it says so once and counts nothing.
/// </summary>
public sealed class X11ClickWatch : IDisposable
{
    const int GenericEvent = 35;
    const int XIRawButtonPress = 15;
    const int XIAllMasterDevices = 1;

    IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(192); // an XEvent
    readonly int[] presses = new int[4]; // by X button number: 1 left, 2 middle, 3 right

    X11ClickWatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watch on the display the window opened on, or null (with one log line) where none can run.</summary>
    public static X11ClickWatch? TryOpen(Log log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = X.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { log.Info("input: no X11 connection for the click watch; very quick clicks may be missed"); return null; }
            int major = 2, minor = 0;
            if (!X.XQueryExtension(d, "XInputExtension", out int op, out _, out _) || Xi.XIQueryVersion(d, ref major, ref minor) != 0)
            {
                X.XCloseDisplay(d);
                log.Info("input: the X server has no XInput 2; very quick clicks may be missed");
                return null;
            }
            var mask = new byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var maskPtr = Marshal.AllocHGlobal(mask.Length);
            var eventMask = Marshal.AllocHGlobal(16);
            try
            {
                Marshal.Copy(mask, 0, maskPtr, mask.Length);
                Marshal.WriteInt32(eventMask, 0, XIAllMasterDevices);
                Marshal.WriteInt32(eventMask, 4, mask.Length);
                Marshal.WriteIntPtr(eventMask, 8, maskPtr);
                Xi.XISelectEvents(d, X.XDefaultRootWindow(d), eventMask, 1);
                X.XFlush(d);
            }
            finally
            {
                Marshal.FreeHGlobal(eventMask);
                Marshal.FreeHGlobal(maskPtr);
            }
            return new X11ClickWatch(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"input: no X11 libraries for the click watch ({e.Message}); very quick clicks may be missed");
            return null;
        }
    }

    /// <summary>Reads what arrived since the last call; the presses of each button (0 left, 1 right, 2 middle) since then.</summary>
    public (int Left, int Right, int Middle) Drain()
    {
        Array.Clear(presses);
        if (display == IntPtr.Zero) return default;
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer, 0) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode) continue;
            if (!X.XGetEventData(display, eventBuffer)) continue;
            try
            {
                if (Marshal.ReadInt32(eventBuffer, 36) == XIRawButtonPress)
                {
                    var data = Marshal.ReadIntPtr(eventBuffer, 48);
                    int button = Marshal.ReadInt32(data, 56);
                    if (button is >= 1 and <= 3) presses[button]++;
                }
            }
            finally { X.XFreeEventData(display, eventBuffer); }
        }
        return (presses[1], presses[3], presses[2]);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) X.XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    static class X
    {
        const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, IntPtr xevent);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool XGetEventData(IntPtr display, IntPtr cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    }

    static class Xi
    {
        const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, nuint window, IntPtr masks, int count);
    }
}
