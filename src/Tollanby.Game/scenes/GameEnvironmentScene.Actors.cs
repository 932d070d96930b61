using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Missions;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

public static partial class GameEnvironmentScene
{
    /// <summary>
    /// A story car made to drive a route without physics: its body follows where it is moved, its own
    /// drivers are off, and a <see cref="Movement"/> waits (off) for the mission to start it.
    /// </summary>
    static Movement RouteCar(SceneObject car, Waypoint? route, float metresPerSecond)
    {
        Still(car);
        var move = car.AddComponent<Movement>();
        move.wayPoint = route;
        move.speed = metresPerSecond;
        move.repeat = true;
        move.shouldStop = true;
        move.canSmoothturn = true;
        move.smoothRotationSpeed = 120f;
        move.changePointDistance = 1.5f;
        move.Enabled = false;
        return move;
    }

    /// <summary>A player who pulls up in front of the car holds it where it is.</summary>
    static Movement HeldByThePlayer(Movement move)
    {
        var car = move.SceneObject;
        var front = car.CreateChild("StopAhead");
        var box = front.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2f, 5f);
        box.Center = new Vector3(0f, 1f, 5.2f);
        car.AddComponent<StopAI>();
        return move;
    }

    /// <summary>Takes a story car off the physics drive: kinematic, no driver, no engine.</summary>
    static void Still(SceneObject car)
    {
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (car.GetComponent<ComputerDriver>() is { } driver) driver.Enabled = false;
        if (car.GetComponent<VehicleControl>() is { } control) control.Enabled = false;
    }

    /// <summary>A city route's points as a <see cref="Waypoint"/> on the same object.</summary>
    static Waypoint Route(CityWorld city, string name)
    {
        var route = city.Route(name);
        var w = route.SceneObject.GetComponent<Waypoint>() ?? route.SceneObject.AddComponent<Waypoint>();
        w.points = [.. Enumerable.Range(0, route.Count).Select(i => route[i])];
        w.pCount = w.points.Length;
        return w;
    }

    /// <summary>The speeding cars sent past the checkpoint: tagged for the checkers, with their red and green marks.</summary>
    static readonly Prefab[] Speeders = [.. StoryCars.SpeedingCars.Select((p, i) => new Prefab($"Speeder{i + 1}", e =>
    {
        var car = e.Instantiate(p);
        car.Tag = SpeedChecker.CarTag;
        var move = RouteCar(car, null, 30f);
        move.isSpeedTicket = true;
        move.Enabled = true;
        move.redMark = Mark(car, "RedMark", new Color(1f, 0.15f, 0.1f));
        move.greenMark = Mark(car, "GreenMark", new Color(0.2f, 1f, 0.35f));
        return car;
    }))];

    /// <summary>A glowing diamond over a car's roof.</summary>
    static SceneObject Mark(SceneObject car, string name, Color colour)
    {
        var o = car.CreateChild(name, new Vector3(0f, 2.6f, 0f));
        o.Transform.LocalRotation = Rotations.Euler(45f, 0f, 45f);
        o.Transform.LocalScale = new Vector3(0.6f);
        var r = o.AddComponent<MeshRenderer>();
        r.Material = Material.Solid(name, colour, emission: true);
        o.SetActive(false);
        return o;
    }

    /// <summary>An invisible trigger box at a place.</summary>
    static SceneObject TriggerBox(SceneObject parent, string name, Vector3 at, Quaternion rotation, Vector3 size, string tag)
    {
        var o = parent.CreateChild(name);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(at, rotation);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return o;
    }

    /// <summary>A tall glowing ring over the ground, the look of a place to drive into.</summary>
    static SceneObject Beacon(SceneObject parent, string name, Vector3 at, Color colour)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = at;
        var b = new MeshBuilder();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            b.AddBox(new Vector3(MathF.Cos(a) * 4f, 1.5f, MathF.Sin(a) * 4f), new Vector3(0.5f, 3f, 0.5f), colour);
        }
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.Material = Material.Solid(name, Color.white, emission: true);
        return o;
    }

    /// <summary>A navigation agent for a car on the roads.</summary>
    static NavAgent CarAgent(SceneObject car, float speed)
    {
        var agent = car.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 120f;
        agent.Radius = 1.2f;
        agent.AreaMask = NavArea.Drivable;
        agent.StoppingDistance = 1f;
        return agent;
    }
}
