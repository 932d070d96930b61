using System.Runtime.InteropServices;

namespace Tollanby.Desktop.Host;

/// <summary>What OpenGL the window got: software rasterisers pay for multisampling with half the frame rate.</summary>
static partial class GlInfo
{
    const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);

    /// <summary>The renderer's name for the current context, or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? GetStringLinux(GlRenderer)
                : OperatingSystem.IsWindows() ? GetStringWindows(GlRenderer) : IntPtr.Zero;
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
