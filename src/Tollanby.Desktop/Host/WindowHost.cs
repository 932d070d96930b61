using Raylib_cs;
using Tollanby.Desktop.Rendering;
using Tollanby.Platform.Core;

namespace Tollanby.Desktop.Host;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>4× multisampling; dropped on software OpenGL, where it halves the frame rate.</summary>
    public bool Multisampling { get; init; } = true;
    public string Title { get; init; } = "Tollanby Patrol";
    /// <summary>Quit after this many frames (null: until the window closes or the game quits).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Written from the last frame before quitting.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Records the run, or plays a recorded one back (its steps instead of the window's frame times).</summary>
    public Tollanby.Platform.Hosting.RunTape? Tape { get; init; }
    /// <summary>Where F12 writes its pictures.</summary>
    public required string ScreenshotDir { get; init; }
    /// <summary>Polled each frame: true ends the run as closing the window does (a quit signal).</summary>
    public Func<bool>? StopRequested { get; init; }
    /// <summary>Runs once when the loop ends, with the window still open (the final save); a text it returns says why the progress was not saved, and the window shows it before it closes.</summary>
    public Func<string?>? Closing { get; init; }
}

/// <summary>
/// The game in a window: each frame polls the devices into the engine's input, runs the engine's frame,
/// then draws the 3D scene (at the player's render scale), the UI and the fades. F11 and Alt+Enter toggle
/// full screen, F12 writes a screenshot.
/// </summary>
public sealed class WindowHost(Engine engine, WindowOptions options)
{
    readonly DeviceInput input = new();
    readonly ScaledScenePass scenePass = new();
    readonly WindowModes modes = new(engine, options.Fullscreen);
    bool screenshotWanted, screenshotFailed;

    /// <summary>After each presented frame, with the frame number (the render bench times these).</summary>
    public event Action<int>? FrameShown;

    /// <summary>After the window opened and before the first frame (the audio device and anything else needing a window hook in here).</summary>
    public event Action? Opened;

    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Why no window can open here, or null: without a display InitWindow takes the process down.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null
            : "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session or under Xvfb, or use --headless";
    }

    /// <summary>Runs until the window closes, the game quits or the frame budget is spent. 0 on a clean end, 1 when a frame failed.</summary>
    public int Run()
    {
        var log = engine.Log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Open()) return 1;
        int exit = 0;
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            Renderer = new SceneRenderer(log);
            input.Clicks = X11ClickWatch.TryOpen(log);
            Opened?.Invoke();
            exit = Loop();
            if (options.Closing?.Invoke() is { } message) ShowClosingMessage(message);
        }
        finally
        {
            Renderer?.Dispose();
            input.Clicks?.Dispose();
            scenePass.Dispose();
            Graphics.TextureCache.UnloadAll();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>
    /// Opens the window hidden first to learn which OpenGL it gets: multisampling is chosen before a window
    /// exists, and on software OpenGL it would halve the frame rate. raylib only ever adds config flags, so
    /// the hidden flag is cleared on the window we keep.
    /// </summary>
    bool Open()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("window: could not open a window (no OpenGL 3.3 context?)");
            return false;
        }
        string renderer = GlInfo.Renderer();
        ChooseGraphicsFor(renderer);
        if (options.Multisampling && GlInfo.IsSoftware(renderer))
            engine.Log.Info($"window: software OpenGL ({renderer}): multisampling off, it would halve the frame rate");
        else if (options.Multisampling)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady())
            {
                engine.Log.Error("window: could not open a multisampled window");
                return false;
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    /// <summary>On software OpenGL a player who never touched the graphics options gets the software preset.</summary>
    void ChooseGraphicsFor(string renderer)
    {
        var playerOptions = Tollanby.Platform.Settings.PlayerOptions.For(engine);
        if (!GlInfo.IsSoftware(renderer) || !playerOptions.GraphicsNeverSet) return;
        playerOptions.ApplyPreset(Tollanby.Platform.Settings.GraphicsPreset.SoftwareGl);
        engine.Log.Info($"window: software OpenGL ({renderer}): the graphics start on the Software OpenGL preset ({playerOptions.RenderScale} % render scale, {playerOptions.FogDistance} % fog distance, 60 fps)");
    }

    int Loop()
    {
        var log = engine.Log;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested && options.StopRequested?.Invoke() != true)
        {
            bool last = options.MaxFrames is { } max && frame + 1 >= max;
            try
            {
                input.Poll(engine.Input);
                engine.App.ReportFocus(Raylib.IsWindowFocused());
                modes.Update();
                float delta = Raylib.GetFrameTime();
                if (options.Tape != null && !options.Tape.NextFrame(ref delta)) break;
                engine.RunFrame(delta);
                // Read from the frame's input, which keeps a tap that went down and up between two polls.
                if (engine.Input.GetKeyDown(Tollanby.Platform.Input.Key.F12)) screenshotWanted = true;
                DrawFrame(last);
            }
            catch (Exception e)
            {
                log.Error($"the game stopped on an error in frame {frame + 1}: {e}");
                return 1;
            }
            frame++;
            FrameShown?.Invoke(frame);
            if (frame % 600 == 0) Graphics.TextureCache.Sweep();
            if (last) break;
        }
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>
    /// Shows why the progress was not saved until the player presses a key, clicks or closes the window.
    /// A run with a frame budget or stopped by a signal has nobody waiting at the screen: one frame then.
    /// </summary>
    void ShowClosingMessage(string message)
    {
        if (message.Length == 0) return;
        bool wait = options.MaxFrames == null && options.StopRequested?.Invoke() != true;
        double until = Raylib.GetTime() + 60;
        do
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            int size = Math.Max(16, h / 36);
            int y = h / 2 - size * 4;
            Raylib.DrawText("Progress not saved", size, y, size * 2, new Color(255, 170, 60, 255));
            y += size * 3;
            string text = char.ToUpperInvariant(message[0]) + message[1..] + ".";
            foreach (var line in WrapForScreen(text, Math.Max(20, w / (size * 3 / 5))))
            {
                Raylib.DrawText(line, size, y, size, Color.RayWhite);
                y += size * 3 / 2;
            }
            Raylib.DrawText("Press any key to close.", size, y + size, size, Color.Gray);
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
        while (wait && !Raylib.WindowShouldClose() && options.StopRequested?.Invoke() != true && Raylib.GetTime() < until);
    }

    static IEnumerable<string> WrapForScreen(string text, int width)
    {
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    void DrawFrame(bool last)
    {
        // Frames are drawn only inside Run, after the renderer is made.
        var renderer = Renderer!;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        scenePass.Draw(renderer, engine, w, h);
        DrawUi();
        FadeDrawer.Draw(engine, w, h);
        renderer.RenderTargets(engine);
        if (screenshotWanted)
        {
            screenshotWanted = false;
            Screenshots.Write(Screenshots.NextPath(options.ScreenshotDir), engine.Log);
        }
        // Screenshots.Write has logged why; the run still ends with a failure status.
        if (last && options.ScreenshotFile != null && !Screenshots.Write(options.ScreenshotFile, engine.Log)) screenshotFailed = true;
        Raylib.EndDrawing();
    }

    void DrawUi() => Ui.UiDrawer.Draw(engine);
}
