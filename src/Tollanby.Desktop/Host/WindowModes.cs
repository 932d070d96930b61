using Raylib_cs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Settings;

namespace Tollanby.Desktop.Host;

/// <summary>
/// Keeps the window as the options say: windowed, borderless or full screen, and the frame rate held by
/// vsync, a cap or nothing. F11 and Alt+Enter toggle between windowed and the last full-screen kind.
/// </summary>
public sealed class WindowModes(Engine engine, bool startFullscreen)
{
    WindowMode? shown;
    FrameLimit? limit;
    WindowMode fullKind = WindowMode.Borderless;
    (int Width, int Height) windowedSize;

    PlayerOptions Options => PlayerOptions.For(engine);

    /// <summary>Once a frame, before it runs: reads the toggle keys and applies what changed.</summary>
    public void Update()
    {
        var options = Options;
        if (shown == null && startFullscreen && options.WindowMode == WindowMode.Windowed) options.WindowMode = WindowMode.Borderless;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            options.WindowMode = options.WindowMode == WindowMode.Windowed ? fullKind : WindowMode.Windowed;
        if (options.WindowMode != WindowMode.Windowed) fullKind = options.WindowMode;
        if (options.WindowMode != shown) Show(options.WindowMode);
        if (options.FrameLimit != limit) Limit(options.FrameLimit);
    }

    void Show(WindowMode mode)
    {
        if (shown is null or WindowMode.Windowed) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsWindowFullscreen() && mode != WindowMode.FullScreen) Raylib.ToggleFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (mode == WindowMode.Borderless)) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.FullScreen && !Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        if (mode == WindowMode.Windowed && shown != null && shown != WindowMode.Windowed)
            Raylib.SetWindowSize(windowedSize.Width, windowedSize.Height);
        if (shown != null) engine.Log.Info($"window: {mode}");
        shown = mode;
    }

    void Limit(FrameLimit frames)
    {
        if (frames == FrameLimit.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(frames switch { FrameLimit.Fps30 => 30, FrameLimit.Fps60 => 60, FrameLimit.Fps120 => 120, _ => 0 });
        limit = frames;
    }
}
