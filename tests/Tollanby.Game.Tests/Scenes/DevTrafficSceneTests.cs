/*
 * Lets the traffic development scene run for 40 s and then checks its actors together: both
 * spawners are full, the chaser has come near the player, the poser has changed poses and the HUD
 * holds two markers.
 */
using Tollanby.Game.Scenes;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Traffic;

namespace Tollanby.Game.Tests.Scenes;

public class DevTrafficSceneTests
{
    [Fact]
    public void The_blocks_fill_with_traffic_and_people_the_chaser_closes_in_and_the_poser_runs_through_its_poses()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 9, Setup = SceneList.RegisterAll });
        host.LoadScene(DevTrafficScene.Name);
        var e = host.Engine;
        var player = e.FindWithTag("Player")!.Transform;
        var chaser = e.Find("Chaser")!.Transform;
        float startGap = Vector3.Distance(player.Position, chaser.Position);
        var poser = e.Find("Poser")!.GetComponent<Animator>()!;
        var poses = new HashSet<PoseKind>();
        // Poses are gathered on every frame, since reading the animator at the end would give only
        // the last one. The set counts each kind once.
        host.FrameDone += () => poses.Add(poser.CurrentPose);

        host.RunFor(40);

        Assert.Equal(40, e.FindFirstObjectByType<TrafficSpawner>()!.ActiveCars);
        Assert.Equal(60, e.FindFirstObjectByType<PedestrianSpawner>()!.ActivePeople);
        // The chaser has to start far off, or ending within 20 m would prove nothing.
        Assert.True(startGap > 100f);
        Assert.InRange(Vector3.Distance(player.Position, chaser.Position), 0f, 20f);
        Assert.True(poses.Count >= 12, $"the poser showed only {string.Join(", ", poses)}");
        Assert.Equal(2, e.FindFirstObjectByType<HudNavigation>()!.Markers.Count);
    }
}
