/*
 * Runs one benchmark per process: the first argument picks it, the rest go to it untouched, and
 * the number it returns becomes the exit code.
 */
namespace Tollanby.Bench;

/// <summary>
/// Benchmarks by filter. Every figure is printed on a line of its own as "name: value unit".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments this falls to "all", which ends in the same call as "core".
        string filter = args.Length > 0 ? args[0] : "all";
        // Skip on an empty array yields an empty one, so no length check is needed. For "parking
        // 20" the benchmark gets just "20" as its args[0].
        string[] rest = args.Skip(1).ToArray();
        // Matching is exact and case-sensitive, so "Core" ends in the default branch.
        switch (filter)
        {
            case "core": return CoreBench.Run(rest);
            case "navigation": return NavigationBench.Run(rest);
            case "traffic": return TrafficBench.Run(rest);
            case "store-kill": return StoreKillBench.Run(rest);
            case "store-kill-child": return StoreKillBench.Child(rest);
            case "render": return RenderBench.Run(rest);
            case "physics": return PhysicsBench.Run(rest);
            case "ui": return UiBench.Run(rest);
            case "city": return CityBench.Run(rest);
            case "autopilot": return AutopilotBench.Run(rest);
            case "autopilot-modes": return AutopilotModeBench.Run(rest);
            case "route": return RouteAidsBench.Run(rest);
            case "parking": return ParkingBench.Run(rest);
            case "career": return CareerBench.Run(rest);
            case "survival": return SurvivalBench.Run(rest);
            case "dispatcher": return DispatcherBench.Run(rest);
            case "startup": return StartupBench.Run(rest);
            case "soak": return SoakBench.Run(rest);
            // MonkeyBench also starts its child processes with this word plus --child, so renaming
            // it here alone breaks its parallel runs.
            case "monkey": return MonkeyBench.Run(rest);
            case "fuzz": return FuzzBench.Run(rest);
            case "fuzz-file-child": return FuzzBench.Child(rest);
            case "disk": return DiskBench.Run(rest);
            case "kill": return KillBench.Run(rest);
            case "all": return CoreBench.Run(rest);
            default:
                // Errors go to stderr, apart from the figures on stdout.
                Console.Error.WriteLine($"unknown benchmark filter '{filter}'");
                Console.Error.WriteLine("usage: Tollanby.Bench [core | store-kill [--trials N] | render [--no-ui] [--frames N] | startup [--exe PATH] [--runs N] | ...]");
                return 2;
        }
    }
}
