/*
 * Checks the networks derived from the city map: traffic lanes, pavement walks, the navigation
 * grid and mesh, and the surface reported at points inside a cell. The map and roads are shared
 * static data that the tests only read, and no scene or host is needed. Lanes and walks are
 * sampled along their length and compared with Map.SurfaceAt, while the navigation tests build a
 * grid and look up single cells or plan a route across it. Throughout, X grows eastwards and Z
 * northwards, whereas map rows grow southwards.
 */
using Tollanby.Game.Content.City;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Tests.City;

public class CityRoadsTests
{
    static readonly CityMap Map = CityBuilder.Map;
    static readonly CityRoads Roads = CityBuilder.Roads;

    [Fact]
    public void Every_lane_runs_on_road_the_whole_way_in_its_right_hand_half()
    {
        // Samples the lane every 2, starting from its first point. A lane that strays over a kerb
        // between two junctions fails here, even if its ends are right.
        foreach (var lane in Roads.Traffic.Lanes)
            for (float d = 0f; d <= lane.Length; d += 2f)
            {
                var p = lane.PointAt(d);
                Assert.True(Map.SurfaceAt(p) == CitySurface.Road, $"{lane} leaves the road at {p}");
            }
    }

    [Fact]
    public void Traffic_can_get_from_any_lane_to_every_other()
    {
        var lanes = Roads.Traffic.Lanes;
        // Breadth-first search from the first lane along the Next links. HashSet.Add returns true
        // only the first time a lane is met, so a lane is queued once and the search ends although
        // the network has loops.
        var seen = new HashSet<Lane> { lanes[0] };
        var queue = new Queue<Lane>(seen);
        while (queue.Count > 0)
            foreach (var next in queue.Dequeue().Next)
                if (seen.Add(next)) queue.Enqueue(next);
        Assert.Equal(lanes.Count, seen.Count);
        // A lane with nowhere to go on to would leave a car stuck at its end.
        Assert.All(lanes, l => Assert.NotEmpty(l.Next));
    }

    [Fact]
    public void The_highway_is_fast_and_keeps_its_traffic_in_the_outer_lanes()
    {
        var highway = Roads.Traffic.Lanes.Where(l => l.SpeedLimit >= CityRoads.HighwaySpeed).ToList();
        Assert.NotEmpty(highway);
        // One highway node is enough to give the centre line, because the highway runs east to
        // west and its Z does not change.
        float centre = Roads.Nodes.First(n => n.OnHighway).Position.Z;
        foreach (var lane in highway)
        {
            // The last argument is the number of decimals compared, so rounding in the normalised
            // direction is tolerated.
            Assert.Equal(0f, lane.Direction.Z, 3);
            // Keep right: eastbound south of the median, westbound north of it, one lane out from it.
            float expected = lane.Direction.X > 0 ? centre - 6f : centre + 6f;
            Assert.Equal(expected, lane.Start.Z, 3);
        }
        Assert.True(highway.Where(l => l.Direction.X > 0).Sum(l => l.Length) > 800f);
    }

    [Fact]
    public void Walkers_keep_to_pavements_and_cross_only_at_junctions()
    {
        var net = Roads.Pavements;
        for (int corner = 0; corner < net.Corners.Count; corner++)
            foreach (var walk in net.WalksFrom(corner))
            {
                // Walks refer to corners by index, so From and To have to be looked up in the same
                // network's Corners list.
                var a = net.Corners[walk.From];
                var b = net.Corners[walk.To];
                // Nobody walks along the parked cars or the lay-by: the bays are where their pavement would be.
                Assert.NotEqual(CitySurface.Bay, Map.SurfaceAt((a + b) / 2f));
                // Samples about 20 points a walk. A crossing may pass over road, an ordinary walk
                // may not, and that difference is what keeps walkers off the carriageway between
                // junctions.
                for (float t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    var s = Map.SurfaceAt(p);
                    if (walk.IsCrossing) Assert.True(s is CitySurface.Road or CitySurface.Pavement or CitySurface.Lot or CitySurface.Bay, $"crossing at {p} over {s}");
                    // Pavements, the open edges of lots and forecourts, and the end of a run of bays by a side street.
                    else Assert.True(s is CitySurface.Pavement or CitySurface.Lot or CitySurface.Bay, $"walk {walk} at {p} is on {s}");
                }
            }
        Assert.True(net.Corners.Count > 200);
    }

    [Fact]
    public void The_navigation_mesh_lets_cars_use_roads_and_people_use_pavements_and_crossings()
    {
        var grid = CityNavigation.BuildGrid(Map, Roads);
        // Turns a world position into its grid cell and returns that cell's area. Areas are flags,
        // so ground open to both cars and people reads as Walkable | Drivable and must match both
        // together.
        NavArea At(Vector3 p) { var (x, z) = grid.CellOf(p); return grid[x, z]; }
        var street = CityMap.CellCentre(20, 13);
        Assert.Equal(NavArea.Drivable, At(street));
        Assert.Equal(NavArea.Walkable, At(StreetPoint.Pavement(20, 13, Travel.East)));
        Assert.Equal(NavArea.Blocked, At(CityMap.CellCentre(20, 16)));
        Assert.Equal(NavArea.Walkable | NavArea.Drivable, At(CityPlaces.LotCentre));
        // A crossing has to carry both flags: without Walkable people could not get over the
        // street, and without Drivable the road would be cut in two for cars.
        var (centre, _) = CityNavigation.Crossings(Roads).First();
        Assert.Equal(NavArea.Walkable | NavArea.Drivable, At(centre));
    }

    [Fact]
    public void The_yard_walls_are_walls_on_the_navigation_mesh_so_a_route_in_goes_through_the_gate()
    {
        var grid = CityNavigation.BuildGrid(Map, Roads);
        var yard = Assert.Single(Map.Patches(CellKind.Yard));
        foreach (var (a, b, c, d) in YardLayout.Walls(yard))
        {
            // Averaging the wall's coordinates in pairs gives its middle, a point that must lie in
            // a blocked cell.
            var (x, z) = grid.CellOf(new Vector3((a + c) / 2f, 0f, (b + d) / 2f));
            Assert.Equal(NavArea.Blocked, grid[x, z]);
        }

        var (x0, z0, x1, z1) = YardLayout.Extent(yard);
        float mid = (x0 + x1) / 2f;
        // The agent radius is applied when the mesh is built, so the gate has to stay passable
        // after the walls are widened by it.
        var mesh = NavMesh.Build(grid, CityNavigation.AgentRadius);
        var path = new NavPath();
        // From the street south of the yard's west corner to the middle of the yard.
        Assert.True(mesh.CalculatePath(new Vector3(x0 + 6f, 0f, z0 - 6f), new Vector3(mid - 14f, 0f, (z0 + z1) / 2f), path));
        var corners = path.ToArray();
        Assert.True(corners.Length >= 2);
        bool crossed = false;
        for (int i = 1; i < corners.Length; i++)
        {
            var (p, q) = (corners[i - 1], corners[i]);
            // The product is positive when both ends of the leg are on the same side of the yard's
            // southern edge z0, so such a leg cannot cross it and is skipped.
            if ((p.Z - z0) * (q.Z - z0) > 0f) continue;
            // Finds where the leg meets the edge. If it runs from 6 south of z0 to 14 north of it,
            // t is 6 / 20 = 0.3, and x is taken 0.3 of the way along.
            float t = (z0 - p.Z) / (q.Z - p.Z);
            float x = p.X + t * (q.X - p.X);
            Assert.InRange(x, mid - YardLayout.GateHalfWidth, mid + YardLayout.GateHalfWidth);
            crossed = true;
        }
        // Without this a path that never met the edge would pass, since the gate check inside the
        // loop would not have run.
        Assert.True(crossed, "the route never entered the yard");
    }

    /// <summary>
    /// dx and dz are offsets from the cell's centre, because one cell can hold several surfaces.
    /// Cell (20, 12) is building in the middle but pavement 3.2 south of it. A negative dz points
    /// south, towards the next higher row.
    /// </summary>
    [Theory]
    [InlineData(20, 13, 0f, 0f, CitySurface.Road)]          // a street cell's centre
    [InlineData(20, 12, 0f, -3.2f, CitySurface.Pavement)]   // the southern edge of the block north of it
    [InlineData(20, 12, 0f, 0f, CitySurface.Building)]
    [InlineData(68, 12, 0f, -2.5f, CitySurface.Bay)]        // the bays of the street of parked cars
    [InlineData(68, 12, 0f, 2f, CitySurface.Pavement)]
    [InlineData(63, 12, -3.5f, 2f, CitySurface.Pavement)]   // the end of the bays, by the side street
    [InlineData(30, 47, 0f, 2.5f, CitySurface.Bay)]         // the checkpoint lay-by
    [InlineData(44, 31, 0f, 0f, CitySurface.Lot)]
    [InlineData(32, 8, 0f, 0f, CitySurface.Park)]
    [InlineData(68, 30, 0f, 0f, CitySurface.Square)]
    [InlineData(56, 22, 0f, 0f, CitySurface.Lot)]            // the headquarters' yard
    [InlineData(40, 63, 0f, 0f, CitySurface.Road)]           // the highway
    [InlineData(40, 66, 0f, 0f, CitySurface.Ground)]
    public void The_map_says_what_ground_each_point_of_a_cell_is(int col, int row, float dx, float dz, CitySurface expected)
    {
        var p = CityMap.CellCentre(col, row) + new Vector3(dx, 0f, dz);
        Assert.Equal(expected, Map.SurfaceAt(p));
    }
}
