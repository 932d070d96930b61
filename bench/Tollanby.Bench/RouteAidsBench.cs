/*
 * Times the route line's LateUpdate against a headless town, with no window involved. Loading the
 * scene builds the city and the route aids, the ride tables and fuel points supply the goals, and
 * each goal in turn becomes the target. Timing and allocation use separate passes over the same
 * goals, the second relying on the first to have warmed everything up.
 */
using Tollanby.Game;
using System.Diagnostics;
using System.Globalization;
using Tollanby.Game.Content.City;
using Tollanby.Game.Rides;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Hosting;

namespace Tollanby.Bench;

/// <summary>
/// The route line over the town of Tollanby: one frame's update of the line (a path query from the lot to a
/// ride point, then the line's points), for every pick-up, drop and fuel station, and what it allocates.
/// </summary>
public static class RouteAidsBench
{
    const int Rounds = 200;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        // Clears the run state before the host exists, so the scene is built from a reset state.
        GameRun.Reset();
        using var host = new HeadlessHost(new HostOptions { Seed = 5 });
        CityWorld? city = null;
        RouteAidsParts? aids = null;
        // The callback fills city and aids when LoadScene runs it, which is why both start as null
        // and are dereferenced with ! only after the load.
        host.Engine.Scenes.Register("RouteBench", e =>
        {
            city = CityBuilder.Build(e, new CityOptions());
            aids = RouteAids.Build(e, city.PlaceTransform("Lot/VehicleStand1"));
        });
        host.LoadScene("RouteBench");
        var goals = new List<Platform.Core.Transform>();
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
            {
                goals.Add(city!.PlaceTransform(CityPlaces.PickUpPath(group, prefix, i)));
                goals.Add(city.PlaceTransform(CityPlaces.DropPath(group, prefix, i)));
            }
        goals.AddRange(city!.Numbered("Fuel/FuelPoint"));

        var gps = aids!.Route;
        // Sized for all samples up front, so the list does not grow and copy itself between timed
        // updates.
        var times = new List<double>(goals.Count * Rounds);
        int corners = 0;
        foreach (var goal in goals)
        {
            gps.Target = goal;
            for (int i = 0; i < 20; i++) gps.LateUpdate(); // warm the search buffers
            // Read after the warm-up updates, when the path belongs to the current goal; the
            // maximum over goals is reported.
            corners = Math.Max(corners, gps.path.CornerCount);
            for (int i = 0; i < Rounds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                gps.LateUpdate();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
        }
        // Counts bytes allocated on this thread only. Each goal gets a single update straight
        // after the target changes, so the average includes whatever switching goals allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var goal in goals)
        {
            gps.Target = goal;
            gps.LateUpdate();
        }
        double perUpdate = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)goals.Count;
        times.Sort();
        // Samples from all goals are pooled, so the median is over updates, not over goals. Ten
        // goals would give 2000 samples, with the median at index 1000 and the 95th percentile at
        // 1900.
        Console.WriteLine(string.Format(Inv, "route.update_town: {0:0.0} µs", times[times.Count / 2]));
        Console.WriteLine(string.Format(Inv, "route.update_town_p95: {0:0.0} µs", times[times.Count * 95 / 100]));
        Console.WriteLine(string.Format(Inv, "route.update_town_max_corners: {0} corners", corners));
        Console.WriteLine(string.Format(Inv, "route.update_town_alloc: {0:0} B", perUpdate));
        Console.WriteLine(string.Format(Inv, "route.goals: {0} goals", goals.Count));
        return 0;
    }
}
