/*
 * Pins down the order and timing of component callbacks by having Recorder components write
 * "label:Callback" entries to a shared journal. Make builds one recorder on its own object, a test
 * steps the host, and the journal is compared with the exact sequence expected. Waking and
 * enabling happen as soon as an object is built or shown; Start, FixedUpdate, Update and
 * LateUpdate happen only in frames. Tests often clear the journal between phases, so an expected
 * list may cover only what came after the last clear.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.Tests.Core;

public class LifecycleTests
{
    // 50 Hz frames make exactly one fixed step per frame, so journals are easy to read.
    static HeadlessHost Host() => new(new HostOptions { FrameDelta = 0.02f });

    /// <summary>
    /// Deferred delays waking until the lambda returns, so Journal and Label are set before Awake
    /// writes to them. An inactive object is hidden before its component is added and does not wake
    /// at all.
    /// </summary>
    static Recorder Make(HeadlessHost host, List<string> journal, string label, bool active = true)
    {
        return host.Engine.Deferred(() =>
        {
            var o = new SceneObject(label);
            if (!active) o.SetActive(false);
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
            return r;
        });
    }

    [Fact]
    public void A_built_object_wakes_after_configuration_then_starts_before_its_first_updates()
    {
        using var host = Host();
        var j = new List<string>();
        Make(host, j, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], j);
        host.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], j);
        host.Step();
        // The first six entries belong to the build and the first frame; the second frame adds no
        // other Start.
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate"], j.Skip(6));
    }

    [Fact]
    public void Hiding_disables_and_stops_updates_and_showing_enables_again_without_a_second_start()
    {
        using var host = Host();
        var j = new List<string>();
        var r = Make(host, j, "a");
        host.Step();
        j.Clear();
        r.SceneObject.SetActive(false);
        host.Step(2);
        Assert.Equal(["a:OnDisable"], j);
        r.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(["a:OnDisable", "a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate"], j);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_children_and_a_hidden_child_stays_hidden_when_the_parent_shows()
    {
        using var host = Host();
        var j = new List<string>();
        var parent = Make(host, j, "p");
        var child = Make(host, j, "c");
        var hiddenChild = Make(host, j, "h");
        child.Transform.SetParent(parent.Transform);
        hiddenChild.Transform.SetParent(parent.Transform);
        // The child's own flag is off, so showing the parent later must not show it. ActiveSelf is
        // that flag alone, while ActiveInHierarchy also needs every ancestor to be active.
        hiddenChild.SceneObject.SetActive(false);
        host.Step();
        parent.SceneObject.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        parent.SceneObject.SetActive(true);
        Assert.True(child.IsActiveAndEnabled);
        Assert.False(hiddenChild.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var host = Host();
        var j = new List<string>();
        var victim = Make(host, j, "v");
        var killer = Make(host, j, "k");
        // The killer was made second, so the victim has already had its Update when it is
        // destroyed. The journal filter below also lets through the victim's first OnEnable, which
        // Skip(1) drops.
        killer.OnUpdate = _ => victim.SceneObject.Destroy();
        host.Step();
        // The victim still gets its late update in the frame it was destroyed in, then goes.
        Assert.Equal(["v:LateUpdate", "k:LateUpdate", "v:OnDisable", "v:OnDestroy"], j.Where(e => e.EndsWith("LateUpdate") || e.StartsWith("v:On")).Skip(1));
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.Null(host.Engine.Find("v"));
        j.Clear();
        killer.OnUpdate = null;
        host.Step();
        Assert.DoesNotContain(j, e => e.StartsWith("v:"));
    }

    [Fact]
    public void An_object_created_during_an_update_wakes_at_once_and_starts_on_the_next_frame()
    {
        using var host = Host();
        var j = new List<string>();
        var spawner = Make(host, j, "s");
        host.Step();
        // The callback clears itself, so only one object is spawned. That object wakes inside the
        // spawner's Update but gets no LateUpdate in the same frame.
        spawner.OnUpdate = _ => { Make(host, j, "n"); spawner.OnUpdate = null; };
        j.Clear();
        host.Step();
        Assert.Equal(["s:FixedUpdate", "s:Update", "n:Awake", "n:OnEnable", "s:LateUpdate"], j);
        j.Clear();
        host.Step();
        // Start comes before the frame's first fixed step.
        Assert.Equal(["n:Start", "s:FixedUpdate", "n:FixedUpdate", "s:Update", "n:Update", "s:LateUpdate", "n:LateUpdate"], j);
    }

    [Fact]
    public void An_object_created_hidden_sleeps_until_it_is_first_shown()
    {
        using var host = Host();
        var j = new List<string>();
        var r = Make(host, j, "h", active: false);
        host.Step(3);
        Assert.Empty(j);
        r.SceneObject.SetActive(true);
        Assert.Equal(["h:Awake", "h:OnEnable"], j);
        host.Step();
        Assert.Equal("h:Start", j[2]);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_only_once_enabled()
    {
        using var host = Host();
        var j = new List<string>();
        var r = Make(host, j, "d");
        r.Enabled = false;
        host.Step(2);
        // Enabling and disabling are reported even though Start has not run; Start stays owed
        // until the first frame in which the component is enabled.
        Assert.Equal(["d:Awake", "d:OnEnable", "d:OnDisable"], j);
        r.Enabled = true;
        host.Step();
        Assert.Equal(["d:OnEnable", "d:Start", "d:FixedUpdate", "d:Update", "d:LateUpdate"], j.Skip(3));
    }

    [Fact]
    public void Destroying_a_hidden_object_that_never_woke_calls_no_callbacks()
    {
        using var host = Host();
        var j = new List<string>();
        var r = Make(host, j, "x", active: false);
        r.SceneObject.Destroy();
        host.Step();
        // OnDestroy is paired with Awake: a component that never woke is destroyed in silence.
        Assert.Empty(j);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time()
    {
        using var host = Host();
        var j = new List<string>();
        var r = Make(host, j, "t");
        // One second of game time is 0.9 s before the pause plus part of the 0.15 s after it. The
        // 2 s run at time scale 0 must not count, or the object would be gone by then.
        r.SceneObject.Destroy(1f);
        host.RunFor(0.9);
        Assert.False(r.SceneObject.IsDestroyed);
        host.Time.TimeScale = 0f;
        host.RunFor(2);
        Assert.False(r.SceneObject.IsDestroyed);
        host.Time.TimeScale = 1f;
        host.RunFor(0.15);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_when_paused()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDelta = 1f / 60f });
        var j = new List<string>();
        Make(host, j, "f");
        host.RunFor(1.0);
        // One second of 0.02 s steps is 50; one more or less is allowed because 1/60 s frames do
        // not line up with them.
        Assert.InRange(j.Count(e => e == "f:FixedUpdate"), 49, 51);
        j.Clear();
        host.Time.TimeScale = 0f;
        host.RunFor(1.0);
        Assert.DoesNotContain("f:FixedUpdate", j);
        Assert.Contains("f:Update", j);
        Assert.Equal(0f, host.Time.DeltaTime);
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_the_cap_and_runs_only_its_fixed_steps()
    {
        using var host = new HeadlessHost(new HostOptions { FrameDelta = 2f });
        var j = new List<string>();
        Make(host, j, "f");
        // The first frame holds Start, so the second is the one measured. Both are capped, which
        // is why game time ends at twice the maximum and not at 4 s.
        host.Step();
        j.Clear();
        host.Step();
        Assert.Equal(2f, host.Time.UnscaledDeltaTime);
        Assert.Equal(host.Time.MaximumDeltaTime, host.Time.DeltaTime, 5);
        int steps = j.Count(e => e == "f:FixedUpdate");
        // A third of a second holds 16.7 steps, and the part left over moves into the next frame,
        // so the count may be 16 or 17.
        Assert.InRange(steps, 16, 17); // a third of a second of 0.02 s steps, not a hundred
        Assert.Equal(2 * host.Time.MaximumDeltaTime, host.Time.GameSeconds, 4);
    }

    [Fact]
    public void A_component_switched_off_after_the_update_list_closed_its_gaps_stops_itself_and_no_other()
    {
        using var host = Host();
        var j = new List<string>();
        var r = new[] { "a", "b", "c", "d" }.Select(label => Make(host, j, label)).ToArray();
        host.Step();
        r[1].Enabled = false; // a gap before c and d
        host.Step();          // the list closes it: c and d move down
        // d was fourth and is third once the gap is closed. Switching it off by its old place
        // would miss it or stop another component, so its recorded place must move with it.
        r[3].Enabled = false;
        j.Clear();
        host.Step();
        // The colon in ":Update" keeps FixedUpdate and LateUpdate entries out.
        Assert.Equal(["a:Update", "c:Update"], j.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)));
        // Now a component is put back while the first one leaves, so both adding and removing are
        // checked on a list that has already been closed up.
        r[3].Enabled = true;
        r[0].Enabled = false;
        j.Clear();
        host.Step();
        Assert.Equal(["c:Update", "d:Update"], j.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)));
    }
}
