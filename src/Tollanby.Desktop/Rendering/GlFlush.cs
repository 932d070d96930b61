using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tollanby.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap: its GL loader keeps the entry point in an exported variable. Software
/// OpenGL (llvmpipe) only starts rasterising queued draws at a flush, so flushing as parts of the frame are
/// handed over lets its worker threads draw them while this thread prepares the rest, instead of everything
/// waiting for the buffer swap. Where the entry point cannot be found it does nothing (said once).
/// </summary>
static unsafe class GlFlush
{
    static delegate* unmanaged<void> flush;
    static bool resolved;

    public static void Now()
    {
        if (!resolved) Resolve(null);
        if (flush != null) flush();
    }

    public static void Resolve(Tollanby.Platform.Services.Log? log)
    {
        if (resolved) return;
        resolved = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot)) flush = *(delegate* unmanaged<void>*)slot;
        }
        catch (DllNotFoundException) { }
        if (flush == null) log?.Info("renderer: glFlush is not reachable through raylib here; frames are rasterised at the buffer swap");
    }
}
