using Tollanby.Desktop.Host;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Services;
using Tollanby.Platform.Settings;

namespace Tollanby.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"tollanby: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        RunTape? tape;
        try { (options, tape) = Replays.Prepare(options, args); }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"tollanby: {e.Message}");
            return 2;
        }

        // Before anything is written: without a display there is nothing to run.
        if (!options.Headless && WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"tollanby: {problem}");
            return 1;
        }

        var paths = DataPaths.Resolve(options.DataDir);
        var log = new Log();
        log.AddConsole();
        log.AddFile(paths.LogFile);
        var settings = FileSettings.Open(paths.SettingsFile, log);
        log.Info($"{TollanbyGame.Title} {TollanbyGame.Version}: seed {options.Seed}, data in {paths.DataDir}");

        int exit = options.Headless ? RunHeadless(options, paths, log, settings, tape) : RunWindow(options, paths, log, settings, tape);
        return Replays.Finish(options, tape, log, exit);
    }

    static int RunHeadless(LaunchOptions options, DataPaths paths, Log log, FileSettings settings, RunTape? tape)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Settings = settings, Log = log, Seed = options.Seed,
            UrlOpener = SystemBrowser.Open,
            Setup = GameStart.Register,
        });
        if (GameStart.Prepare(host.Engine, options, paths) is { } code) return code;
        tape?.Attach(host.Engine);

        // Ctrl+C ends a soak run cleanly: the frame finishes and the settings are saved.
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        int frames = 0;
        float step = host.FrameDelta;
        try
        {
            while (!stop && !host.Engine.App.QuitRequested && (options.Frames is not { } max || frames < max))
            {
                float delta = step;
                if (tape != null && !tape.NextFrame(ref delta)) break;
                host.FrameDelta = delta;
                host.Step();
                frames++;
            }
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error in frame {frames + 1}: {e}");
            return 1;
        }
        finally { Console.CancelKeyPress -= onCancel; }
        log.Info($"ran {frames} headless frames in scene '{host.Engine.Scenes.ActiveScene.Name}'");
        return 0;
    }

    static int RunWindow(LaunchOptions options, DataPaths paths, Log log, FileSettings settings, RunTape? tape)
    {
        var engine = new Tollanby.Platform.Core.Engine(new Tollanby.Platform.Core.EngineOptions
        {
            Log = log, Settings = settings, Seed = options.Seed, UrlOpener = SystemBrowser.Open,
        });
        PlatformSystems.Install(engine);
        GameStart.Register(engine);
        if (GameStart.Prepare(engine, options, paths) is { } code) return code;
        tape?.Attach(engine);

        var window = new WindowHost(engine, new WindowOptions
        {
            Width = options.Windowed.Width,
            Height = options.Windowed.Height,
            Fullscreen = options.Fullscreen,
            MaxFrames = options.Frames,
            ScreenshotFile = options.Screenshot,
            ScreenshotDir = paths.ScreenshotDir,
            Tape = tape,
        });
        // The audio device opens with the window; with no sound card it logs one line and the game runs silent.
        window.Opened += () => Audio.RaylibAudioDevice.Install(engine);
        int exit;
        try { exit = window.Run(); }
        finally { engine.Shutdown(); }
        return exit;
    }
}
