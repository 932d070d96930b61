using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Tollanby.Platform.Physics;

/// <summary>
/// Jitter 2.13's broad phase walks every slot of its table of touching pairs at the start of each step, and
/// the table never has fewer than 16,384 slots: a town of a thousand bodies with a dozen touching pairs paid
/// more for that walk than for the rest of the step. A new world's table is re-made here with
/// <see cref="Slots"/> slots. Jitter's own code keeps it sound at any power-of-two size: it doubles the table
/// before it is half full (straight back to its own minimum), and only shrinks tables above that minimum.
/// So that a town's build does not fill it, the broad phase also stops filing pairs of two static shapes,
/// which Jitter never tests anyway (kerbs touching roads, walls touching pavements); a body that stops being
/// static is filed anew (<see cref="PhysicsBody"/>).
/// The table is private to Jitter, so this checks the version it was written for and every member it uses,
/// and throws rather than stepping a world it could not set up.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for 512 touching pairs before Jitter grows the table again.</summary>
    public const int Slots = 1024;

    const string Version = "2.13.0";

    // Jitter's private members, looked up once: the tree's pair table and the table's re-sizing (it re-hashes).
    static readonly (FieldInfo? Pairs, MethodInfo? Resize, string? Fault) members = Find();

    /// <summary>
    /// Sets up an empty world's broad phase: the pair filter, and the pair table re-made at <see cref="Slots"/> slots.
    /// </summary>
    public static void SetUp(JWorld world)
    {
        if (members.Fault is { } fault) throw Unfit(fault);
        var tree = world.DynamicTree;
        if (tree.Proxies.Count > 0) throw Unfit("the world has shapes already");
        tree.Filter = Files;
        var set = members.Pairs!.GetValue(tree) ?? throw Unfit("the broad phase has no pair table");
        members.Resize!.Invoke(set, [Slots]);
        if (tree.HashSetInfo.TotalSize != Slots)
            throw Unfit($"the pair table has {tree.HashSetInfo.TotalSize} slots after sizing it to {Slots}");
    }

    /// <summary>Jitter's own rule (never two shapes of one body), and never two static shapes.</summary>
    static bool Files(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static);
    }

    static (FieldInfo?, MethodInfo?, string?) Find()
    {
        string? version = typeof(JWorld).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (version == null || version.Split('+')[0] != Version)
            return (null, null, $"this is Jitter {version ?? "of an unknown version"}; the pair table was sized for {Version}");
        var pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        if (pairs == null) return (null, null, "DynamicTree.potentialPairs is gone");
        var resize = pairs.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        if (resize == null || resize.ReturnType != typeof(void)) return (null, null, $"{pairs.FieldType.Name}.Resize(int) is gone");
        return (pairs, resize, null);
    }

    static InvalidOperationException Unfit(string why) =>
        new($"Cannot size Jitter's pair table: {why}. Check Jitter's broad phase (DynamicTree, PairHashSet) before changing this.");
}
