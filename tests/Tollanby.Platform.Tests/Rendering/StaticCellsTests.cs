using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class StaticCellsTests
{
    [Theory]
    // a small triangle's middle (x, z) → its cell
    [InlineData(10f, 10f, 0, 0)]
    [InlineData(59f, 1f, 0, 0)]
    [InlineData(61f, 1f, 1, 0)]
    [InlineData(-1f, -1f, -1, -1)]
    [InlineData(130f, -200f, 2, -4)]
    public void A_small_triangle_goes_to_the_cell_its_middle_lies_over(float x, float z, int cellX, int cellZ)
    {
        var middle = new Vector3(x, 3f, z);
        var cell = StaticCells.Of(middle + new Vector3(-1f, 0f, -1f), middle + new Vector3(2f, 0f, -1f), middle + new Vector3(-1f, 0f, 2f));
        Assert.Equal(new StaticCells.Cell(cellX, cellZ, false), cell);
    }

    [Fact]
    public void A_triangle_wider_than_a_cell_goes_to_the_coarse_patch_of_its_middle()
    {
        // A strip of road 300 m long: its middle at x 150 lies in the second 120 m patch.
        var cell = StaticCells.Of(new Vector3(0f, 0f, 1f), new Vector3(300f, 0f, 1f), new Vector3(150f, 0f, 10f));
        Assert.Equal(new StaticCells.Cell(1, 0, true), cell);
        // Exactly a cell across is still a cell's.
        Assert.False(StaticCells.Of(Vector3.Zero, new Vector3(StaticCells.CellSize, 0f, 0f), new Vector3(0f, 0f, 1f)).Coarse);
    }

    [Theory]
    // A street camera at the origin looking along +z (60° high, 16:9), the fog opaque from 200 m.
    [InlineData(0f, 50f, 30f, true)]     // straight ahead
    [InlineData(0f, -80f, 30f, false)]   // behind the eye
    [InlineData(0f, -20f, 30f, true)]    // behind, but reaching round the eye into the picture
    [InlineData(0f, 220f, 30f, true)]    // its near edge 190 m away, inside the fog's reach
    [InlineData(0f, 260f, 30f, false)]   // wholly beyond the fog
    [InlineData(170f, 200f, 30f, true)]  // by the picture's edge: 232 m off in a line, but 170 m deep, where the fog still shows it
    [InlineData(170f, 240f, 30f, false)] // the same edge wholly beyond the fog's depth
    [InlineData(60f, 50f, 30f, true)]    // its middle off the right edge, its side inside
    [InlineData(200f, 50f, 30f, false)]  // far off to the right
    [InlineData(0f, 0f, 500f, true)]     // round the eye
    public void A_street_camera_draws_the_cells_it_sees_nearer_than_the_fog(float x, float z, float radius, bool shown)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam", host.Engine).AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var frustum = Frustum.Of(cam, 16f / 9f);
        Assert.Equal(shown, frustum.Shows(new Vector3(x, 0f, z), radius, 200f));
    }

    [Theory]
    // A map camera 150 m over the origin looking down, 55 m each way, with no fog.
    [InlineData(0f, 0f, 40f, true)]
    [InlineData(90f, 0f, 40f, true)]
    [InlineData(100f, 0f, 40f, false)]
    [InlineData(0f, -100f, 40f, false)]
    [InlineData(70f, 70f, 40f, true)]
    public void A_map_camera_draws_only_the_cells_under_its_square(float x, float z, float radius, bool shown)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("map", host.Engine).AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 150f, 0f), Rotations.Euler(90f, 0f, 0f));
        cam.Orthographic = true;
        cam.OrthographicSize = 55f;
        cam.NearClip = 1f;
        cam.FarClip = 170f;
        var frustum = Frustum.Of(cam, 1f);
        Assert.Equal(shown, frustum.Shows(new Vector3(x, 0f, z), radius, float.PositiveInfinity));
    }
}
