using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Platform.Tests.Core;

public class TransformTests
{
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
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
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
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.Position);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 m ahead in the world is 2 scaled units to the parent's left
        Near(Vector3.One * 0.5f, child.LocalScale);

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 4), child.Position);

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        Near(new Vector3(2, 5, 0), other.Position);

        Near(Vector3.Zero, parent.InverseTransformPoint(parent.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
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
        int before = child.Version;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.True(child.Version > before);
        Near(new Vector3(0, 0, 1), t.Right); // facing west, right is north
    }

    [Fact]
    public void Translate_in_own_space_moves_along_the_facing()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("car").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 5));
        Near(new Vector3(5, 0, 0), t.Position);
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
        a.SetAsLastSibling();
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b, root.GetChild(0));
        Assert.NotNull(root.Find("B/Button"));
        Assert.Null(root.Find("A/Button"));
        Assert.NotNull(root.FindDeep("Button"));
    }
}
