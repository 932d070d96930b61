/*
 * Checks how a transform turns by Euler angles, converts between local and world poses through its
 * parents, and reports pose changes through version counters. The tests that build scene objects
 * open a HeadlessHost first and dispose it at the end, and they read poses straight after setting
 * them, with no frame stepped in between. Expected values follow one convention: +Z is forward, +X
 * right and +Y up, angles are in degrees, and a positive yaw turns forward towards +X. Poses are
 * compared through Near with a small tolerance, while versions are only compared with one another,
 * never with a fixed number.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because sines and cosines of right angles leave tiny remainders in
    /// coordinates that should be zero. The bound is strict, so a gap of exactly eps fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up (negative X) looks up
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis_the_game_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(350, 5, 180)]
    [InlineData(89.9f, 10, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // The rotations are compared, not the angles, since one rotation can be written as several
        // triples. A pitch of 89.9 is the hard case: looking almost straight up or down, yaw and
        // roll turn about nearly the same axis and are easily traded for each other.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
        // Each component must come back between 0 and 360, so a turn of -10 degrees has to be
        // reported as 350.
        foreach (var c in new[] { Rotations.ToEuler(q).X, Rotations.ToEuler(q).Y, Rotations.ToEuler(q).Z })
            Assert.InRange(c, 0f, 360f);
    }

    [Fact]
    public void Children_follow_the_parent_and_re_parenting_keeps_the_world_pose_or_the_local_one()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 4);
        // Keeping the world pose means solving for the local one: the child is 4 along world +Z
        // from the parent, whose right axis points to -Z after the 90 degree yaw, so that offset
        // is -4 to the right, halved by the scale of 2.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.Position);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 m ahead in the world is 2 scaled units to the parent's left
        // The child keeps its world size of 1 under a parent of scale 2, so its local scale has to
        // become 0.5.
        Near(Vector3.One * 0.5f, child.LocalScale);

        parent.Position = new Vector3(0, 5, 0);
        // Only the parent moved. The child's stored local pose is unchanged, so the same 4 m
        // offset is carried to the new place.
        Near(new Vector3(0, 5, 4), child.Position);

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        // The local (0, 0, 1) is kept and read in the parent's frame: scaled to 2, turned by the
        // yaw onto +X, then added to (0, 5, 0).
        Near(new Vector3(2, 5, 0), other.Position);

        Near(Vector3.Zero, parent.InverseTransformPoint(parent.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // The child already hangs under the parent, so this would close a loop in which no pose
        // could be worked out from a root.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Rotating_about_own_and_world_axes_differ_when_tilted()
    {
        using var host = new HeadlessHost();
        var self = new SceneObject("a").Transform;
        var world = new SceneObject("b").Transform;
        self.EulerAngles = world.EulerAngles = new Vector3(0, 0, 90); // lying on its side
        self.Rotate(new Vector3(0, 90, 0), Space.Self);
        world.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(0, 1, 0), self.Forward); // its own up is world -X
        Near(new Vector3(1, 0, 0), world.Forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_the_version_grows_with_every_pose_change()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        var child = new SceneObject("kid").Transform;
        child.SetParent(t);
        // Taken from the child, which is never moved itself below: the growth asserted later can
        // only come from its parent's moves.
        int before = child.Version;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        // The eye stands at (1, 1, 1), so this target lies 10 m along -X at equal height and up
        // has to stay vertical.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.True(child.Version > before);
        Near(new Vector3(0, 0, 1), t.Right); // facing west, right is north
    }

    [Fact]
    public void Moves_high_up_a_chain_reach_descendants_nobody_looked_at_and_their_poses_stay_right()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("car").Transform;
        var seat = root.SceneObject.CreateChild("seat", new Vector3(0, 1, 0)).Transform;
        var head = seat.SceneObject.CreateChild("head", new Vector3(0, 0.5f, 0)).Transform;
        Near(new Vector3(0, 1.5f, 0), head.Position);
        // The head's pose has just been read, so it starts out up to date, and the moves that
        // follow have to make it stale again.
        int seen = head.Version;

        // Several moves in a row while the head is never read: each one must still show on it later.
        root.Position = new Vector3(10, 0, 0);
        root.Rotate(new Vector3(0, 90, 0));
        seat.LocalPosition = new Vector3(0, 1, 1);
        root.Position = new Vector3(20, 0, 0);
        Assert.True(head.Version > seen);
        Near(new Vector3(21, 1.5f, 0), head.Position); // the seat's 1 m forward now points along +X
        seen = head.Version;
        int seatSeen = seat.Version;

        // Only the last link moves: 1 m of seat height plus 0.6 gives the 1.6 expected below.
        head.LocalPosition = new Vector3(0, 0.6f, 0);
        Assert.True(head.Version > seen);
        Assert.Equal(seatSeen, seat.Version); // a child's move leaves its parent alone
        Near(new Vector3(21, 1.6f, 0), head.Position);
    }

    [Fact]
    public void Reparenting_under_a_younger_chain_still_grows_the_version_of_the_moved_branch()
    {
        using var host = new HeadlessHost();
        var busy = new SceneObject("busy").Transform;
        // Runs this transform's version well ahead of that of the fresh one made later, and leaves
        // it at x = 49.
        for (int i = 0; i < 50; i++) busy.Position = new Vector3(i, 0, 0);
        var passenger = busy.SceneObject.CreateChild("passenger", Vector3.Zero).Transform;
        var hand = passenger.SceneObject.CreateChild("hand", Vector3.UnitX).Transform;
        int passengerBefore = passenger.Version, handBefore = hand.Version;

        var fresh = new SceneObject("fresh").Transform;
        // The new parent has hardly moved, so a version taken from its count alone could fall
        // below the old one, and a holder of the old number would miss the change.
        passenger.SetParent(fresh, worldPositionStays: true);

        Assert.True(passenger.Version > passengerBefore);
        Assert.True(hand.Version > handBefore);
        // The passenger stays at x = 49 and the hand sits 1 further along.
        Near(new Vector3(50, 0, 0), hand.Position);
    }

    [Fact]
    public void The_version_below_an_ancestor_changes_only_with_moves_between_them()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("body").Transform;
        var mount = body.SceneObject.CreateChild("mount", Vector3.One).Transform;
        var wheel = mount.SceneObject.CreateChild("wheel", Vector3.UnitX).Transform;
        // Counts the moves of the mount and the wheel but not of the body, which lets a value
        // cached relative to the body survive while the body drives about.
        int below = wheel.VersionBelow(body);

        body.Position = new Vector3(5, 0, 0);
        body.Rotate(new Vector3(0, 45, 0));
        Assert.Equal(below, wheel.VersionBelow(body));

        mount.LocalPosition = new Vector3(1, 2, 1);
        Assert.NotEqual(below, wheel.VersionBelow(body));
        // A transform that is not an ancestor cuts nothing off, so the result is the full version.
        Assert.Equal(wheel.Version, wheel.VersionBelow(new SceneObject("stranger").Transform));
    }

    [Fact]
    public void Translate_in_own_space_moves_along_the_facing()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("car").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 5));
        Near(new Vector3(5, 0, 0), t.Position);
        // The world-space step ignores the yaw and adds 5 to Z, where the same vector in own space
        // went to X.
        t.Translate(new Vector3(0, 0, 5), Space.World);
        Near(new Vector3(5, 0, 5), t.Position);
    }

    [Fact]
    public void Sibling_order_and_path_lookup()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Canvas").Transform;
        var a = root.SceneObject.CreateChild("A").Transform;
        var b = root.SceneObject.CreateChild("B").Transform;
        b.SceneObject.CreateChild("Button");
        // A was made first, so sending it to the end puts B at index 0.
        a.SetAsLastSibling();
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b, root.GetChild(0));
        // Find follows a path from child to child, so Button is found only under B, while FindDeep
        // below needs no path.
        Assert.NotNull(root.Find("B/Button"));
        Assert.Null(root.Find("A/Button"));
        Assert.NotNull(root.FindDeep("Button"));
    }
}
