/*
 * Sets up scenes and measures cars for the vehicle tests: a test creates a Host, lays the Ground,
 * places a Car and reads its attitude through Tilt and HeadingDegrees.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Platform.Tests.Vehicles;

/// <summary>A long flat test ground and cars from the vehicle builder, at 50 Hz frames.</summary>
internal static class VehicleKit
{
    /// <summary>
    /// At 0.02 s a frame, RunFor(2) is 100 frames.
    /// </summary>
    public static HeadlessHost Host(int seed = 1) => new(new HostOptions { Seed = seed, FrameDelta = 0.02f });

    public static SceneObject Ground(HeadlessHost host, float size = 2400f) => host.Engine.Deferred(() =>
    {
        var o = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground"), Tag = "Ground" };
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0. The default size
        // reaches 1200 m from the origin each way.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    });

    public static VehicleControl Car(HeadlessHost host, Vector3 at, float heading = 0f, float maxSpeed = 120f, string name = "Car", string tag = "Player") =>
        VehicleBuilder.Build(host.Engine, new VehicleBlueprint { Name = name, Tag = tag, Stats = new VehicleStats(MaxSpeed: maxSpeed) }, at, heading)
            .GetComponent<VehicleControl>()!;

    /// <summary>Degrees between the car's up and the world's.</summary>
    public static float Tilt(this VehicleControl v) => MathF.Acos(Math.Clamp(v.Transform.Up.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>
    /// Zero along +Z and positive towards +X, so a forward of (1, 0, 0) gives 90. The result wraps
    /// at 180, so a longer right turn reads as negative.
    /// </summary>
    public static float HeadingDegrees(this VehicleControl v) => MathF.Atan2(v.Transform.Forward.X, v.Transform.Forward.Z) * Rotations.Rad2Deg;

    /// <summary>An on-screen control stand-in: reports whatever the test sets.</summary>
    public sealed class ScreenControls(MobileControllerType scheme) : IVehicleInputSource
    {
        public VehicleInput Input;
        public MobileControllerType? Scheme => scheme;
        public VehicleInput Read() => Input;
    }
}
