/*
 * Checks how RenderWorld keeps track of renderers, cameras, lights and static geometry while scene
 * objects change. All but the fog test start a headless host, reach the engine's RenderWorld and
 * read its lists, version or sun after a change. Where a result waits for the end of a frame,
 * host.Step has to run between the change and the assert. The fog test works on a RenderSettings
 * value alone and needs no host.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// With a parent the object comes from parent.CreateChild, so hiding the parent also hides the
    /// renderer; without one it is made straight on the engine. The component is added before
    /// IsStatic is set, so the flag changes on a renderer that already exists.
    /// </summary>
    static MeshRenderer Renderer(HeadlessHost host, string name, bool isStatic = false, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name, host.Engine) : parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        return r;
    }

    static RenderWorld World(HeadlessHost host) => host.Engine.GetSystem<RenderWorld>()!;

    [Fact]
    public void The_world_holds_exactly_the_active_and_enabled_renderers_through_hide_show_disable_and_destroy()
    {
        using var host = new HeadlessHost();
        var world = World(host);
        var parent = new SceneObject("parent", host.Engine);
        var a = Renderer(host, "a");
        var b = Renderer(host, "b", parent: parent);
        var c = Renderer(host, "c");
        // The list is sorted by name before comparing, so the test fixes its contents but not its
        // order.
        Assert.Equal([a, b, c], world.Renderers.ToArray().OrderBy(r => r.Name));

        // Two ways out of the list are tried together: b leaves because its parent is hidden, c
        // because its own flag is off, and only a is left.
        parent.SetActive(false);
        c.Enabled = false;
        Assert.Equal([a], world.Renderers.ToArray());

        parent.SetActive(true);
        c.Enabled = true;
        a.SceneObject.Destroy();
        Assert.Equal(3, world.Renderers.Count);   // destruction waits for the end of the frame
        host.Step();
        Assert.Equal([b, c], world.Renderers.ToArray().OrderBy(r => r.Name));
        Assert.All(world.Renderers.ToArray(), r => Assert.True(r.IsActiveAndEnabled));
    }

    [Fact]
    public void A_scene_switch_empties_the_lists_but_keeps_objects_that_survive_loads()
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Setup = e =>
            {
                e.Scenes.Register("one", _ => { new SceneObject("cam", e).AddComponent<Camera>(); });
                e.Scenes.Register("two", _ => { });
            },
        });
        host.LoadScene("one");
        // The keeper is made after scene one has loaded, so without the DontDestroyOnLoad mark the
        // next load would take it away.
        var keeper = Renderer(host, "keeper");
        host.Engine.DontDestroyOnLoad(keeper.SceneObject);
        Assert.Single(World(host).Cameras.ToArray());
        // Scene two builds nothing, so whatever is still listed after this load has survived from
        // before it.
        host.LoadScene("two");
        Assert.Empty(World(host).Cameras.ToArray());
        Assert.Equal([keeper], World(host).Renderers.ToArray());
    }

    [Fact]
    public void A_static_renderer_moved_while_nobody_drew_asks_for_one_merge_at_the_next_look()
    {
        using var host = new HeadlessHost();
        var world = World(host);
        var s = Renderer(host, "static", isStatic: true);
        // This frame settles the arrival of the static renderer, so v does not rise later for that
        // reason.
        host.Step();
        int v = world.StaticVersion;
        // Five moves pass without the version being read, and together they may raise it only
        // once.
        for (int i = 0; i < 5; i++)
        {
            s.Transform.Position += Vector3.UnitX;
            host.Step();
        }
        // The first read raises the version from v to v + 1; the second shows that reading again,
        // with no new move, adds nothing.
        Assert.Equal(v + 1, world.StaticVersion);
        Assert.Equal(v + 1, world.StaticVersion);
        host.Step();
        Assert.Equal(v + 1, world.StaticVersion);
    }

    [Fact]
    public void Static_geometry_is_remerged_only_when_a_static_renderer_appears_goes_moves_or_changes_look()
    {
        using var host = new HeadlessHost();
        var world = World(host);
        var s = Renderer(host, "static", isStatic: true);
        var moving = Renderer(host, "moving");
        host.Step();
        int v = world.StaticVersion;

        moving.Transform.Position += Vector3.UnitX;   // dynamic renderers never cause a merge
        host.Step(3);
        Assert.Equal(v, world.StaticVersion);

        // The steps run in this order on one renderer: "shown" needs "hidden" before it, and "made
        // static" needs "made dynamic".
        var steps = new (string What, Action Change)[]
        {
            ("moved", () => s.Transform.Position = new Vector3(0, 0, 5)),
            ("recoloured", () => s.Material.Color = Color.red),
            ("new material", () => s.Material = new Material("other")),
            ("hidden", () => s.SceneObject.SetActive(false)),
            ("shown", () => s.SceneObject.SetActive(true)),
            ("made dynamic", () => s.IsStatic = false),
            ("made static", () => s.IsStatic = true),
            ("relayered", () => s.SceneObject.Layer = 9),
        };
        foreach (var (what, change) in steps)
        {
            change();
            host.Step();
            // Any rise will do, so one change may count more than once; the quiet frame that
            // follows then shows that the request does not repeat.
            Assert.True(world.StaticVersion > v, $"{what} did not ask for a new merge");
            v = world.StaticVersion;
            host.Step();
            Assert.Equal(v, world.StaticVersion);
        }
        // By now s is shown and static again, and the moving renderer does not count, which leaves
        // one.
        Assert.Equal(1, world.StaticCount);
    }

    [Fact]
    public void Cameras_draw_texture_targets_first_then_the_window_by_depth_and_main_is_the_deepest_window_camera()
    {
        using var host = new HeadlessHost();
        Camera Cam(string name, float depth, bool toTexture = false)
        {
            var c = new SceneObject(name, host.Engine).AddComponent<Camera>();
            c.Depth = depth;
            if (toTexture) c.TargetTexture = new Graphics.RenderTexture(64, 64);
            return c;
        }
        // The map camera has the highest depth, 9, yet draws first because it has a texture
        // target. The window cameras follow by rising depth, 0 then 5, and Main picks 5 because
        // texture cameras do not compete for it.
        var overlay = Cam("overlay", 5);
        var main = Cam("main", 0);
        var map = Cam("map", 9, toTexture: true);
        Assert.Equal(["map", "main", "overlay"], World(host).CamerasInDrawOrder().Select(c => c.Name));
        Assert.Same(overlay, Camera.Main(host.Engine));
        overlay.Enabled = false;
        Assert.Same(main, Camera.Main(host.Engine));
    }

    [Fact]
    public void The_sun_is_the_chosen_light_else_the_strongest_and_the_night_preset_dims_it()
    {
        using var host = new HeadlessHost();
        var world = World(host);
        // With no light in the world the sun comes from the settings, and its direction is given
        // at unit length.
        Assert.Equal(Vector3.Normalize(world.Settings.SunDirection), world.ResolveSun().Direction);

        var weak = new SceneObject("weak", host.Engine).AddComponent<Light>();
        weak.Intensity = 0.3f;
        var strong = new SceneObject("strong", host.Engine).AddComponent<Light>();
        strong.Intensity = 1.2f;
        strong.Transform.Rotation = Rotations.Euler(90, 0, 0);
        Assert.Same(strong, world.SunLight());
        Assert.Equal(-1f, world.ResolveSun().Direction.Y, 4);   // pitched 90°: shining straight down
        // A chosen light wins over a stronger one, here 0.3 against 1.2, but only while it is
        // active; once hidden, the strongest light takes over again.
        world.Settings.Sun = weak;
        Assert.Same(weak, world.SunLight());
        weak.SceneObject.SetActive(false);
        Assert.Same(strong, world.SunLight());

        world.UseLighting(RenderSettings.Night());
        // The preset is written into the light that is the sun at the time of the call, which is
        // strong because weak is hidden.
        Assert.Equal(RenderSettings.Night().SunIntensity, strong.Intensity);
        Assert.Equal(RenderSettings.Night().AmbientColor, world.Settings.AmbientColor);
        Assert.True(world.Settings.SkyColor.b < 0.2f);
    }

    [Fact]
    public void A_scene_builder_can_pick_night_lighting_for_a_sun_that_has_not_woken_yet()
    {
        using var host = new HeadlessHost();
        var world = World(host);
        var sun = host.Engine.Deferred(() =>
        {
            var light = new SceneObject("Sun", host.Engine).AddComponent<Light>();
            // The light is named as the sun before UseLighting runs, so the preset can reach it
            // although it has not woken.
            world.Settings.Sun = light;
            world.UseLighting(RenderSettings.Night());
            return light;
        });
        Assert.True(sun.IsActiveAndEnabled);
        // Dividing the resolved red by the preset's own red leaves the intensity that was
        // multiplied into the colour.
        Assert.Equal(RenderSettings.Night().SunIntensity, world.ResolveSun().Color.r / RenderSettings.Night().SunColor.r, 3);
    }

    /// <summary>
    /// The rise is linear and clamped: at 190 the amount is (190 - 60) / (320 - 60) = 130 / 260 =
    /// 0.5, up to 60 it is 0 and beyond 320 it is 1. With fog off it is 0 at any distance.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 60f, 0f)]
    [InlineData(true, 190f, 0.5f)]
    [InlineData(true, 400f, 1f)]
    [InlineData(false, 400f, 0f)]
    public void Fog_thickens_between_its_start_and_end(bool fog, float distance, float expected)
    {
        var s = new RenderSettings { Fog = fog, FogStart = 60f, FogEnd = 320f };
        Assert.Equal(expected, s.FogAmount(distance), 3);
    }
}
