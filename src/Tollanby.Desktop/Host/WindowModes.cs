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
    WindowMode? shown, chosen;
    FrameLimit? limit;
    WindowMode fullKind = WindowMode.Borderless;
    (int Width, int Height) windowedSize;
    // --fullscreen holds for this launch until the player toggles or picks a mode; it is not stored.
    bool launchFullscreen = startFullscreen;

    PlayerOptions Options => PlayerOptions.For(engine);

    /// <summary>Once a frame, before it runs: reads the toggle keys and applies what changed.</summary>
    public void Update()
    {
        var options = Options;
        if (chosen != null && chosen != options.WindowMode) launchFullscreen = false;
        var target = launchFullscreen && options.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : options.WindowMode;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            launchFullscreen = false;
            target = options.WindowMode = target == WindowMode.Windowed ? fullKind : WindowMode.Windowed;
        }
        chosen = options.WindowMode;
        if (target != WindowMode.Windowed) fullKind = target;
        if (target != shown) Show(target);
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
