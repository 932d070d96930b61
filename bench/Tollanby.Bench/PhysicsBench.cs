using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Bench;

/// <summary>
/// One physics step of a busy city: 60 computer-driven cars lapping the blocks of a 32 × 32 grid of 1,000
/// static buildings, with 40 checkpoint triggers on the roads. The step is timed inside the physics system
/// (world step, pose write-back, triggers, contact reports); the whole frame with the cars' driving is
/// printed beside it.
/// </summary>
public static class PhysicsBench
{
    const float Pitch = 25f, Building = 10f;

    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(new HostOptions { FrameDelta = GameTime.FixedStep, Seed = 5 });
        var engine = host.Engine;
        var physics = PhysicsSystem.For(engine);
        Build(engine);

        host.Step(300); // warm up: JIT, tree growth, cars up to speed
        const int steps = 2000;
        var step = new double[steps];
        var frame = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            frame[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            step[i] = physics.LastStepMilliseconds;
        }
        Array.Sort(step);
        Array.Sort(frame);
        Console.WriteLine($"physics.step_60_cars: {step[steps / 2]:0.000} ms");
        Console.WriteLine($"physics.step_60_cars_p95: {step[steps * 95 / 100]:0.000} ms");
        Console.WriteLine($"physics.frame_60_cars_driving: {frame[steps / 2]:0.000} ms");
        Console.WriteLine($"physics.bodies: {physics.BodyCount} dynamic, {physics.StaticColliderCount} static, {physics.TriggerCount} triggers");
        var (slots, pairs) = physics.World.DynamicTree.HashSetInfo;
        Console.WriteLine($"physics.pair_table: {pairs} pairs in {slots} slots");
        // A check that the scene really drove: parked cars would make the step look cheap.
        var cars = VehiclePackage.For(engine).Vehicles;
        Console.WriteLine($"physics.mean_car_speed: {cars.Average(c => c.Speed):0.0} km/h");
        return 0;
    }

    static void Build(Engine engine) => engine.Deferred(() =>
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(16 * Pitch, -0.5f, 16 * Pitch);
        ground.AddComponent<BoxCollider>().Size = new Vector3(34 * Pitch, 1f, 34 * Pitch);

        int buildings = 0;
        for (int x = 0; x < 32 && buildings < 1000; x++)
            for (int z = 0; z < 32 && buildings < 1000; z++, buildings++)
            {
                var b = new SceneObject($"Building{x}_{z}") { Layer = GameLayers.Building };
                b.Transform.Position = new Vector3(x * Pitch, 6f, z * Pitch);
                b.AddComponent<BoxCollider>().Size = new Vector3(Building, 12f, Building);
            }

        for (int i = 0; i < 40; i++)
        {
            var t = new SceneObject($"CheckPoint{i}") { Tag = "CheckPoint" };
            t.Transform.Position = new Vector3((i % 8) * 4 * Pitch + Pitch / 2, 1.5f, (i / 8) * 6 * Pitch + Pitch * 0.5f);
            var box = t.AddComponent<BoxCollider>();
            box.Size = new Vector3(8, 3, 8);
            box.IsTrigger = true;
        }

        // Each car laps the road ring round one block, a little apart from its neighbours.
        for (int i = 0; i < 60; i++)
        {
            int bx = 1 + (i % 10) * 3, bz = 1 + (i / 10) * 5;
            float cx = bx * Pitch, cz = bz * Pitch, r = Pitch / 2f;
            var route = new SceneObject($"Route{i}").AddComponent<WaypointRoute>();
            route.Speed = 50f + i % 4 * 10f;
            route.AddPoint(new Vector3(cx - r, 0, cz + r));
            route.AddPoint(new Vector3(cx + r, 0, cz + r));
            route.AddPoint(new Vector3(cx + r, 0, cz - r));
            route.AddPoint(new Vector3(cx - r, 0, cz - r));
            var car = VehicleBuilder.Build(engine, new VehicleBlueprint { Name = $"Car{i}" }, new Vector3(cx - r, 0, cz - r + 3f));
            var driver = car.AddComponent<ComputerDriver>();
            driver.SetRoute(route);
            driver.ReachDistance = 5f;
        }
        return 0;
    });
}
