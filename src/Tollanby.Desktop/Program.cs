using Tollanby.Game;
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

        var paths = DataPaths.Resolve(options.DataDir);
        var log = new Log();
        log.AddConsole();
        log.AddFile(paths.LogFile);
        var settings = FileSettings.Open(paths.SettingsFile, log);

        using var host = new HeadlessHost(new HostOptions { Settings = settings, Log = log, Seed = options.Seed });
        int frames = options.Frames ?? 60;
        try { host.Step(frames); }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error: {e}");
            return 1;
        }
        Console.WriteLine($"{TollanbyGame.Title} {TollanbyGame.Version}: ran {frames} headless frames (seed {options.Seed}); data in {paths.DataDir}");
        return 0;
    }
}
