/*
 * Checks the camera's mapping between world space and screen pixels, in perspective and
 * orthographic projection. Cam poses a camera in a HeadlessHost that each test opens for itself,
 * and the tests project points onto the shared 1280 by 720 Screen. Screen Y grows downward, so a
 * point above the view axis lands at a Y below 360. The last test goes the other way, from a pixel
 * back to a ray in the world.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    static readonly Vector2 Screen = new(1280, 720);

    static Camera Cam(HeadlessHost host, Vector3 position, Quaternion rotation, bool ortho = false)
    {
        var c = new SceneObject("cam", host.Engine).AddComponent<Camera>();
        c.Transform.SetPositionAndRotation(position, rotation);
        c.Orthographic = ortho;
        c.OrthographicSize = 10f;
        return c;
    }

    [Theory]
    // world point, expected side (−1 left/top, 0 centre, 1 right/bottom) in x and y of the screen
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, -1)]
    [InlineData(0f, -3f, 10f, 0, 1)]
    public void A_camera_looking_ahead_sees_right_as_right_and_up_as_up(float x, float y, float z, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = Cam(host, Vector3.Zero, Quaternion.Identity, ortho);
            var p = cam.WorldToScreenPoint(new Vector3(x, y, z), Screen);
            Assert.Equal(sideX, Side(p.X - Screen.X / 2));
            Assert.Equal(sideY, Side(p.Y - Screen.Y / 2));
            // The screen point's Z is the distance ahead of the camera in world units, not a
            // normalised depth; with the camera at the origin it equals the point's own z.
            Assert.Equal(z, p.Z, 4);
        }
    }

    /// <summary>
    /// Differences under half a pixel count as centred, so rounding in the projection cannot turn
    /// an expected 0 into a side.
    /// </summary>
    static int Side(float d) => MathF.Abs(d) < 0.5f ? 0 : MathF.Sign(d);

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        using var host = new HeadlessHost();
        var cam = Cam(host, Vector3.Zero, Quaternion.Identity);
        // Half of 90° has a tangent of 1, so height 10 meets the edge at depth 10. Were the angle
        // horizontal, the edge at that depth would be only 5.6 high on this 16:9 screen.
        cam.FieldOfView = 90f;
        // At 45° up the point sits on the top edge.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 10, 10), Screen).Y, 2);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        using var host = new HeadlessHost();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = Cam(host, Vector3.Zero, Quaternion.Identity, ortho);
            cam.NearClip = 0.5f;
            cam.FarClip = 200f;
            var proj = cam.ProjectionMatrix(16f / 9f);
            float Ndc(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), proj); return c.Z / c.W; }
            Assert.Equal(-1f, Ndc(0.5f), 4);
            Assert.Equal(1f, Ndc(200f), 3);
            // Only the range is checked because the curves differ: z = 50 comes to about 0.985 in
            // perspective but about −0.504 in orthographic, where depth is linear.
            Assert.InRange(Ndc(50f), -1f, 1f);
        }
    }

    [Fact]
    public void A_top_down_map_camera_turned_with_the_car_shows_the_cars_heading_at_the_top()
    {
        using var host = new HeadlessHost();
        // Pitch 90 looks straight down; the yaw follows a car heading east (+X).
        var cam = Cam(host, new Vector3(0, 50, 0), Rotations.Euler(90, 90, 0), ortho: true);
        var ahead = cam.WorldToScreenPoint(new Vector3(5, 0, 0), Screen);
        var right = cam.WorldToScreenPoint(new Vector3(0, 0, -5), Screen);
        Assert.True(ahead.Y < Screen.Y / 2 - 1, "the road ahead is up on the map");
        Assert.True(right.X > Screen.X / 2 + 1, "south is to the right when heading east");
        // The camera hangs 50 above the ground and looks straight down, so a ground point off to
        // one side still has depth 50.
        Assert.Equal(50f, ahead.Z, 3);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_point_drawn_there()
    {
        using var host = new HeadlessHost();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = Cam(host, new Vector3(3, 8, -12), Rotations.Euler(25, 30, 0), ortho);
            var world = new Vector3(7, 1, 9);
            var pixel = cam.WorldToScreenPoint(world, Screen);
            var (origin, dir) = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), Screen);
            var toPoint = world - origin;
            // This is the foot of the perpendicular from the point to the ray. It holds only for a
            // unit-length dir, since nothing divides by its squared length.
            var closest = origin + dir * Vector3.Dot(toPoint, dir);
            Assert.True(Vector3.Distance(closest, world) < 0.01f, $"ortho={ortho}: missed by {Vector3.Distance(closest, world)}");
        }
    }
}
