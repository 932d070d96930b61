using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Navigation;

namespace Tollanby.Bench;

/// <summary>
/// Path queries across a 1 km city of 1 m cells: 10×10 blocks of buildings, parks and courtyards, 12 m roads
/// between them with 4 m pavements and crossings at every junction. The route line asks this every frame.
/// Options: --weight W (the search's heuristic weight), --agents N (agents in the frame figure, default 100).
/// </summary>
public static class NavigationBench
{
    public static int Run(string[] args)
    {
        float? weight = null;
        int agentCount = 100;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--weight") weight = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--agents") agentCount = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var grid = City(seed: 7);
        var builds = new double[7];
        NavMesh mesh = null!;
        for (int i = 0; i < builds.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            mesh = NavMesh.Build(grid);
            builds[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(builds);
        if (weight.HasValue) mesh.HeuristicWeight = weight.Value;

        var rng = new Random(11);
        var pairs = new List<(Vector3 A, Vector3 B)>();
        while (pairs.Count < 4000)
        {
            var a = RandomPoint(mesh, rng);
            var b = RandomPoint(mesh, rng);
            if (Vector3.Distance(a, b) >= 700f) pairs.Add((a, b));
        }

        var path = new NavPath();
        // Warm up past tiered compilation, which promotes hot code only after a delay, in the background.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 1500; i = (i + 1) % pairs.Count)
        {
            mesh.CalculatePath(pairs[i].A, pairs[i].B, path);
            if (i % 500 == 0) Thread.Sleep(20);
        }

        // Five timed passes over every pair; the figure is the median pass's median query.
        const int Passes = 5;
        var times = new double[pairs.Count];
        var passMedians = new double[Passes];
        var passP95 = new double[Passes];
        int found = 0;
        long expanded = 0;
        double length = 0, straight = 0;
        long alloc = 0;
        for (int pass = 0; pass < Passes; pass++)
        {
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < pairs.Count; i++)
            {
                var (a, b) = pairs[i];
                long t0 = Stopwatch.GetTimestamp();
                bool ok = mesh.CalculatePath(a, b, path);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (pass > 0) continue;
                expanded += mesh.Expanded;
                if (ok) { found++; length += path.Length; straight += Vector3.Distance(a, b); }
            }
            alloc += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            Array.Sort(times);
            passMedians[pass] = times[times.Length / 2];
            passP95[pass] = times[times.Length * 95 / 100];
        }
        Array.Sort(passMedians);
        Array.Sort(passP95);

        // A road block dropped on a street and lifted again, as the chase missions do.
        var carves = new double[200];
        for (int i = 0; i < carves.Length; i++)
        {
            var at = RandomPoint(mesh, rng);
            long t0 = Stopwatch.GetTimestamp();
            int id = mesh.AddCarve(new NavFootprint(at.X, at.Z, 6f, 1f, 0f));
            mesh.RemoveCarve(id);
            carves[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(carves);

        double frame = AgentFrame(mesh, agentCount, rng);

        Console.WriteLine($"navigation.build_city: {builds[builds.Length / 2]:0.00} ms");
        Console.WriteLine($"navigation.regions_city: {mesh.RegionCount} regions");
        Console.WriteLine($"navigation.path_query_city: {passMedians[Passes / 2]:0.00} µs");
        Console.WriteLine($"navigation.path_query_city_p95: {passP95[Passes / 2]:0.00} µs");
        Console.WriteLine($"navigation.alloc_per_query: {alloc / (pairs.Count * (long)Passes)} bytes");
        Console.WriteLine($"navigation.regions_expanded: {expanded / (double)pairs.Count:0} per query");
        Console.WriteLine($"navigation.path_detour: {length / straight:0.000} × straight line ({found * 100.0 / pairs.Count:0.0} % found)");
        Console.WriteLine($"navigation.carve_and_lift: {carves[carves.Length / 2]:0.0} µs");
        Console.WriteLine($"navigation.frame_{agentCount}_agents: {frame:0.000} ms");
        return 0;
    }

    /// <summary>Median headless frame with agents crossing the city, re-planning as they go.</summary>
    static double AgentFrame(NavMesh mesh, int count, Random rng)
    {
        using var host = new HeadlessHost();
        NavWorld.For(host.Engine).SetMesh(mesh);
        var agents = new List<NavAgent>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"agent{i}", host.Engine);
            o.Transform.Position = RandomPoint(mesh, rng);
            var a = o.AddComponent<NavAgent>();
            a.Speed = 12f;
            a.SetDestination(RandomPoint(mesh, rng));
            agents.Add(a);
        }
        host.Step(300);
        var times = new double[1200];
        for (int i = 0; i < times.Length; i++)
        {
            foreach (var a in agents) if (a.Arrived) a.SetDestination(RandomPoint(mesh, rng));
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    static Vector3 RandomPoint(NavMesh mesh, Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 1000f, 0f, rng.NextSingle() * 1000f);
            if (mesh.IsOnMesh(p)) return p;
        }
    }

    /// <summary>The synthetic city: pitch 100 m, a road along the low edge of every block, pavement round the block.</summary>
    public static NavGrid City(int seed)
    {
        const int size = 1000, pitch = 100, road = 12, pavement = 4;
        var grid = new NavGrid(size, size, 1f, Vector3.Zero, NavArea.Drivable);
        var rng = new Random(seed);
        for (int bz = 0; bz < size / pitch; bz++)
            for (int bx = 0; bx < size / pitch; bx++)
            {
                int x0 = bx * pitch + road, z0 = bz * pitch + road;
                int x1 = (bx + 1) * pitch, z1 = (bz + 1) * pitch;
                grid.Fill(x0, z0, x1, z1, NavArea.Walkable);
                int ix0 = x0 + pavement, iz0 = z0 + pavement, ix1 = x1 - pavement, iz1 = z1 - pavement;
                switch (rng.Next(4))
                {
                    case 0: break; // a park
                    case 1: // one big building round a courtyard, with an archway in
                        grid.Fill(ix0, iz0, ix1, iz1, NavArea.Blocked);
                        grid.Fill(ix0 + 25, iz0 + 25, ix1 - 25, iz1 - 25, NavArea.Walkable);
                        grid.Fill(ix0 + 37, iz0, ix0 + 43, iz0 + 25, NavArea.Walkable);
                        break;
                    default: // four buildings of random size with alleys between
                        for (int qz = 0; qz < 2; qz++)
                            for (int qx = 0; qx < 2; qx++)
                            {
                                int w = rng.Next(20, 36), d = rng.Next(20, 36);
                                int ox = ix0 + qx * 45 + rng.Next(0, 36 - w), oz = iz0 + qz * 45 + rng.Next(0, 36 - d);
                                grid.BlockBox(new Vector3(ox, 0, oz), new Vector3(ox + w, 10, oz + d));
                            }
                        break;
                }
            }
        // Zebra crossings over every road just past each junction.
        for (int k = 0; k < size / pitch; k++)
            for (int j = 0; j < size / pitch; j++)
            {
                int a = k * pitch, b = j * pitch + road;
                grid.Fill(a, b + 1, a + road, b + 4, NavArea.Walkable | NavArea.Drivable);   // over a north-south road
                grid.Fill(b + 1, a, b + 4, a + road, NavArea.Walkable | NavArea.Drivable);   // over an east-west road
            }
        return grid;
    }
}
