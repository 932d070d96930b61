using Tollanby.Platform.Navigation;

namespace Tollanby.Platform.Tests.Navigation;

/// <summary>
/// Paths across a seeded city of streets, pavements, parks and buildings, against a plain Dijkstra over the
/// same regions, portals and costs (written here from the mesh's public regions): the greedy search finds a
/// way exactly when there is one, and its paths are never longer than the search weight allows over the
/// cheapest route, and shorter in all.
/// </summary>
public class NavMeshShortestTests
{
    [Theory]
    [InlineData(NavArea.All, 1f)]
    [InlineData(NavArea.Drivable, 1f)]
    [InlineData(NavArea.Walkable, 1f)]
    [InlineData(NavArea.All, 3f)]   // pavements dear, so routes keep to the streets
    public void Paths_across_a_city_stay_within_the_search_weight_of_the_cheapest_route(NavArea mask, float pavementCost)
    {
        var mesh = NavMesh.Build(City(seed: 5));
        mesh.SetAreaCost(NavArea.Walkable, pavementCost);
        var graph = new RegionGraph(mesh);
        var rng = new Random(17);
        var path = new NavPath();
        double lengths = 0, cheapest = 0;
        int found = 0;
        for (int pairs = 0, tries = 0; pairs < 500 && tries < 50_000; tries++)
        {
            var a = new Vector3(rng.NextSingle() * 300f, 0f, rng.NextSingle() * 300f);
            var b = new Vector3(rng.NextSingle() * 300f, 0f, rng.NextSingle() * 300f);
            if (!mesh.IsOnMesh(a, mask) || !mesh.IsOnMesh(b, mask)) continue;
            pairs++;

            float best = graph.CheapestCost(a, b, mask);
            bool ok = mesh.CalculatePath(a, b, mask, path);

            Assert.Equal(best < float.PositiveInfinity, ok);
            if (!ok) continue;
            found++;
            // Each metre costs at least 1, so a path is no longer than its cost, and the search's weight
            // bounds that cost by the cheapest one.
            Assert.True(path.Length <= mesh.HeuristicWeight * best + 1e-2f, $"{a} → {b}: {path.Length} m, the cheapest route costs {best}");
            lengths += path.Length;
            cheapest += best;
        }
        Assert.True(found > 400, $"only {found} pairs had a way");
        // Pulled taut through their corridors, the paths come out shorter in all than the cheapest routes' costs.
        Assert.True(lengths <= cheapest, $"paths {lengths:0} m in all, the cheapest routes cost {cheapest:0}");
    }

    /// <summary>A 300 m city: 60 m blocks, 10 m streets along their low edges, 3 m pavements, crossings at the corners.</summary>
    static NavGrid City(int seed)
    {
        const int size = 300, pitch = 60, road = 10, pavement = 3;
        var grid = new NavGrid(size, size, 1f, Vector3.Zero, NavArea.Drivable);
        var rng = new Random(seed);
        for (int bz = 0; bz < size / pitch; bz++)
            for (int bx = 0; bx < size / pitch; bx++)
            {
                int x0 = bx * pitch + road, z0 = bz * pitch + road, x1 = (bx + 1) * pitch, z1 = (bz + 1) * pitch;
                grid.Fill(x0, z0, x1, z1, NavArea.Walkable);
                if (rng.Next(3) == 0) continue;   // a park
                for (int k = 0; k < 2; k++)
                {
                    int w = rng.Next(10, 20), d = rng.Next(10, 40);
                    int ox = x0 + pavement + k * 24 + rng.Next(0, 22 - w), oz = z0 + pavement + rng.Next(0, 44 - d);
                    grid.BlockBox(new Vector3(ox, 0, oz), new Vector3(ox + w, 5, oz + d));
                }
            }
        for (int k = 0; k < size / pitch; k++)
            for (int j = 0; j < size / pitch; j++)
            {
                int a = k * pitch, b = j * pitch + road;
                grid.Fill(a, b + 1, a + road, b + 3, NavArea.Walkable | NavArea.Drivable);
                grid.Fill(b + 1, a, b + 3, a + road, NavArea.Walkable | NavArea.Drivable);
            }
        return grid;
    }

    /// <summary>
    /// The regions as rectangles and the shared stretches of their edges as portals, searched the way the mesh
    /// prices a route: a region is entered at the point of the portal nearest to where the last was entered,
    /// each stretch costs its length times the area cost of the region it crosses.
    /// </summary>
    sealed class RegionGraph
    {
        readonly NavMesh mesh;
        readonly List<NavRegionInfo> regions;
        readonly List<(int To, float X0, float X1, float Z0, float Z1)>[] portals;

        public RegionGraph(NavMesh mesh)
        {
            this.mesh = mesh;
            regions = mesh.Regions().ToList();
            portals = regions.Select(_ => new List<(int, float, float, float, float)>()).ToArray();
            for (int i = 0; i < regions.Count; i++)
                for (int j = 0; j < regions.Count; j++)
                {
                    if (i == j) continue;
                    var (a, b) = (regions[i], regions[j]);
                    float x0 = MathF.Max(a.Min.X, b.Min.X), x1 = MathF.Min(a.Max.X, b.Max.X);
                    float z0 = MathF.Max(a.Min.Z, b.Min.Z), z1 = MathF.Min(a.Max.Z, b.Max.Z);
                    // Touching along a stretch of edge, not at a corner only.
                    if ((x0 == x1 && z1 > z0) || (z0 == z1 && x1 > x0)) portals[i].Add((j, x0, x1, z0, z1));
                }
        }

        int RegionOf(Vector3 p) => regions.FindIndex(r => p.X >= r.Min.X && p.X < r.Max.X && p.Z >= r.Min.Z && p.Z < r.Max.Z);

        float Cost(int region) => CheapestArea(regions[region].Area);

        float CheapestArea(NavArea area)
        {
            float c = float.MaxValue;
            for (int bit = 0; bit < 8; bit++)
                if (((int)area & (1 << bit)) != 0) c = MathF.Min(c, mesh.GetAreaCost((NavArea)(1 << bit)));
            return c;
        }

        /// <summary>The cost of the cheapest route from a to b, +∞ when b cannot be reached.</summary>
        public float CheapestCost(Vector3 a, Vector3 b, NavArea mask)
        {
            int start = RegionOf(a), goal = RegionOf(b);
            if (start == goal) return Vector3.Distance(a, b) * Cost(start);
            var cost = Enumerable.Repeat(float.PositiveInfinity, regions.Count).ToArray();
            var at = new (float X, float Z)[regions.Count];
            var done = new bool[regions.Count];
            var open = new PriorityQueue<int, float>();
            cost[start] = 0f;
            at[start] = (a.X, a.Z);
            open.Enqueue(start, 0f);
            float best = float.PositiveInfinity;
            while (open.TryDequeue(out int c, out float g))
            {
                if (done[c] || g > cost[c]) continue;
                done[c] = true;
                if (g >= best) break;
                var (cx, cz) = at[c];
                foreach (var (to, x0, x1, z0, z1) in portals[c])
                {
                    if ((regions[to].Area & mask) == 0 || done[to]) continue;
                    float px = Math.Clamp(cx, x0, x1), pz = Math.Clamp(cz, z0, z1);
                    float ng = g + MathF.Sqrt((px - cx) * (px - cx) + (pz - cz) * (pz - cz)) * Cost(c);
                    if (to == goal) best = MathF.Min(best, ng + MathF.Sqrt((b.X - px) * (b.X - px) + (b.Z - pz) * (b.Z - pz)) * Cost(to));
                    if (ng < cost[to]) { cost[to] = ng; at[to] = (px, pz); open.Enqueue(to, ng); }
                }
            }
            return best;
        }
    }
}
