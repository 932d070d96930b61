/*
 * Tests what guides the driver: the GPS route line, the mini-map camera and the ground-snapped
 * path line. Open builds a small navigation grid with two walls, a vehicle, a goal and the route
 * aids; a test then moves the ends, steps frames and compares the line with a path asked of
 * NavWorld directly or with known coordinates. Grid cells are 1 m, so cell numbers and world x and
 * z agree. The last two tests use the built town and the route development scene instead of the
 * grid.
 */
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// A 60 m square of road: a wall from the south edge to z = 45 at x 20–22 that a route must go round, and a
/// strip beyond x = 48 cut off by a second wall the whole way, so nothing there can be reached.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class RouteAidsTests
{
    const string Scene = "RouteAidsTest";
    /// <summary>
    /// Start and BehindWall lie on either side of the first wall at the same z, so the straight
    /// line between them is blocked; Island lies past the second wall.
    /// </summary>
    static readonly Vector3 Start = new(10f, 0.5f, 10f), BehindWall = new(40f, 0f, 10f), Island = new(55f, 0f, 10f);

    sealed record Road(HeadlessHost Host, RouteAidsParts Aids, Transform Vehicle, Transform Goal)
    {
        public LineRenderer Line => Aids.Route.lineRenderer!;
        /// <summary>
        /// Builds a new array on each access, so a stored result is a snapshot that later frames do
        /// not alter.
        /// </summary>
        public Vector3[] Points => Enumerable.Range(0, Line.PositionCount).Select(Line.GetPosition).ToArray();
    }

    /// <summary>
    /// The ground hook repaints the grid before the mesh is built from it, and extra adds objects
    /// once the route aids exist. Both run while the scene loads, which is also when the captured
    /// locals get their values.
    /// </summary>
    static Road Open(Action<Engine>? extra = null, Action<NavGrid>? ground = null)
    {
        var host = GameTestRun.Host();
        RouteAidsParts? aids = null;
        Transform? vehicle = null, goal = null;
        host.Engine.Scenes.Register(Scene, engine =>
        {
            var grid = new NavGrid(60, 60, 1f, fill: NavArea.Drivable);
            grid.Fill(20, 0, 22, 45, NavArea.Blocked);
            grid.Fill(48, 0, 50, 60, NavArea.Blocked);
            ground?.Invoke(grid);
            NavWorld.For(engine).SetMesh(NavMesh.Build(grid));
            vehicle = new SceneObject("Vehicle", engine).Transform;
            vehicle.Position = Start;
            goal = new SceneObject("Goal", engine).Transform;
            goal.Position = BehindWall;
            aids = RouteAids.Build(engine, vehicle);
            extra?.Invoke(engine);
        });
        host.LoadScene(Scene);
        return new Road(host, aids!, vehicle!, goal!);
    }

    /// <summary>
    /// Asks the navigation world for the path over all areas, giving a reference that does not pass
    /// through the line component under test.
    /// </summary>
    static Vector3[] PathBetween(Engine engine, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        NavWorld.For(engine).CalculatePath(from, to, NavArea.All, path);
        return path.ToArray();
    }

    [Fact]
    public void The_route_line_follows_the_path_corners_round_the_wall()
    {
        var r = Open();
        using var host = r.Host;
        Assert.Equal(0, r.Line.PositionCount); // no goal yet
        r.Aids.Route.UpdateTarget(r.Goal);
        host.Step();

        // The query starts from the vehicle's position plus the route's own offset; without the
        // offset the two paths need not match exactly.
        var expected = PathBetween(host.Engine, Start + r.Aids.Route.offset, BehindWall);
        // A straight path has two points, so three or more show that the wall was gone round. The
        // wall ends at z = 45, which is why the inner corners must lie between 44 and 48.
        Assert.True(expected.Length >= 3, "the wall should bend the path");
        Assert.Equal(expected, r.Points);
        Assert.Equal(new Vector2(Start.X, Start.Z), new Vector2(r.Points[0].X, r.Points[0].Z));
        Assert.Equal(new Vector2(BehindWall.X, BehindWall.Z), new Vector2(r.Points[^1].X, r.Points[^1].Z));
        Assert.All(r.Points.Skip(1).SkipLast(1), p => Assert.InRange(p.Z, 44f, 48f)); // round the wall's end

        // Every frame: the vehicle drives on and the line starts where it is now.
        r.Vehicle.Position = new Vector3(5f, 0.5f, 30f);
        host.Step();
        Assert.Equal(new Vector2(5f, 30f), new Vector2(r.Points[0].X, r.Points[0].Z));
    }

    /// <summary>A park between the walls, x 28–42 and z 14–40, with the road round it.</summary>
    static void Park(NavGrid grid) => grid.Fill(28, 14, 42, 40, NavArea.Walkable);

    /// <summary>
    /// Measures roughly how many metres of a line leave the road. Each segment is sampled every 0.5
    /// m from 0.25 m on, and a sample off the drivable area adds 0.5; a 2 m segment is tested at
    /// 0.25, 0.75, 1.25 and 1.75. A segment of zero length gets no sample, so nothing is divided by
    /// zero.
    /// </summary>
    static float OffRoad(Engine engine, Vector3[] points)
    {
        var mesh = NavWorld.For(engine).Mesh!;
        float off = 0f;
        for (int i = 1; i < points.Length; i++)
            for (float t = 0.25f; t < Vector3.Distance(points[i - 1], points[i]); t += 0.5f)
                if (!mesh.IsOnMesh(Vector3.Lerp(points[i - 1], points[i], t / Vector3.Distance(points[i - 1], points[i])), NavArea.Drivable)) off += 0.5f;
        return off;
    }

    [Fact]
    public void The_route_line_keeps_to_the_roads_round_a_park_and_crosses_other_ground_only_where_no_road_goes()
    {
        var r = Open(ground: Park);
        using var host = r.Host;
        // Vehicle and goal face each other across the park at z = 27, so the direct way would lead
        // over x 28 to 42 on walkable ground, and the road way is a real detour.
        r.Vehicle.Position = new Vector3(24f, 0.5f, 27f);
        r.Goal.Position = new Vector3(45f, 0f, 27f);
        r.Aids.Route.Target = r.Goal;
        host.Step();
        Assert.NotEmpty(r.Points);
        Assert.True(OffRoad(host.Engine, r.Points) == 0f, string.Join(" ", r.Points));
        Assert.Equal(new Vector2(45f, 27f), new Vector2(r.Points[^1].X, r.Points[^1].Z));

        // A goal in the middle of the park, out of reach of the roads: the line goes in over the grass.
        r.Goal.Position = new Vector3(35f, 0f, 27f);
        host.Step();
        Assert.NotEmpty(r.Points);
        Assert.Equal(new Vector2(35f, 27f), new Vector2(r.Points[^1].X, r.Points[^1].Z));
    }

    [Theory]
    [InlineData(55f, 10f)]   // across the second wall
    [InlineData(200f, 200f)] // far off the ground
    public void With_no_way_to_the_target_the_line_is_cleared(float x, float z)
    {
        var r = Open();
        using var host = r.Host;
        r.Aids.Route.Target = r.Goal;
        host.Step();
        // A line has to exist first; otherwise the empty line at the end would prove nothing about
        // clearing.
        Assert.NotEmpty(r.Points);
        r.Goal.Position = new Vector3(x, 0f, z);
        host.Step();
        Assert.Equal(0, r.Line.PositionCount);
    }

    /// <summary>
    /// An end that is unset freezes the line, whereas a goal that cannot be reached clears it.
    /// Vehicle and goal are both moved afterwards, so any recalculation would show as a changed or
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_an_end_unset_the_last_line_stays(bool dropFrom)
    {
        var r = Open();
        using var host = r.Host;
        r.Aids.Route.Target = r.Goal;
        host.Step();
        var before = r.Points;
        if (dropFrom) r.Aids.Route.From = null; else r.Aids.Route.Target = null;
        r.Vehicle.Position = new Vector3(30f, 0.5f, 55f);
        r.Goal.Position = Island;
        host.Step(3);
        Assert.Equal(before, r.Points);
    }

    [Fact]
    public void The_line_is_painted_just_above_kerb_height_in_the_route_look()
    {
        var r = Open();
        using var host = r.Host;
        r.Aids.Route.Target = r.Goal;
        host.Step();
        var mesh = NavWorld.For(host.Engine).Mesh!;
        // The stored points equal the bare path corners, so the painted height is read through
        // WorldPositions, where the lift above the ground appears.
        Assert.All(r.Line.WorldPositions(), p => Assert.Equal(mesh.GroundHeight + RouteAids.LineLift, p.Y, 4));
        Assert.InRange(RouteAids.LineLift, 0.13f, 0.3f); // over a 12 cm kerb, not floating
        var material = host.Engine.Resources.Load<Material>(RouteAids.PathMaterialResource);
        Assert.NotNull(material);
        Assert.Same(material, r.Line.Material);
        Assert.NotNull(material!.Texture);
        Assert.True(r.Line.Width >= 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(135f)]
    [InlineData(-90f)]
    public void The_mini_map_hangs_over_the_vehicle_at_its_own_height_turned_with_its_heading(float yaw)
    {
        var r = Open();
        using var host = r.Host;
        var map = r.Aids.MapCamera.Transform;
        // The vehicle stands at y = 4 here and at 0.5 further down, while the map stays at
        // MapHeight both times: it takes x and z from the vehicle but not the height.
        r.Vehicle.SetPositionAndRotation(new Vector3(12f, 4f, 30f), Rotations.Euler(0f, yaw, 0f));
        host.Step();
        Assert.Equal(new Vector3(12f, RouteAids.MapHeight, 30f), map.Position);
        // Looking straight down leaves the turn about the vertical open, so the up direction is
        // checked as well.
        AssertNear(-Vector3.UnitY, map.Forward);
        AssertNear(r.Vehicle.Forward, map.Up); // the way the vehicle heads is up on the map

        r.Vehicle.SetPositionAndRotation(new Vector3(-3f, 0.5f, 7f), Rotations.Euler(0f, yaw + 90f, 0f));
        host.Step();
        Assert.Equal(new Vector3(-3f, RouteAids.MapHeight, 7f), map.Position);
        AssertNear(r.Vehicle.Forward, map.Up);
    }

    [Fact]
    public void The_mini_map_draws_top_down_into_its_own_texture_and_waits_without_a_target()
    {
        var r = Open();
        using var host = r.Host;
        var view = r.Aids.MapView;
        Assert.True(view.Orthographic);
        Assert.Same(r.Aids.MapTexture, view.TargetTexture);
        Assert.Same(r.Aids.MapTexture, host.Engine.Resources.Load<Platform.Graphics.RenderTexture>(RouteAids.MapTextureResource));
        Assert.Same(r.Aids.MapFollow, r.Aids.MapCamera.GetComponent<MapLookAtCamera>());
        // The camera hangs MapHeight above zero and looks down, so a nearer far plane would cut
        // the ground out of the picture.
        Assert.True(view.FarClip > RouteAids.MapHeight, "the ground must lie inside the map's depth");
        Assert.NotSame(view, Camera.Main(host.Engine)); // never the window's camera

        // Without a target the camera keeps its last place even though the vehicle moves on.
        r.Aids.MapFollow.target = null;
        var before = r.Aids.MapCamera.Transform.Position;
        r.Vehicle.Position = new Vector3(40f, 0.5f, 40f);
        host.Step(2);
        Assert.Equal(before, r.Aids.MapCamera.Transform.Position);
    }

    /// <summary>
    /// Compares by distance with a margin of 0.001, because directions worked out from rotations
    /// carry rounding errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // --- the ground-snapped path line ---

    static (Road Road, NavmeshPathDraw Draw) OpenDraw(bool ground = true)
    {
        NavmeshPathDraw? draw = null;
        var road = Open(engine =>
        {
            if (ground)
            {
                var g = new SceneObject("Ground", engine) { Layer = GameLayers.Ground };
                g.Transform.Position = new Vector3(30f, 3f, 30f);
                // The slab is 0.2 thick around y = 3, so its top is at 3.1. The tests expect 3,
                // the height of the ground object itself and not of its surface.
                g.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.2f, 60f);
            }
            var o = new SceneObject("PathDraw", engine);
            o.Transform.Position = new Vector3(5f, 9f, 5f);
            draw = o.AddComponent<NavmeshPathDraw>();
        });
        road.Host.FrameDelta = 1f / 32f; // 0.1 s falls between the third and fourth frame
        return (road, draw!);
    }

    static Vector3[] Points(LineRenderer line) => Enumerable.Range(0, line.PositionCount).Select(line.GetPosition).ToArray();

    [Fact]
    public void The_path_line_takes_the_route_material_and_redraws_every_tenth_of_a_second()
    {
        var (r, draw) = OpenDraw();
        using var host = r.Host;
        Assert.Same(host.Engine.Resources.Load<Material>(RouteAids.PathMaterialResource), draw.lr!.Material);
        Assert.True(draw.lr.UseWorldSpace);
        Assert.Equal(0, draw.lr.PositionCount);

        draw.destination = r.Goal;
        // Restarts the timer so that frames are counted from here, whatever time passed during
        // loading. Three frames come to 0.09375 s and draw nothing; the fourth reaches 0.125 s and
        // does.
        draw.time = 0f;
        host.Step(3);
        Assert.Equal(0, draw.lr.PositionCount);
        host.Step();
        var first = Points(draw.lr);
        Assert.Equal(PathBetween(host.Engine, draw.QueryFrom, draw.QueryTo), first);
        Assert.True(first.Length >= 3);

        r.Goal.Position = new Vector3(10f, 0f, 50f);
        // The timer starts again from zero after a redraw. Were the 0.025 s left over carried on,
        // the third frame would reach 0.11875 s and redraw too early.
        host.Step(3);
        Assert.Equal(first, Points(draw.lr));
        host.Step();
        Assert.Equal(new Vector2(10f, 50f), new Vector2(draw.lr.GetPosition(draw.lr.PositionCount - 1).X, draw.lr.GetPosition(draw.lr.PositionCount - 1).Z));

        draw.recalculatePath = false;
        r.Goal.Position = BehindWall;
        // Ten frames cover about 0.31 s, three intervals' worth, yet with recalculation off the
        // line still ends at the previous goal.
        host.Step(10);
        Assert.Equal(new Vector2(10f, 50f), new Vector2(draw.lr.GetPosition(draw.lr.PositionCount - 1).X, draw.lr.GetPosition(draw.lr.PositionCount - 1).Z));
    }

    /// <summary>
    /// With ground below, both ends take its height of 3; with none, each keeps its own, 9 for the
    /// drawer and 12 for the goal. Only the height changes, x and z stay.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 3f)]
    [InlineData(false, 9f, 12f)]
    public void Both_ends_drop_to_the_height_of_the_ground_below(bool ground, float ownHeight, float goalHeight)
    {
        var (r, draw) = OpenDraw(ground);
        using var host = r.Host;
        r.Goal.Position = BehindWall with { Y = 12f };
        draw.destination = r.Goal;
        // Draw works at once, without a frame or the timer, so the query points can be read
        // straight away.
        draw.Draw();
        Assert.Equal(new Vector3(5f, ownHeight, 5f), draw.QueryFrom);
        Assert.Equal(BehindWall with { Y = goalHeight }, draw.QueryTo);
        Assert.NotEqual(0, draw.lr!.PositionCount);
    }

    [Fact]
    public void Ground_on_a_layer_not_asked_for_is_looked_through()
    {
        var (r, draw) = OpenDraw();
        using var host = r.Host;
        // The slab is on the Ground layer and the mask now asks for Road alone, so the goal keeps
        // its height of 12.
        draw.groundLayers = LayerMask.Of(GameLayers.Road);
        r.Goal.Position = BehindWall with { Y = 12f };
        draw.destination = r.Goal;
        draw.Draw();
        Assert.Equal(12f, draw.QueryTo.Y);
    }

    [Fact]
    public void Stop_clears_the_line_and_holds_it_until_drawn_again()
    {
        var (r, draw) = OpenDraw();
        using var host = r.Host;
        draw.destination = r.Goal;
        draw.Draw();
        Assert.NotEqual(0, draw.lr!.PositionCount);

        draw.Stop();
        Assert.True(draw.stopped);
        Assert.Equal(0, draw.lr.PositionCount);
        // Twenty frames are 0.625 s, enough for several timed redraws, so the empty line shows
        // that stopping also holds back the timer.
        host.Step(20);
        Assert.Equal(0, draw.lr.PositionCount);

        // A direct Draw lifts the stop as well as drawing; no separate call is needed to resume.
        draw.Draw();
        Assert.False(draw.stopped);
        Assert.NotEqual(0, draw.lr.PositionCount);
    }

    [Fact]
    public void A_line_with_its_own_material_keeps_it()
    {
        var own = new Material("own route");
        NavmeshPathDraw? draw = null;
        var r = Open(engine =>
        {
            var o = new SceneObject("PathDraw", engine);
            // The line renderer with its material is added before the drawer, so the drawer finds
            // it on its object and must not put the route material over it.
            o.AddComponent<LineRenderer>().Material = own;
            draw = o.AddComponent<NavmeshPathDraw>();
        });
        using var host = r.Host;
        Assert.Same(own, draw!.lr!.Material);
    }

    // --- the real town ---

    [Fact]
    public void In_the_town_every_ride_point_and_fuel_station_is_routed_to_from_the_lot()
    {
        using var host = GameTestRun.Host();
        CityWorld? city = null;
        RouteAidsParts? aids = null;
        host.Engine.Scenes.Register("RouteTown", engine =>
        {
            city = CityBuilder.Build(engine, new CityOptions());
            aids = RouteAids.Build(engine, city.PlaceTransform("Lot/VehicleStand1"));
        });
        host.LoadScene("RouteTown");
        var goals = new List<string>();
        // Each ride adds two goals, its pick-up and its drop, under names built from the group,
        // prefix and index.
        foreach (var (group, prefix, rides) in CityPlaces.RideSets)
            for (int i = 0; i < rides.Length; i++)
                goals.AddRange([CityPlaces.PickUpPath(group, prefix, i), CityPlaces.DropPath(group, prefix, i)]);
        goals.AddRange(city!.Numbered("Fuel/FuelPoint").Select(t => "Fuel/" + t.SceneObject.Name));
        // Guards against an empty or shortened list, with which the loop below would pass while
        // testing little or nothing.
        Assert.True(goals.Count > 40);

        var line = aids!.Route.lineRenderer!;
        foreach (var goal in goals)
        {
            var target = city.PlaceTransform(goal);
            aids.Route.Target = target;
            // One frame is enough because the route is worked out again on each. A goal without a
            // way clears the line, so the previous goal's route cannot pass for this one.
            host.Step();
            Assert.True(line.PositionCount >= 2, $"no route to {goal}");
            var end = line.GetPosition(line.PositionCount - 1);
            // Distance is taken over x and z only, since the line and the place may differ in
            // height; up to 2 m is allowed for a place that lies a little off the mesh.
            float off = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(target.Position.X, target.Position.Z));
            Assert.True(off < 2f, $"the route to {goal} ends {off:0.0} m from it");
        }
    }

    [Fact]
    public void The_route_development_scene_opens_with_a_route_ahead_and_the_map_on_screen()
    {
        using var host = GameTestRun.Host();
        host.Engine.Scenes.Register(Game.Scenes.DevRouteScene.Name, Game.Scenes.DevRouteScene.Build);
        host.LoadScene(Game.Scenes.DevRouteScene.Name);
        host.Step(2);
        var gps = host.Engine.FindFirstObjectByType<GpsHandler>()!;
        var line = gps.lineRenderer!;
        Assert.True(line.PositionCount >= 2);
        var car = gps.From!;
        // A positive dot product means the first stretch points less than 90 degrees away from the
        // car's heading, so the route does not begin behind it.
        Assert.True(Vector3.Dot(line.GetPosition(1) - line.GetPosition(0), car.Forward) > 0f, "the route should lead off ahead");
        var map = host.Engine.FindFirstObjectByType<MapLookAtCamera>()!;
        var picture = map.GetComponent<Camera>()!.TargetTexture;
        // The map counts as on screen when an active image shows the very texture that the map
        // camera draws into.
        Assert.Contains(host.Engine.FindObjectsByType<Platform.UI.Image>(), i => i.Texture == picture && i.SceneObject.ActiveInHierarchy);

        var first = gps.Target;
        // Holding G in this scene must move the route on to a different target.
        host.HoldKey(Platform.Input.Key.G, 0.1);
        Assert.NotSame(first, gps.Target);
    }
}
