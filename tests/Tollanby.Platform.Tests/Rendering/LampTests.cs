/*
 * Checks point lights, the pools they cast on the ground, the choice of lamps for a surface, blob
 * shadows and named layers. Lamp creates a configured PointLight in the test's own host, and the
 * light then appears in that engine's RenderWorld, whose current settings decide whether
 * night-only lamps shine. LampSelection works in two stages: Gather collects lamps for an eye
 * position, then For returns a bit mask whose bit i stands for selection[i].
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class LampTests
{
    /// <summary>
    /// Lamps are night-only unless told otherwise, so a test that needs them lit has to switch the
    /// world to night settings first.
    /// </summary>
    static PointLight Lamp(HeadlessHost host, Vector3 at, float range = 10f, bool nightOnly = true, bool objects = true)
    {
        var o = new SceneObject("Lamp", host.Engine);
        o.Transform.Position = at;
        var lamp = o.AddComponent<PointLight>();
        lamp.Range = range;
        lamp.NightOnly = nightOnly;
        lamp.LightsObjects = objects;
        return lamp;
    }

    [Fact]
    public void Night_only_lamps_shine_while_the_lamps_are_on_and_leave_the_world_when_hidden()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.For(host.Engine);
        var lamp = Lamp(host, Vector3.Zero);
        var always = Lamp(host, Vector3.One, nightOnly: false);
        Assert.False(world.Settings.LampsOn);
        Assert.False(lamp.Shines(world.Settings));
        Assert.True(always.Shines(world.Settings));

        world.UseLighting(RenderSettings.Night());
        Assert.True(lamp.Shines(world.Settings));
        Assert.True(world.Settings.Stars > 0f);
        world.UseLighting(RenderSettings.Day());
        Assert.False(lamp.Shines(world.Settings));

        // Deactivating the object takes its lamp out of the world's list at once, with no host
        // step in between.
        lamp.SceneObject.SetActive(false);
        Assert.False(world.PointLights.Contains(lamp));
        Assert.True(world.PointLights.Contains(always));
    }

    [Fact]
    public void A_lamps_pool_lies_level_under_it_as_wide_as_its_reach_at_the_ground()
    {
        using var host = new HeadlessHost();
        var lamp = Lamp(host, new Vector3(5f, 6f, 2f), range: 10f);
        // A lamp has no pool until PoolHeight is set. That value is the drop from the lamp to the
        // ground: a lamp at y = 6 with PoolHeight 6 gives a pool at y = 0.
        Assert.Null(lamp.Pool());
        lamp.PoolHeight = 6f;
        var (a, b, c, d) = lamp.Pool()!.Value;
        foreach (var p in new[] { a, b, c, d }) Assert.Equal(0f, p.Y, 4);
        // Reach at the ground: √(10² − 6²) = 8 m either way.
        Assert.Equal(new Vector3(-3f, 0f, -6f), a);
        Assert.Equal(new Vector3(13f, 0f, 10f), c);
        // A ground 12 below is beyond the range of 10, so the light never gets there and the pool
        // is null again.
        lamp.PoolHeight = 12f;
        Assert.Null(lamp.Pool());
    }

    [Fact]
    public void A_head_lamps_pool_reaches_out_ahead_along_its_beam_and_widens()
    {
        using var host = new HeadlessHost();
        var lamp = Lamp(host, new Vector3(0f, 0.8f, 0f), range: 20f);
        lamp.SpotAngle = 60f;
        lamp.PoolHeight = 0.8f;
        lamp.Transform.Rotation = Rotations.Euler(6f, 90f, 0f);
        var (nearLeft, nearRight, farRight, farLeft) = lamp.Pool()!.Value;
        Assert.True(nearLeft.X < 1e-3f && nearRight.X < 1e-3f);
        // The beam dips 6° but opens 30° to either side of its axis, so its upper edge points
        // above the horizon and never meets the ground. The range therefore sets the far end:
        // √(20² − 0.8²) ≈ 19.98 along +X, the way yaw 90 faces.
        Assert.Equal(MathF.Sqrt(400f - 0.64f), farRight.X, 3);
        Assert.True(Vector3.Distance(farLeft, farRight) > 4f * Vector3.Distance(nearLeft, nearRight));
    }

    [Fact]
    public void Each_surface_takes_the_lamps_nearest_the_eye_that_reach_it_four_at_most()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.For(host.Engine);
        world.UseLighting(RenderSettings.Night());
        var lamps = Enumerable.Range(0, 7).Select(i => Lamp(host, new Vector3(i * 3f, 2f, 0f), range: 5f)).ToList();
        // Neither of these two may be gathered: the first is near the eye but does not light
        // objects, and the second lies beyond the farthest distance of 100. That leaves the seven
        // in the row.
        Lamp(host, new Vector3(1f, 2f, 0f), range: 5f, objects: false);
        Lamp(host, new Vector3(500f, 2f, 0f), range: 5f);
        var selection = new LampSelection();
        selection.Gather(world, Vector3.Zero, farthest: 100f);
        Assert.Equal(7, selection.Count);
        Assert.Same(lamps[0], selection[0]);

        // A small thing at x = 9 is reached by the lamps at 6, 9 and 12 (and 3 and 15 fall short).
        int mask = selection.For(new Vector3(9f, 2f, 0f), 0.5f);
        // Reach is range plus the surface's radius, 5.5 here: the lamps at 6 and 12 are 3 away,
        // those at 3 and 15 are 6 away. The mask is 0b11100.
        Assert.Equal([lamps[2], lamps[3], lamps[4]], Enumerable.Range(0, selection.Count).Where(i => (mask & (1 << i)) != 0).Select(i => selection[i]));
        // A big patch is reached by all of them, and takes the four nearest the eye.
        int all = selection.For(new Vector3(9f, 0f, 0f), 50f);
        // Lamps are indexed from the eye outward, so a capped choice fills the lowest bits: two
        // with most set to 2, four by default.
        Assert.Equal(0b11, selection.For(new Vector3(9f, 0f, 0f), 50f, most: 2));
        Assert.Equal(0b1111, all);
        Assert.Equal(0, selection.For(new Vector3(300f, 0f, 0f), 1f));
    }

    [Fact]
    public void A_blob_shadow_lies_level_at_the_feet_turned_with_the_heading_only()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Car", host.Engine);
        // The roll of 180 turns the car upside down; the shadow must ignore it and stay level at
        // the object's own height of 0.5.
        o.Transform.SetPositionAndRotation(new Vector3(2f, 0.5f, 3f), Rotations.Euler(0f, 90f, 180f));
        var shadow = o.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(2f, 4f);
        var (a, b, c, d) = shadow.Quad();
        foreach (var p in new[] { a, b, c, d }) Assert.Equal(0.5f, p.Y, 4);
        // Heading east: the length runs along x, the width along z.
        Assert.Equal(4f, MathF.Abs(c.X - b.X), 3);
        Assert.Equal(2f, MathF.Abs(b.Z - a.Z), 3);
        Assert.Contains(shadow, RenderWorld.For(host.Engine).Shadows.ToArray());
    }

    [Fact]
    public void A_layer_the_game_names_is_given_a_free_index_once()
    {
        int line = Layers.Define("Test line layer");
        Assert.True(line >= 8);
        Assert.Equal(line, Layers.Define("Test line layer"));
        Assert.Equal("Test line layer", Layers.LayerToName(line));
        // Arguments are evaluated left to right, so the lookup runs before Define, which must hand
        // back the index the name already had.
        Assert.Equal(Layers.NameToLayer("Road"), Layers.Define("Road"));
        Assert.Equal(-1, Layers.Define(""));
    }
}
