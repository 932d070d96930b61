/*
 * Checks the LineRenderer component, which stores a line's points, and LineRibbon.Build, which
 * turns a list of points into a flat mesh. The component tests need a HeadlessHost, while the
 * ribbon tests call Build directly with plain arrays. Ribbon vertices come in left and right
 * pairs, one pair per distinct point in path order, so vertices 2 and 3 are the two edges at the
 * second point.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_can_be_set_resized_and_read_and_a_bad_index_says_which()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("route", host.Engine).AddComponent<LineRenderer>();
        int v = line.Version;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 0, 10)]);
        Assert.Equal(2, line.PositionCount);
        Assert.True(line.Version > v);
        line.PositionCount = 3;
        // Growing the line fills the new places with the last point, so the added point repeats
        // (0, 0, 10) instead of jumping to the origin.
        Assert.Equal(new Vector3(0, 0, 10), line.GetPosition(2));
        line.SetPosition(2, new Vector3(5, 0, 10));
        line.PositionCount = 0;
        Assert.Equal(0, line.PositionCount);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(0));
        Assert.Contains("point 0 of a line with 0 points", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Local_points_follow_the_object_into_the_world()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("route", host.Engine).AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(100, 0, 0);
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 3)]);
        // By default the points are taken as world positions and the object's offset of 100 is
        // ignored. Clearing UseWorldSpace makes the same stored points relative to the object.
        Assert.Equal(new Vector3(0, 0, 3), line.WorldPositions()[1]);
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(100, 0, 3), line.WorldPositions()[1]);
    }

    [Fact]
    public void The_ribbon_lies_flat_facing_up_and_keeps_its_width_on_straights_and_through_a_corner()
    {
        // Ten metres ahead, then ten to the right: a right-angle turn.
        Vector3[] pts = [new(0, 0.2f, 0), new(0, 0.2f, 10), new(10, 0.2f, 10)];
        var mesh = LineRibbon.Build(pts, 2f, Color.white);
        // Three points give three pairs of vertices, and each of the two segments gives two
        // triangles.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(4, mesh.TriangleCount);
        Assert.All(mesh.Vertices, p => Assert.Equal(0.2f, p.Y));
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            // The direction of this cross product depends on the order of the indices, so a
            // triangle wound the other way would give a negative Y.
            var face = Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - a, mesh.Vertices[mesh.Triangles[t + 2]] - a);
            Assert.True(face.Y > 0f, "ribbon triangles face up");
        }
        // Start: left and right edges one width apart, across the direction of travel.
        Assert.Equal(2f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        Assert.Equal(0f, mesh.Vertices[0].Z, 4);
        Assert.True(mesh.Vertices[1].X > mesh.Vertices[0].X, "second vertex is on the right");
        // The corner is mitred: the inner and outer corners sit a diagonal of the width apart.
        Assert.Equal(2f * MathF.Sqrt(2f), Vector3.Distance(mesh.Vertices[2], mesh.Vertices[3]), 3);
        // The right edge of the first leg is x = 1 and that of the second is z = 9; they meet at
        // this inner corner. The outer one is at (−1, 0.2, 11).
        Assert.Equal(new Vector3(1, 0.2f, 9), mesh.Vertices[3]);
        // v counts widths along the line: 20 m at width 2.
        Assert.Equal(10f, mesh.Uvs[^1].Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Too_few_distinct_points_make_no_ribbon(int distinct)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i < distinct; i++) pts.Add(new Vector3(0, 0, i * 4));
        pts.AddRange(pts.ToArray());  // repeats of the last point are dropped, not drawn as slivers
        // Repeating the whole list would give 0, 4, 0, 4, a path that doubles back. The repeats
        // are put side by side instead, leaving one real segment and so two triangles.
        if (distinct == 2) pts = [pts[0], pts[0], pts[1], pts[1]];
        var mesh = LineRibbon.Build(pts, 1f, Color.white);
        Assert.Equal(distinct == 2 ? 2 : 0, mesh.TriangleCount);
    }

    [Fact]
    public void A_hairpin_corner_is_capped_instead_of_spiking()
    {
        var mesh = LineRibbon.Build([new(0, 0, 0), new(0, 0, 10), new(0.5f, 0, 0)], 2f, Color.white);
        // The path turns back on itself by about 177°, where a full mitre would set the edges
        // about 80 apart. The cap is three widths, 6 here, plus a little for rounding.
        Assert.True(Vector3.Distance(mesh.Vertices[2], mesh.Vertices[3]) <= 2f * 3f + 1e-3f);
    }
}
