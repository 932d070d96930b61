/*
 * Checks how an Animator turns named parameters into a pose, and how that pose reaches a figure's
 * joints and position. Person builds a figure on a headless host; a test then sets parameters,
 * steps frames and reads CurrentPose or the joint angles. The chosen pose changes on the next
 * frame, but the limbs blend towards it, so tests of settled angles run for a second or more
 * first. The last test covers the saving for people the camera cannot see well, whose limbs are
 * posed less often while their walking is not.
 */
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Tests.Characters;

public class AnimatorTests
{
    static readonly FigureLook look = new(Color.FromHex("#E0B090"), Color.blue, Color.gray, Color.black);

    /// <summary>
    /// The caller owns the host and must dispose it; the figure lives only as long as its engine.
    /// </summary>
    static (HeadlessHost, Animator) Person()
    {
        var host = new HeadlessHost();
        var person = host.Engine.Deferred(() =>
        {
            var o = FigureRig.Build(host.Engine, "person", look);
            return o.AddComponent<Animator>();
        });
        return (host, person);
    }

    // Each row: parameter settings ("bool:Name", "float:Name=v", "trigger:Name"), applied in order, and the pose.
    [Theory]
    [InlineData("", PoseKind.Idle)]
    [InlineData("bool:Move", PoseKind.Walk)]
    [InlineData("bool:Sit", PoseKind.Sit)]
    [InlineData("bool:Bend", PoseKind.Bend)]
    [InlineData("bool:Dead|bool:Move", PoseKind.Dead)]
    [InlineData("float:Speed=1.2", PoseKind.Walk)]
    [InlineData("float:Speed=5", PoseKind.Run)]
    [InlineData("float:Speed=0|bool:SitStart", PoseKind.Sit)]
    [InlineData("bool:IsScanning", PoseKind.Scan)]
    [InlineData("bool:IsWriting|bool:IsScanning", PoseKind.Write)]
    [InlineData("trigger:Walk|trigger:Kneel", PoseKind.Kneel)]
    [InlineData("trigger:Snatch|trigger:Run", PoseKind.Run)]
    [InlineData("trigger:Scare", PoseKind.Afraid)]
    [InlineData("trigger:Afraid", PoseKind.Afraid)]
    [InlineData("trigger:Kidnap", PoseKind.KidnapHold)]
    [InlineData("trigger:Getkidnap", PoseKind.Kidnapped)]
    [InlineData("trigger:KidnapKid|trigger:Kidnaped", PoseKind.Run)]
    [InlineData("trigger:PistolWalk", PoseKind.PistolWalk)]
    [InlineData("trigger:LookAround", PoseKind.LookAround)]
    [InlineData("trigger:Run|bool:Dead", PoseKind.Dead)]
    [InlineData("bool:Dead|bool:Dead=false|trigger:Run", PoseKind.Run)]
    public void Parameters_select_the_pose(string settings, PoseKind expected)
    {
        // The rows also fix which setting wins: of two triggers the later one, Dead over both Move
        // and a Run trigger, and writing over scanning.
        var (host, a) = Person();
        using var _ = host;
        // Empty entries are dropped, so the empty row sets nothing and checks the pose a person
        // starts in.
        foreach (var s in settings.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            // The row is cut at its first colon: "float:Speed=1.2" gives the kind "float" and the
            // rest "Speed=1.2".
            var (kind, rest) = (s[..s.IndexOf(':')], s[(s.IndexOf(':') + 1)..]);
            var parts = rest.Split('=');
            switch (kind)
            {
                // A bool without a value means true; "Dead=false" is parsed and clears the flag
                // again.
                case "bool": a.SetBool(parts[0], parts.Length == 1 || bool.Parse(parts[1])); break;
                // The invariant culture keeps 1.2 from being misread on a machine that writes
                // decimals with a comma.
                case "float": a.SetFloat(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                default: a.SetTrigger(parts[0]); break;
            }
        }
        host.Step();
        Assert.Equal(expected, a.CurrentPose);
    }

    [Fact]
    public void Running_with_root_motion_carries_the_person_forward_and_without_it_they_run_on_the_spot()
    {
        var (host, a) = Person();
        using var _ = host;
        // A quarter turn points the person's forward direction from +Z to +X, so the distance run
        // can be read from X alone.
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.SetTrigger("Run");
        host.RunFor(1);
        Assert.InRange(a.Transform.Position.X, 4f, 5f);
        a.ApplyRootMotion = false;
        var at = a.Transform.Position;
        host.RunFor(1);
        // The match is exact because without root motion the run must not move the person at all.
        Assert.Equal(at, a.Transform.Position);
    }

    [Fact]
    public void Poses_blend_in_smoothly_and_a_held_layer_raises_the_arms()
    {
        var (host, a) = Person();
        using var _ = host;
        var rig = a.GetComponent<FigureRig>()!;
        a.SetBool("Sit", true);
        host.Step();
        // Angles are wrapped to signed values before they are compared, so a joint turned the
        // other way reads as about -70 and not 290.
        float firstFrameKnee = Rotations.WrapSigned(rig.LeftShin.LocalEulerAngles.X);
        host.RunFor(1.5);
        float settledKnee = Rotations.WrapSigned(rig.LeftShin.LocalEulerAngles.X);
        Assert.InRange(firstFrameKnee, 1f, 30f); // on its way, not snapped
        Assert.InRange(settledKnee, 85f, 90.5f);
        // Sitting must also lower the hips, by more than 0.4 below their standing height, and not
        // just bend the knees.
        Assert.True(rig.Hips.LocalPosition.Y < rig.HipHeight - 0.4f);

        // The person stands up again first, so the arm angle below comes from the layer and not
        // from the sitting pose.
        a.SetBool("Sit", false);
        a.SetLayerWeight(1, 1f);
        host.RunFor(1.5);
        Assert.InRange(Rotations.WrapSigned(rig.RightArm.LocalEulerAngles.X), -75f, -65f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        // A layer whose weight was not set reads as zero.
        Assert.Equal(0f, a.GetLayerWeight(7));
    }

    [Fact]
    public void A_joint_turned_from_outside_is_posed_again_and_parameters_changed_between_frames_count_at_the_next()
    {
        var (host, a) = Person();
        using var _ = host;
        var rig = a.GetComponent<FigureRig>()!;
        a.SetBool("Sit", true);
        // Three seconds let the blend finish, so the knee angle remembered next is the settled
        // one.
        host.RunFor(3);
        float knee = Rotations.WrapSigned(rig.LeftShin.LocalEulerAngles.X);

        // A knock bends the knee while the pose holds still: the next pose puts it back.
        rig.LeftShin.LocalRotation = Rotations.Euler(10f, 0, 0);
        host.Step();
        // One frame must restore the angle to two decimals, so the joint is set outright rather
        // than blended back from the knock.
        Assert.Equal(knee, Rotations.WrapSigned(rig.LeftShin.LocalEulerAngles.X), 2);

        a.SetBool("Sit", false);
        a.SetFloat("Speed", 5f);
        // Both changes were made between frames, and a single step has to take them in together.
        host.Step();
        Assert.Equal(PoseKind.Run, a.CurrentPose);
        a.SetFloat("Speed", 0f);
        host.Step();
        Assert.Equal(PoseKind.Idle, a.CurrentPose);
        a.SetTrigger("Kneel");
        host.Step();
        Assert.Equal(PoseKind.Kneel, a.CurrentPose);
    }

    // A person far from the window's camera, or behind it, changes pose only every few frames (nobody sees
    // their limbs), but still walks every frame and settles into the same pose. The camera looks along +Z.
    [Theory]
    [InlineData(-10f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(-120f, Animator.FarPoseInterval)]
    [InlineData(10f, Animator.FarPoseInterval)]
    public void A_person_far_from_the_camera_or_behind_it_is_posed_every_few_frames_but_walks_every_frame(float cameraZ, int interval)
    {
        var (host, a) = Person();
        using var _ = host;
        // The person stands at the origin and the camera looks along +Z, so a camera at -10 or -3
        // has them close in front, at -120 far ahead, and at 10 behind it.
        host.Engine.Deferred(() => new SceneObject("camera", host.Engine).AddComponent<Camera>()).Transform.Position = new Vector3(0, 2, cameraZ);
        var rig = a.GetComponent<FigureRig>()!;
        a.SetTrigger("Walk");
        host.Step();
        // The start is taken after the first walking frame, so exactly the 30 counted frames make
        // up the distance.
        var start = a.Transform.Position;
        int posed = 0;
        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            var leg = rig.LeftLeg.LocalRotation;
            host.Step();
            // A changed leg rotation is the sign that the limbs were posed in that frame, since a
            // walking leg keeps moving.
            if (rig.LeftLeg.LocalRotation != leg) posed++;
        }
        // With an interval of 1 all 30 frames pose the limbs; an interval of 3, for example, would
        // give 10.
        Assert.Equal(frames / interval, posed);
        // The interval plays no part in this distance, so a person posed rarely must cover as much
        // ground as one posed each frame.
        float walked = FigurePose.RootSpeed(PoseKind.Walk) * host.Engine.Time.DeltaTime * frames;
        Assert.Equal(walked, Vector3.Distance(start, a.Transform.Position), 3);

        // The walk trigger is cleared so that Sit alone decides the pose.
        a.ResetTrigger("Walk");
        a.SetBool("Sit", true);
        host.RunFor(2);
        // This is the same range as for a settled sitting knee near the camera, so rarer posing
        // must not change where the blend ends.
        Assert.InRange(Rotations.WrapSigned(rig.LeftShin.LocalEulerAngles.X), 85f, 90.5f);
    }
}
