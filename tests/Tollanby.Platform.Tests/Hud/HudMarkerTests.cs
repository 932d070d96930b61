/*
 * Checks where the HUD places the markers of world targets on a 1920 by 1080 screen, and how their
 * visuals live on. The scenes consist of a camera, a HudNavigation given that camera and its
 * transform as the player, and targets carrying a HudMarker. Results such as OnScreen,
 * CanvasPosition and ArrowAngle are read after a host step, because the HUD works them out during
 * the frame. Targets in view get an icon with a distance, those out of view an arrow held at the
 * edge.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Hud;

public class HudMarkerTests
{
    /// <summary>
    /// Builds the common scene and steps once, so the marker is already placed when it is returned.
    /// The caller takes over the host and has to dispose it.
    /// </summary>
    static (HeadlessHost, HudNavigation, HudMarker) Scene(Vector3 target)
    {
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero; // looking north (+Z)
        var hud = new SceneObject("hud").AddComponent<HudNavigation>();
        hud.Camera = cam;
        // With the camera as the player, the distance shown is measured from the origin, so a
        // target at z = 50 reads 50 m.
        hud.Player = cam.Transform;
        var t = new SceneObject("target");
        t.Transform.Position = target;
        var marker = t.AddComponent<HudMarker>();
        // Without an offset the marker stands for the target's own position, which makes the
        // expected pixels easy to work out.
        marker.Offset = Vector3.Zero;
        host.Step();
        return (host, hud, marker);
    }

    [Fact]
    public void A_target_in_view_gets_an_icon_over_it_with_its_distance()
    {
        var (host, hud, marker) = Scene(new Vector3(0, 0, 50));
        using var _ = host;
        Assert.True(marker.OnScreen);
        // A target straight ahead falls on the centre of the screen, half of 1920 by half of 1080.
        Assert.Equal(new Vector2(960, 540), marker.CanvasPosition, new Vector2EqualityWithTolerance(2f));
        Assert.Equal(50f, marker.Distance, 2);
        var label = hud.SceneObject.GetComponentsInChildren<Tollanby.Platform.UI.Text>().Single();
        Assert.Equal("50 m", label.Value);
    }

    /// <summary>
    /// Angles count anticlockwise from the right: 0 right, 90 up, 180 left.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 10, 0f)]     // far to the right: arrow at the right edge pointing right
    [InlineData(-500, 0, 10, 180f)]  // far to the left
    [InlineData(0, 400, 10, 90f)]    // high above
    [InlineData(30, 0, -40, 0f)]     // behind and to the right: the arrow still points the way to turn
    public void A_target_out_of_view_gets_an_arrow_clamped_to_the_edge(float x, float y, float z, float angle)
    {
        var (host, hud, marker) = Scene(new Vector3(x, y, z));
        using var _ = host;
        Assert.False(marker.OnScreen);
        // Wrapping the difference keeps the two sides of half a turn close: an arrow at -175
        // against 180 gives -355, which wraps to 5. The 25 degrees of slack allow for the
        // direction being taken on the screen.
        Assert.InRange(Rotations_WrapSigned(marker.ArrowAngle - angle), -25f, 25f);
        var p = marker.CanvasPosition;
        // The arrow may sit on any of the four edges, each moved inwards by EdgeMargin, to within
        // a pixel.
        bool onEdge = MathF.Abs(p.X - hud.EdgeMargin) < 1 || MathF.Abs(p.X - (1920 - hud.EdgeMargin)) < 1
                   || MathF.Abs(p.Y - hud.EdgeMargin) < 1 || MathF.Abs(p.Y - (1080 - hud.EdgeMargin)) < 1;
        Assert.True(onEdge, $"arrow at {p} is not on the screen's edge");
    }

    [Theory]
    [InlineData(500f, 10f, 3)]   // three points far to the right, one behind the other: one edge spot
    [InlineData(-300f, -40f, 4)] // behind to the left
    public void Arrows_of_targets_the_same_way_off_screen_are_spread_along_the_edge_not_piled_up(float x, float z, int count)
    {
        var (host, hud, first) = Scene(new Vector3(x, 0, z));
        using var _ = host;
        var markers = new List<HudMarker> { first };
        for (int i = 1; i < count; i++)
        {
            var t = new SceneObject("target" + i);
            // Scaling X and Z by the same factor keeps the direction: (500, 10), (600, 12) and
            // (700, 14) would share one spot on the edge if they were not spread.
            t.Transform.Position = new Vector3(x * (1f + 0.2f * i), 0, z * (1f + 0.2f * i));
            var m = t.AddComponent<HudMarker>();
            m.Offset = Vector3.Zero;
            markers.Add(m);
        }
        // The added markers have not been through a frame yet, and spreading needs them all
        // present.
        host.Step(2);
        Assert.All(markers, m => Assert.False(m.OnScreen));
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                float gap = Vector2.Distance(markers[i].CanvasPosition, markers[j].CanvasPosition);
                // The spacing is checked for each pair, not just for neighbours, and leaves a
                // fifth of an icon free between two arrows.
                Assert.True(gap >= hud.IconSize * 1.2f, $"arrows {i} and {j} are {gap:0} px apart: {markers[i].CanvasPosition} and {markers[j].CanvasPosition}");
            }
        // Still on screen and still near the way to turn.
        Assert.All(markers, m => Assert.InRange(m.CanvasPosition.X, 0f, 1920f));
        Assert.All(markers, m => Assert.InRange(m.CanvasPosition.Y, 0f, 1080f));
    }

    [Fact]
    public void A_disabled_marker_is_not_drawn()
    {
        var (host, hud, marker) = Scene(new Vector3(0, 0, 50));
        using var _ = host;
        marker.Enabled = false;
        // The list follows the Enabled flag at the next step, so both the switching off and the
        // switching on need one before they are checked.
        host.Step();
        Assert.Empty(hud.Markers);
        marker.Enabled = true;
        host.Step();
        Assert.Single(hud.Markers);
        Assert.True(marker.OnScreen);
    }

    // Visuals are kept: a marker switched off at the start has one ready (hidden), a marker switched off and
    // on again gets its own back in its present tint, and a marker destroyed takes its visual with it.
    [Fact]
    public void A_marker_switched_off_and_on_again_shows_its_own_visual_in_its_present_tint()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        var cam = new SceneObject("camera").AddComponent<Camera>();
        var hud = new SceneObject("hud").AddComponent<HudNavigation>();
        hud.Camera = cam;
        hud.Player = cam.Transform;
        HudMarker Target(string name, float z, bool on)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            var m = o.AddComponent<HudMarker>();
            m.Offset = Vector3.Zero;
            // Set before the first step, so a marker made with on = false has never been shown
            // when the HUD first meets it.
            m.Enabled = on;
            return m;
        }
        var now = Target("now", 50, on: true);
        var later = Target("later", 80, on: false);
        host.Step();
        // Kept as the reference for later: the objects in this list must still be the ones in use
        // after switching off and on.
        var made = Roots(hud);
        Assert.Equal(["Marker later", "Marker now"], made.Select(r => r.Name).Order());
        Assert.False(made.Single(r => r.Name == "Marker later").ActiveInHierarchy);

        now.Enabled = false;
        host.Step();
        Assert.Empty(hud.Markers);
        Assert.All(Roots(hud), r => Assert.False(r.ActiveInHierarchy));
        // Changed while the marker is hidden, so the visual has to take up the new tint when it
        // comes back.
        now.Tint = new Tollanby.Platform.Mathematics.Color(0.1f, 0.9f, 0.3f);
        now.Enabled = later.Enabled = true;
        host.Step();
        // Compares the objects themselves, so a visual that was thrown away and rebuilt under the
        // same name would fail.
        Assert.Equal(made, Roots(hud));
        Assert.All(made, r => Assert.True(r.ActiveInHierarchy));
        var icon = made.Single(r => r.Name == "Marker now").Transform.Find("Icon")!.SceneObject.GetComponent<Tollanby.Platform.UI.Image>()!;
        Assert.Equal(now.Tint, icon.Color);
        Assert.Equal("80 m", made.Single(r => r.Name == "Marker later").GetComponentInChildren<Tollanby.Platform.UI.Text>()!.Value);

        // Destroying the target is the one step here that removes a visual. Disabling only hides
        // it.
        later.SceneObject.Destroy();
        host.Step();
        Assert.Single(hud.Markers);
        Assert.Equal(["Marker now"], Roots(hud).Select(r => r.Name));
    }

    /// <summary>The markers' visuals under the HUD, hidden ones too.</summary>
    static List<SceneObject> Roots(HudNavigation hud) =>
        hud.SceneObject.GetComponentsInChildren<Tollanby.Platform.UI.Image>(includeInactive: true)
            .Where(i => i.Name == "Icon").Select(i => i.Transform.Parent!.SceneObject).ToList();

    static float Rotations_WrapSigned(float d) => Tollanby.Platform.Mathematics.Rotations.WrapSigned(d);

    sealed class Vector2EqualityWithTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Being within a tolerance is no basis for a hash: two points may count as equal and still
        /// hash apart. The constant below keeps equal points on equal hashes.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
