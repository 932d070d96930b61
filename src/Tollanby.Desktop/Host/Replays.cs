using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Settings;
using Tollanby.Platform.Services;

namespace Tollanby.Desktop.Host;

/// <summary>--record and --replay: a run's frames on tape, so a player's bug report becomes a run anyone can play again.</summary>
public static class Replays
{
    /// <summary>
    /// The options to run with and the tape, if any. A replay brings its own run options (scene, seed, bot…),
    /// keeping only where and how this launch shows it, and runs exactly its recorded frames.
    /// </summary>
    public static (LaunchOptions, RunTape?) Prepare(LaunchOptions options, IReadOnlyList<string> args)
    {
        if (options.Replay is { } file)
        {
            var player = ReplayPlayer.Open(file, TollanbyGame.Version);
            LaunchOptions recorded;
            try { recorded = CommandLine.Parse(player.Header.Args); }
            catch (CommandLineException e) { throw new ReplayException($"{file} holds options this game does not take ({e.Message})", e); }
            // The recorded UI was laid out for the recorded screen: a window of that size shows it whole.
            var screen = player.FirstScreen;
            var window = screen.X is >= 320 and <= 16384 && screen.Y is >= 200 and <= 16384 ? ((int)screen.X, (int)screen.Y) : options.Windowed;
            return (recorded with
            {
                // The bot's presses are on the tape; it does not play again.
                Autopilot = false, DataDir = options.DataDir, Headless = options.Headless, Windowed = window,
                Fullscreen = options.Fullscreen, Screenshot = options.Screenshot, Frames = player.FrameCount,
            }, player);
        }
        if (options.Record is { } path)
        {
            // Refuse a place the replay could not be written to now, not after the run.
            try
            {
                File.WriteAllBytes(path + ".tmp", []);
                File.Delete(path + ".tmp");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ReplayException($"cannot write the replay {path}: {e.Message}");
            }
            return (options, new ReplayRecorder(new ReplayHeader(TollanbyGame.Version, CommandLine.RunArgs(args, options.Seed))));
        }
        return (options, null);
    }

    /// <summary>
    /// Hooks the tape into the set-up engine. A recording keeps the player's options in its header (unless
    /// the run was given them already): the recorded keys mean what the bindings of that run made them mean.
    /// </summary>
    public static void Begin(RunTape? tape, Engine engine, LaunchOptions options)
    {
        if (tape is ReplayRecorder recorder && options.OptionsText == null)
            recorder.AddArgs("--options", PlayerOptions.For(engine).ToText());
        tape?.Attach(engine);
    }

    /// <summary>After the run: saves a recording (a failed save turns a clean exit into an error) and says what was replayed.</summary>
    public static int Finish(LaunchOptions options, RunTape? tape, Log log, int exit)
    {
        switch (tape)
        {
            case ReplayRecorder recorder when options.Record != null:
                try
                {
                    recorder.Save(options.Record);
                    log.Info($"replay: {recorder.FrameCount} frames recorded in {options.Record}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"replay: could not write {options.Record}: {e.Message}");
                    Console.Error.WriteLine($"tollanby: the replay {options.Record} could not be written: {e.Message}");
                    return exit == 0 ? 1 : exit;
                }
                break;
            case ReplayPlayer player:
                log.Info($"replay: played {player.FramesPlayed} of {player.FrameCount} recorded frames");
                break;
        }
        return exit;
    }
}
