/*
 * Runs a free-mode ride until the bot is well on its way, walls the vehicle in, and checks that
 * the bot presses Respawn and gets out of the pen.
 */
using Tollanby.Game.Rides;
using Tollanby.Game.Rides.Autopilot;
using Tollanby.Game.Scenes;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Tests.Rides;

/// <summary>The autopilot gets itself out of a dead end the way a player would: with the Respawn button.</summary>
[Collection(GameRunCollection.Name)]
public sealed class AutopilotRespawnTests
{
    [Fact]
    public void Boxed_in_on_the_way_to_a_pick_up_the_autopilot_presses_Respawn_and_drives_on()
    {
        var bot = new RideBot { StopAfterRides = 1 };
        using var host = RideSceneRun.Open(FreeModeScene.Name, new MemorySettings(), seed: 5, sceneLoadSeconds: 0.2,
            before: e => Autopilot.Install(e).Brain = bot);
        // More than 60 m have to be left, so the pen closes in mid-route and not at a stop the car
        // has nearly reached.
        Assert.True(host.RunUntil(() => bot.Phase.StartsWith("driving", StringComparison.Ordinal) && bot.Driver.DistanceLeft > 60f, 120),
            $"never drove off; last: {bot.Phase}");
        var m = Manager.Instance!;
        var vehicle = m.vehicleController!.Transform;
        // Walls all round the car where it is: no way on, no way back.
        var at = vehicle.Position;
        host.Engine.Deferred(() =>
        {
            // The walls are 1 m thick with centres 5.5 m out, so their inner faces stand 5 m from
            // the car's position and their outer faces 6 m. At 12 m long, each reaches 6 m to
            // either side, which closes the corners.
            foreach (var (offset, size) in new[]
            {
                (new Vector3(0f, 2f, 5.5f), new Vector3(12f, 4f, 1f)), (new Vector3(0f, 2f, -5.5f), new Vector3(12f, 4f, 1f)),
                (new Vector3(5.5f, 2f, 0f), new Vector3(1f, 4f, 12f)), (new Vector3(-5.5f, 2f, 0f), new Vector3(1f, 4f, 12f)),
            })
            {
                var wall = new SceneObject("Pen", host.Engine) { Layer = Tollanby.Game.Content.Look.GameLayers.Obstacle };
                wall.Transform.Position = at + offset;
                wall.AddComponent<BoxCollider>().Size = size;
            }
            return 0;
        });

        Assert.True(host.RunUntil(() => bot.Pressed.Contains("RespawnButton"), 90), $"never pressed Respawn; last: {bot.Phase}, retries {bot.Driver.Retries}");
        host.RunFor(2);
        var after = vehicle.Position;
        // Six metres is how far out the outer faces stand, so a car merely pushed up against a
        // wall does not pass.
        Assert.True(Vector3.Distance(after with { Y = 0f }, at with { Y = 0f }) > 6f, $"still in the pen at {after}");
    }
}
