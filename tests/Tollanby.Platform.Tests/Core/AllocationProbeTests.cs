/*
 * Checks that an AllocationProbe set on the engine charges allocated bytes to the right component
 * and hook without changing which hooks run. Three small components share one object: one
 * allocates in Update, one allocates nothing, and one allocates in a routine. The probe is
 * attached only for the middle three of six frames, after Start has run, so its totals cover
 * exactly three calls.
 */
using System.Collections;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;

namespace Tollanby.Platform.Tests.Core;

public class AllocationProbeTests
{
    sealed class Spender : Component
    {
        public object? Kept;
        public int Updates, Lates;
        public override void Update() { Updates++; Kept = new byte[1000]; }
        public override void LateUpdate() => Lates++;
    }

    sealed class Quiet : Component
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    sealed class Routines : Component
    {
        public object? Kept;
        public override void Start() => StartRoutine(Spend());

        IEnumerator Spend()
        {
            while (true) { Kept = new int[500]; yield return null; }
        }
    }

    [Fact]
    public void A_probed_frame_runs_the_same_hooks_and_names_who_allocated()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o", host.Engine);
        var spender = o.AddComponent<Spender>();
        var quiet = o.AddComponent<Quiet>();
        o.AddComponent<Routines>();
        host.Step(2);
        var probe = new AllocationProbe();
        host.Engine.Probe = probe;
        host.Step(3);
        host.Engine.Probe = null;
        host.Step();

        Assert.Equal((6, 6, 6), (spender.Updates, spender.Lates, quiet.Updates));
        var top = probe.Top(10).ToList();
        // Each call makes a 1000-byte array plus a small header, so three calls come to slightly
        // over 3000 bytes.
        var update = Assert.Single(top, t => t.Who.EndsWith("Spender") && t.Hook == "Update");
        Assert.Equal(3, update.Calls);
        Assert.InRange(update.Bytes, 3 * 1000, 3 * 1100);
        // "Spend" also occurs in Spender, so the hook name is needed to single out the routine.
        // Its 500 ints take 2000 bytes a frame.
        var routine = Assert.Single(top, t => t.Who.Contains("Spend") && t.Hook == "routine");
        Assert.InRange(routine.Bytes, 3 * 2000, 3 * 2100);
        Assert.DoesNotContain(top, t => t.Who.EndsWith("Quiet") || t.Hook == "LateUpdate");
    }
}
