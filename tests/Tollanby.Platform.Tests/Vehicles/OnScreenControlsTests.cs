/*
 * Drives a car through simulated pointer input on the two on-screen control sets and reads the
 * outcome back from the car. Setup hands each test a stepped scene in which both sets are input
 * sources of the same car. A test then locates a control by child name with CentreOf, holds it
 * with Press, lets frames run and ends with Release. Each test owns the host that Setup returns
 * and has to dispose it.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;
using Tollanby.Platform.Vehicles.OnScreen;
using static Tollanby.Platform.Tests.Vehicles.VehicleKit;

namespace Tollanby.Platform.Tests.Vehicles;

public class OnScreenControlsTests
{
    static (HeadlessHost, VehicleControl, OnScreenDrivingControls, OnScreenDrivingControls) Setup()
    {
        var host = Host();
        host.Input.ScreenSize = new Vector2(1920, 1080);
        Ground(host);
        var car = Car(host, Vector3.Zero);
        var canvas = Ui.CreateCanvas(host.Engine, "Driving");
        var wheel = OnScreenDrivingControls.Build(canvas, MobileControllerType.SteeringWheel, "Wheel controls");
        var arrows = OnScreenDrivingControls.Build(canvas, MobileControllerType.TouchButtons, "Arrow controls");
        car.InputSources.Add(wheel);
        car.InputSources.Add(arrows);
        host.Step();
        return (host, car, wheel, arrows);
    }

    static Vector2 CentreOf(OnScreenDrivingControls c, string name) =>
        c.SceneObject.FindChild(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Moves the pointer and runs a frame before the button goes down, so the press begins with the
    /// pointer already in place. The button stays held until Release.
    /// </summary>
    static void Press(HeadlessHost host, Vector2 at)
    {
        host.Input.SetPointer(at);
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
    }

    static void Release(HeadlessHost host)
    {
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    [Fact]
    public void Holding_the_gas_pedal_drives_and_letting_go_stops_pressing()
    {
        var (host, car, wheel, arrows) = Setup();
        using var _h = host;
        VehiclePackage.For(host.Engine).MobileController = MobileControllerType.SteeringWheel;
        arrows.SceneObject.SetActive(false); // only the chosen scheme is on screen
        Press(host, CentreOf(wheel, "Gas"));
        host.RunFor(2);
        Assert.Equal(1f, car.CurrentInput.Throttle);
        Assert.True(car.Speed > 15f, $"{car.Speed} km/h");
        Release(host);
        host.Step();
        Assert.Equal(0f, car.CurrentInput.Throttle);
    }

    [Fact]
    public void Turning_the_wheel_steers_and_it_springs_back_when_let_go()
    {
        // MobileController is not set here, so the test depends on the default scheme accepting
        // the wheel.
        var (host, car, wheel, _) = Setup();
        using var _h = host;
        var centre = CentreOf(wheel, "SteeringWheel");
        Press(host, centre + new Vector2(0, -120)); // grab the top of the rim
        // Screen Y grows downwards, so -120 is above the centre. Ten frames take the pointer in a
        // straight line from (0, -120) to (120, 0); halfway it is at (60, -60), 45 degrees round.
        for (int i = 1; i <= 10; i++) { host.Input.SetPointer(centre + new Vector2(12 * i, -120 + 12 * i)); host.Step(); }
        // Dragged a quarter turn clockwise: right, about 90 of 135 degrees.
        Assert.InRange(wheel.Wheel!.Angle, 80f, 95f);
        Assert.InRange(car.CurrentInput.Steer, 0.6f, 0.7f);
        Release(host);
        host.RunFor(0.5);
        // The comparison is exact, so the spring has to finish within the 25 frames, not just come
        // close.
        Assert.Equal(0f, wheel.Wheel.Angle);
    }

    [Theory]
    [InlineData(MobileControllerType.TouchButtons, "RightArrow", 1f)]
    [InlineData(MobileControllerType.TouchButtons, "LeftArrow", -1f)]
    [InlineData(MobileControllerType.SteeringWheel, "RightArrow", 0f)] // the arrows do nothing in the wheel scheme
    public void The_arrows_steer_only_in_their_scheme(MobileControllerType scheme, string arrow, float steer)
    {
        var (host, car, _, arrows) = Setup();
        using var _h = host;
        VehiclePackage.For(host.Engine).MobileController = scheme;
        // Both sets stay active here, so the wheel case expects a steer of 0 even while the
        // pointer is held on an arrow.
        Press(host, CentreOf(arrows, arrow));
        host.Step();
        Assert.Equal(steer, car.CurrentInput.Steer);
        Release(host);
    }
}
