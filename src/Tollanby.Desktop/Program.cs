/*
 * Takes the game from the command line to an exit status: checks the request and the machine,
 * opens the log and settings, and plays. Main makes the refusals first, then passes one log,
 * settings store, signal watch and optional tape to RunHeadless or RunWindow. Both prepare the
 * game before the first frame, shut the engine down, and only then ask FinalSaveProblem whether
 * anything stayed unsaved. The refusals return 2, except a display problem, which returns 1 like a
 * lost save.
 */
using Tollanby.Desktop.Host;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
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
        if (options.Mode is { } mode && Tollanby.Game.Frontend.ModeLaunch.Problem(mode, options.Level) is { } wrong)
        {
            Console.Error.WriteLine($"tollanby: {wrong}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Prepare hands back options as well as a tape, so everything below follows its options
        // and not the ones first parsed.
        RunTape? tape;
        try { (options, tape) = Replays.Prepare(options, args); }
        catch (ReplayException e) { return Refuse(e.Message, 2); }

        // Everything that can be refused is refused before a folder, a log or a window is made.
        if (options.Scene is { } scene && GameStart.SceneProblem(scene) is { } sceneProblem)
            return Refuse(sceneProblem, 2);
        // Headless runs skip this test, so a display problem does not stop them.
        if (!options.Headless && WindowHost.DisplayProblem() is { } problem)
            return Refuse(problem, 1);
        var paths = DataPaths.Resolve(options.DataDir);
        // A folder that cannot take a save would lose the player's progress at quit.
        if (FolderCheck.Problem(paths) is { } folderProblem) return Refuse(folderProblem, 2);
        if (options.Screenshot is { } shot && Screenshots.Problem(shot) is { } shotProblem) return Refuse(shotProblem, 2);

        // The log gets both outputs before the profile and the settings are opened, because each
        // of them is handed the log to write to.
        var log = new Log();
        log.AddConsole();
        log.AddFile(paths.LogFile);
        StartupProfile.Start(paths, log);
        var settings = FileSettings.Open(paths.SettingsFile, log);
        log.Info($"{TollanbyGame.Title} {TollanbyGame.Version}: seed {options.Seed}, data in {paths.DataDir}");

        // SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the run as a quit does: the frame finishes and the settings are saved.
        using var signals = new QuitSignals();
        int exit = options.Headless
            ? RunHeadless(options, paths, log, settings, signals, tape)
            : RunWindow(options, paths, log, settings, signals, tape);
        // Finish receives the run's status, and its return value becomes the status of the
        // process.
        return Replays.Finish(options, tape, log, exit);
    }

    static int Refuse(string problem, int status)
    {
        Console.Error.WriteLine($"tollanby: {problem}");
        return status;
    }

    static int RunHeadless(LaunchOptions options, DataPaths paths, Log log, FileSettings settings, QuitSignals signals, RunTape? tape)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Settings = settings, Log = log, Seed = options.Seed,
            UrlOpener = SystemBrowser.Open, FolderOpener = SystemBrowser.OpenFolder,
            Setup = GameStart.Register,
        });
        int exit = 0;
        try
        {
            // Returning here still passes through the outer finally, which shuts the engine down,
            // but it leaves out the final save check.
            if (GameStart.Prepare(host.Engine, options, paths) is { } code) return code;
            Replays.Begin(tape, host.Engine, options);
            int frames = 0;
            float step = host.FrameDelta;
            try
            {
                // These conditions are tested between frames, so a frame under way completes. With
                // Frames at 3 the loop runs while frames is 0, 1 and 2; at 0 it runs none, and
                // null sets no limit.
                while (!signals.Requested && !host.Engine.App.QuitRequested && (options.Frames is not { } max || frames < max))
                {
                    // Each frame starts again from the host's own step, so a delta the tape writes
                    // through the ref lasts for one frame only.
                    float delta = step;
                    if (tape != null && !tape.NextFrame(ref delta)) break;
                    host.FrameDelta = delta;
                    host.Step();
                    frames++;
                }
                log.Info($"ran {frames} headless frames in scene '{host.Engine.Scenes.ActiveScene.Name}'{Stopped(signals)}");
            }
            catch (Exception e)
            {
                // The counter rises only after a completed step: an error after 41 finished frames
                // is reported as frame 42.
                log.Error($"the game stopped on an error in frame {frames + 1}: {e}");
                exit = 1;
            }
        }
        finally { host.Engine.Shutdown(); }
        // This follows Shutdown and is reached after a caught error too. Unsaved changes give 1
        // whatever exit holds.
        return FinalSaveProblem(settings, paths) is { } saveProblem ? Refuse(saveProblem, 1) : exit;
    }

    static int RunWindow(LaunchOptions options, DataPaths paths, Log log, FileSettings settings, QuitSignals signals, RunTape? tape)
    {
        var engine = new Engine(new EngineOptions
        {
            Log = log, Settings = settings, Seed = options.Seed, UrlOpener = SystemBrowser.Open, FolderOpener = SystemBrowser.OpenFolder,
        });
        PlatformSystems.Install(engine);
        GameStart.Register(engine);
        // No window exists yet, so a failed preparation has only the engine to shut down.
        if (GameStart.Prepare(engine, options, paths) is { } code)
        {
            engine.Shutdown();
            return code;
        }
        Replays.Begin(tape, engine, options);

        // The Closing callback below writes this captured variable, which carries its finding out
        // to the end of the method.
        string? saveProblem = null;
        var window = new WindowHost(engine, new WindowOptions
        {
            Width = options.Windowed.Width,
            Height = options.Windowed.Height,
            Fullscreen = options.Fullscreen,
            MaxFrames = options.Frames,
            ScreenshotFile = options.Screenshot,
            ScreenshotDir = paths.ScreenshotDir,
            Tape = tape,
            StopRequested = () => signals.Requested,
            // The last save runs while the window is still open, so a failure can be shown to the player there.
            Closing = () =>
            {
                if (signals.Requested) log.Info($"quitting{Stopped(signals)}");
                engine.Shutdown();
                return saveProblem = FinalSaveProblem(settings, paths);
            },
        });
        // The audio device opens with the window; with no sound card it logs one line and the game runs silent.
        window.Opened += () => Audio.RaylibAudioDevice.Install(engine);
        int exit;
        // The finally covers a Run that throws before Closing is called. When Closing did run,
        // this is a second Shutdown, so Shutdown has to accept being repeated.
        try { exit = window.Run(); }
        finally { engine.Shutdown(); }
        // Null means that Closing never ran or that it found nothing unsaved, so the settings are
        // asked again; a problem already found is kept.
        saveProblem ??= FinalSaveProblem(settings, paths);
        return saveProblem != null ? Refuse(saveProblem, 1) : exit;
    }

    static string Stopped(QuitSignals signals) => signals.Signal is { } s ? $" (stopped by {s})" : "";

    /// <summary>Null when everything is saved; else the line that tells the player the progress is not.</summary>
    static string? FinalSaveProblem(FileSettings settings, DataPaths paths) =>
        settings.HasUnsavedChanges
            ? $"could not save your progress in {paths.ConfigDir} ({settings.SaveProblem ?? "the save failed"}); what changed since the last save is lost"
            : null;
}
