/*
 * Checks that the drag handler's speed label follows the selected vehicle and squeezes high
 * speeds. The theory first checks the SpeedReadout arithmetic alone, then builds a small scene and
 * expects the handler to reach the same text from a moving body. The other test runs the handler
 * with no Manager in the scene.
 */
using Tollanby.Game.Tests.Frontend;
using System.Numerics;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Game.Rides;
using Tollanby.Game.Tests.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Physics;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Tests.Rides;

/// <summary>
/// GameConstants and Manager hold state shared by the process; xUnit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(GameRunCollection.Name)]
public class SpeedLabelTests
{
    /// <summary>
    /// Above 35 the label shows 35 + (kmh - 35) / 10, so 45 gives 36 and 135 gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(30f, "30")]
    [InlineData(35f, "35")]
    [InlineData(45f, "36")]
    [InlineData(135f, "45")]
    public void The_label_reads_true_up_to_35_and_a_tenth_of_the_excess_above(float kmh, string shown)
    {
        Assert.Equal(shown, SpeedReadout.Label(SpeedReadout.Shown(kmh)));

        VehicleControl[] vehicles = null!;
        DragHandler handler = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            GameConstants.selectedVehicle = 1;
            vehicles = [Coasting(e, 0), Coasting(e, 1)];
            var manager = new SceneObject("Manager", e).AddComponent<Manager>();
            manager.check = CanUseManager.no;
            manager.gameVehicles = vehicles.Select(v => v.Transform).ToArray();
            var canvas = Ui.CreateCanvas(e, "Hud");
            handler = canvas.SceneObject.AddComponent<DragHandler>();
            handler.textSpeed = Ui.Text(canvas, "Speed", "");
        });
        Assert.Same(vehicles[1], handler.vehicleControl);

        // The body has joined the physics by now; off the ground and without gravity it keeps its speed.
        vehicles[1].Speed = kmh;
        // The unselected vehicle moves at a different speed; a handler reading it would show about
        // 40, which no case expects.
        vehicles[0].Speed = 90f;
        host.Step(3);
        Assert.Equal(kmh, vehicles[1].Speed, 1);
        Assert.Equal(shown, handler.textSpeed!.Value);
        Assert.Equal(SpeedReadout.Shown(vehicles[1].Speed), handler.speed, 3);
        if (kmh > 35f) Assert.Equal((vehicles[1].Speed - 35f) / 10f, handler.speedCheck, 3);
    }

    [Fact]
    public void Without_a_ride_manager_the_label_is_left_alone()
    {
        DragHandler handler = null!;
        using var host = WidgetsTestRun.Scene(e =>
        {
            var canvas = Ui.CreateCanvas(e, "Hud");
            handler = canvas.SceneObject.AddComponent<DragHandler>();
            // The "--" is a sentinel: any write by the handler would replace it.
            handler.textSpeed = Ui.Text(canvas, "Speed", "--");
        });
        host.Step(3);
        Assert.Null(handler.vehicleControl);
        Assert.Equal("--", handler.textSpeed!.Value);
    }

    /// <summary>
    /// Vehicles stand 40 apart on X and 50 up, so they touch neither each other nor the ground.
    /// </summary>
    static VehicleControl Coasting(Engine e, int index)
    {
        var o = new SceneObject("Vehicle" + index, e);
        o.Transform.Position = new Vector3(index * 40f, 50f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.UseGravity = false;
        return o.AddComponent<VehicleControl>();
    }
}
