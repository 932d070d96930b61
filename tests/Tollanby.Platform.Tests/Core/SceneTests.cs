/*
 * Tests scene loading, object lookup, prefabs and resources on a headless host. MakeHost registers
 * two small scenes, each with one Marker, and the tests load them directly or through an operation
 * that can be held back. Loads complete as the host steps, so checks made before and after a step
 * show when a switch takes place. Marker copies its value on waking, which shows whether an object
 * was configured first.
 */
using System.Numerics;
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Scenes;

namespace Tollanby.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// SeenInAwake stays empty if Value is set only after Awake has run, so the order can be
    /// checked afterwards.
    /// </summary>
    sealed class Marker : Component
    {
        public string Value = "";
        public string SeenInAwake = "";
        public override void Awake() => SeenInAwake = Value;
    }

    sealed class Host : Component { }

    /// <summary>
    /// The order of registration gives the build indexes: First is 0 and Second is 1. The load time
    /// applies to asynchronous loads and is half a second unless a test sets it.
    /// </summary>
    static HeadlessHost MakeHost(double loadSeconds = 0.5) => new(new HostOptions
    {
        SceneLoadSeconds = loadSeconds,
        Setup = e =>
        {
            e.Scenes.Register("First", _ => new SceneObject("first-thing").AddComponent<Marker>().Value = "configured");
            e.Scenes.Register("Second", _ => new SceneObject("second-thing").AddComponent<Marker>().Value = "second");
        },
    });

    [Fact]
    public void A_plain_load_switches_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        using var host = MakeHost();
        var e = host.Engine;
        // Returns with the scene already active, unlike the engine's own LoadScene used below,
        // which needs the frame to end.
        host.LoadScene("First");
        Assert.Equal("First", e.Scenes.ActiveScene.Name);
        Assert.Equal(0, e.Scenes.ActiveScene.BuildIndex);
        var marker = e.FindFirstObjectByType<Marker>()!;
        Assert.Equal("configured", marker.SeenInAwake); // builders configure before Awake

        var keeper = new SceneObject("keeper");
        // Marks the object to outlive its scene; the marker, which is not marked, shows what
        // happens otherwise.
        e.DontDestroyOnLoad(keeper);
        var changes = new List<string>();
        e.Scenes.ActiveSceneChanged += (from, to) => changes.Add($"{from.Name}->{to.Name}");

        e.Scenes.LoadScene(1);
        Assert.Equal("First", e.Scenes.ActiveScene.Name); // not before the frame ends
        host.Step();
        Assert.Equal("Second", e.Scenes.ActiveScene.Name);
        Assert.True(marker.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, e.Find("keeper"));
        Assert.Equal(["First->Second"], changes);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void An_unknown_scene_logs_and_changes_nothing(string name)
    {
        using var host = MakeHost();
        host.LoadScene("First");
        // An unknown name gives null instead of an operation, so callers must check before using
        // the result.
        Assert.Null(host.Engine.Scenes.LoadSceneAsync(name));
        host.Engine.Scenes.LoadScene(name);
        host.Engine.Scenes.LoadScene(7);
        // Gives a load that was queued by mistake the chance to switch scenes before the check.
        host.Step();
        Assert.Equal("First", host.Engine.Scenes.ActiveScene.Name);
        Assert.True(host.Engine.Log.Contains("is not registered"));
        Assert.True(host.Engine.Log.Contains("no scene has build index 7"));
    }

    [Fact]
    public void A_held_back_load_reports_point_nine_until_allowed_then_activates_that_frame()
    {
        using var host = MakeHost(loadSeconds: 0.5);
        host.LoadScene("First");
        var op = host.Engine.Scenes.LoadSceneAsync("Second")!;
        op.AllowSceneActivation = false;
        host.RunFor(0.25);
        // Half of the 0.5 s load has passed, so progress is near the middle; the range leaves room
        // for whole frames.
        Assert.InRange(op.Progress, 0.3f, 0.6f);
        host.RunFor(2);
        // The load time is long over, but progress stops at 0.9 and the operation is not done
        // while activation is withheld. Code waiting for 1 or IsDone before allowing it would wait
        // forever.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_loading_bar_that_fills_slower_than_the_load_decides_when_the_scene_shows()
    {
        // The loading screen's rule: activate once progress >= 0.9 and a bar filling at 0.3/s is full.
        using var host = MakeHost(loadSeconds: 0.5);
        host.LoadScene("First");
        var runner = host.Engine.FindFirstObjectByType<Marker>()!;
        double? shownAt = null;
        host.Engine.Scenes.ActiveSceneChanged += (_, _) => shownAt = host.Time.UnscaledTime;
        IEnumerator Loader()
        {
            // The bar needs 1 / 0.3, about 3.33 s, while the load is ready after about 0.5 s. The
            // bar is therefore the later condition, which gives the range of 3.3 to 3.4 s checked
            // below.
            float bar = 0;
            var op = host.Engine.Scenes.LoadSceneAsync("Second")!;
            op.AllowSceneActivation = false;
            while (!op.IsDone)
            {
                bar = Math.Min(1f, bar + host.Time.DeltaTime * 0.3f);
                if (op.Progress >= 0.9f && bar >= 1f) op.AllowSceneActivation = true;
                yield return null;
            }
        }
        double start = host.Time.UnscaledTime;
        runner.StartRoutine(Loader());
        // The ten seconds are a limit: the result is false if the scene has not been shown by
        // then.
        Assert.True(host.RunUntil(() => shownAt != null, 10));
        Assert.InRange(shownAt!.Value - start, 3.3, 3.4);
    }

    [Fact]
    public void A_later_load_replaces_a_pending_one()
    {
        using var host = MakeHost();
        host.LoadScene("First");
        var first = host.Engine.Scenes.LoadSceneAsync("Second")!;
        host.Engine.Scenes.LoadScene("First");
        // Twice the load time, so the replaced load would have switched to Second if it were still
        // pending.
        host.RunFor(1);
        Assert.True(first.WasCancelled);
        // A cancelled load does not count as done, so a loop waiting on IsDone alone would not
        // end.
        Assert.False(first.IsDone);
        Assert.Equal("First", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Finding_objects_by_type_tag_and_name_sees_only_active_ones_unless_asked()
    {
        using var host = MakeHost();
        var e = host.Engine;
        var a = new SceneObject("a") { Tag = "Player" };
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.AddComponent<Host>();
        hidden.SetActive(false);
        var child = a.CreateChild("child");
        child.AddComponent<Host>();
        Assert.Same(child.GetComponent<Host>(), e.FindFirstObjectByType<Host>());
        // The hidden object's component is counted only here; the search above finds the child's.
        Assert.Equal(2, e.FindObjectsByType<Host>(includeInactive: true).Count);
        Assert.Same(a, e.FindWithTag("Player"));
        Assert.Single(e.FindObjectsWithTag("Player"));
        Assert.Null(e.Find("hidden"));
        Assert.True(a.CompareTag("Player"));
        // Tags are compared with regard to case.
        Assert.False(a.CompareTag("player"));
        Assert.Same(child, a.FindChild("child"));
    }

    [Fact]
    public void Objects_with_a_tag_listed_into_a_kept_list_are_the_active_ones_in_the_same_order()
    {
        using var host = MakeHost();
        var e = host.Engine;
        var first = new SceneObject("first") { Tag = "Enemy" };
        first.CreateChild("nested").Tag = "Enemy";
        var hiddenParent = new SceneObject("hidden parent");
        // Not hidden itself, but its parent is, and that is enough to leave it out.
        hiddenParent.CreateChild("under hidden").Tag = "Enemy";
        hiddenParent.SetActive(false);
        new SceneObject("other") { Tag = "Player" }.CreateChild("deep").CreateChild("deepest").Tag = "Enemy";
        // Starts with an object that does not match, so the test also shows that old contents are
        // cleared.
        var kept = new List<SceneObject> { hiddenParent };

        e.FindObjectsWithTag("Enemy", kept);

        Assert.Equal(e.FindObjectsWithTag("Enemy"), kept);
        // Names are sorted here because the line above already checks the search order against the
        // other overload.
        Assert.Equal(["deepest", "first", "nested"], kept.Select(o => o.Name).Order());
        e.FindObjectsWithTag("Nobody", kept);
        Assert.Empty(kept);
    }

    [Fact]
    public void A_prefab_copy_is_configured_before_it_wakes_and_can_be_placed()
    {
        using var host = MakeHost();
        // The factory runs for each copy and builds in the engine it is handed. It sets Value
        // after adding the component, so Awake must wait until the factory has returned.
        var prefab = new Prefab("thing", e =>
        {
            var o = new SceneObject("thing", e);
            o.AddComponent<Marker>().Value = "from factory";
            o.CreateChild("wheel");
            return o;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = host.Engine.Instantiate(prefab, new Vector3(1, 2, 3), null, parent.Transform);
        var second = host.Engine.Instantiate(prefab);
        Assert.Equal("from factory", copy.GetComponent<Marker>()!.SeenInAwake);
        // The parent stands at (10, 0, 0), yet the copy reads exactly the position asked for; the
        // parent's offset is not added.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotSame(copy, second);
        Assert.NotNull(second.FindChild("wheel"));
    }

    [Fact]
    public void Resources_load_by_path_and_a_missing_one_logs()
    {
        using var host = MakeHost();
        var prefab = new Prefab("panel", e => new SceneObject("panel", e));
        host.Engine.Resources.Register("Prefabs/Panel", prefab);
        Assert.Same(prefab, host.Engine.Resources.Load<Prefab>("Prefabs/Panel"));
        Assert.Null(host.Engine.Resources.Load<Prefab>("Prefabs/Nothing"));
        // The log entry names the missing path, so a null result can be traced to the request.
        Assert.True(host.Engine.Log.Contains("Prefabs/Nothing"));
        host.Engine.Scenes.UnloadUnusedAssets();
        // The request is counted, so a test can see that it was made.
        Assert.Equal(1, host.Engine.Scenes.ReleaseRequests);
    }
}
