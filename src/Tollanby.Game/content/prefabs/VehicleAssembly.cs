using System.Collections.Concurrent;
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Audio;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Content.Prefabs;

/// <summary>
/// Puts a <see cref="VehicleDesign"/> together the way the vehicle package expects a car: a box body from
/// the road up on an interpolated rigid body, the <see cref="VehicleControl"/> with the design's stats, wheel
/// transforms that spin (the front ones steer), an optional light bar, engine and horn sounds. A rideable
/// one also gets its back door, seats, the "Door" trigger, the driver's seat trigger and two cut-scene
/// cameras. It comes parked: engine off and no controls until a scene hands them over (<see cref="TakeControl"/>).
/// </summary>
public static class VehicleAssembly
{
    // Vehicles of one design share their meshes; the sounds are shared by all.
    static readonly ConcurrentDictionary<string, (Mesh Body, Mesh? Lights, Mesh Wheel)> meshes = new();
    static readonly Lazy<AudioClip> engineClip = new(() => GameSounds.Create("EngineLoop"));
    static readonly Lazy<AudioClip> hornClip = new(() => GameSounds.Create("Horn"));

    public const string DoorTag = "Door";
    public const string SitTag = "Sit";

    public static SceneObject Build(Engine engine, VehicleDesign d, string? seatTrigger = null)
    {
        var car = new SceneObject(d.Name, engine) { Tag = d.Tag, Layer = d.Layer };
        var (bodyMesh, lightMesh, wheelMesh) = meshes.GetOrAdd(d.Name, _ => (
            BodyMesh.Build($"{d.Name} body", d.Body),
            d.Lights.Length > 0 ? BodyMesh.Build($"{d.Name} lights", d.Lights) : null,
            BodyMesh.Wheel(d.WheelRadius, d.WheelWidth)));

        var collider = car.AddComponent<BoxCollider>();
        collider.Size = d.Size;
        collider.Center = new Vector3(0f, d.Size.Y / 2f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        rb.Drag = 0.015f;
        rb.AngularDrag = 0.5f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        Draw(car.CreateChild("Body"), bodyMesh, Material.Solid($"{d.Name} paint", Color.white));
        if (lightMesh != null) Draw(car.CreateChild("Lights"), lightMesh, Material.Solid($"{d.Name} lights", Color.white, emission: true));

        var control = car.AddComponent<VehicleControl>();
        VehicleBuilder.ApplyStats(control, d.Stats);
        control.WheelRadius = d.WheelRadius;
        control.StartEngineOnAwake = false;
        control.CanControl = false;
        // Only the roster is the player's to drive; the others answer to computer drivers.
        control.PlayerControlled = d.Rideable;
        // The ride scenes leave the engine off once the engine button is pressed: the throttle starts it.
        control.AutoStartEngine = d.Rideable;
        Wheels(car, d, control, wheelMesh);
        if (d.LightBar is { } bar) LightBar(car, d, bar);
        VehicleLamps.Fit(car, d.Size, d.Lights, control);
        Sounds(car, control);
        if (d.Rideable) RidePoints(car, d, seatTrigger);
        return car;
    }

    static void Wheels(SceneObject car, VehicleDesign d, VehicleControl control, Mesh wheel)
    {
        float x = d.Size.X / 2f - d.WheelWidth / 2f - (d.Tracked ? 0.12f : 0.02f);
        if (d.Tracked)
        {
            // Five road wheels a side, inside the tracks: they turn with the speed; the tracks steer by skidding.
            for (int i = 0; i < 5; i++)
            {
                float z = (i - 2) * d.Wheelbase / 4f;
                foreach (var (side, name) in new[] { (-1f, "L"), (1f, "R") })
                {
                    var w = car.CreateChild($"RoadWheel{name}{i + 1}", new Vector3(side * x, d.WheelRadius, z));
                    Draw(w.CreateChild("Tyre"), wheel, Material.Solid("road wheel", Color.white));
                    control.RearWheels.Add(w.Transform);
                }
            }
            return;
        }
        float axle = d.Wheelbase / 2f;
        foreach (var (name, wx, z, front) in new[] { ("WheelFL", -x, axle, true), ("WheelFR", x, axle, true), ("WheelRL", -x, -axle, false), ("WheelRR", x, -axle, false) })
        {
            var w = car.CreateChild(name, new Vector3(wx, d.WheelRadius, z));
            Draw(w.CreateChild("Tyre"), wheel, Material.Solid("tyre", Color.white));
            (front ? control.FrontWheels : control.RearWheels).Add(w.Transform);
        }
    }

    static void LightBar(SceneObject car, VehicleDesign d, (Vector3 Centre, Vector3 Size) bar)
    {
        var sirens = car.AddComponent<SirenLights>();
        sirens.Left = Material.Solid($"{d.Name} siren red", sirens.LeftColor);
        sirens.Right = Material.Solid($"{d.Name} siren blue", sirens.RightColor);
        float half = bar.Size.X / 2f + 0.02f;
        Part(car, "SirenLeft", bar.Centre - new Vector3(half, 0, 0), bar.Size, sirens.Left);
        Part(car, "SirenRight", bar.Centre + new Vector3(half, 0, 0), bar.Size, sirens.Right);
        SirenLamp(car, SirenLightRed, bar.Centre - new Vector3(half, 0, 0), bar.Size, sirens.LeftColor);
        SirenLamp(car, SirenLightBlue, bar.Centre + new Vector3(half, 0, 0), bar.Size, sirens.RightColor);
    }

    public const string SirenLightRed = "SirenLightRed", SirenLightBlue = "SirenLightBlue";

    /// <summary>
    /// A siren lamp a scene can flash by showing and hiding it: a glowing cover over one half of the bar and a
    /// light that colours the street round the vehicle at night. Hidden until a scene's siren shows it.
    /// </summary>
    static void SirenLamp(SceneObject car, string name, Vector3 at, Vector3 size, Color color)
    {
        var lamp = car.CreateChild(name, at);
        var cover = lamp.CreateChild("Glow");
        cover.Transform.LocalScale = size + new Vector3(0.03f, 0.03f, 0.03f);
        Draw(cover, Mesh.Box, Material.Solid($"{name} glow", color, emission: true));
        var light = lamp.AddComponent<PointLight>();
        light.Color = color;
        light.Intensity = 1.2f;
        light.Range = 11f;
        light.PoolHeight = at.Y;
        lamp.SetActive(false);
    }

    static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalScale = size;
        Draw(o, Mesh.Box, m);
    }

    static void Sounds(SceneObject car, VehicleControl control)
    {
        var engineSound = car.AddComponent<AudioSource>();
        engineSound.Clip = engineClip.Value;
        engineSound.Loop = true;
        engineSound.Volume = 0f;
        engineSound.PlayOnAwake = false;
        control.EngineAudio = engineSound;
        var horn = car.AddComponent<AudioSource>();
        horn.Clip = hornClip.Value;
        horn.PlayOnAwake = false;
        control.HornAudio = horn;
    }

    /// <summary>
    /// Where people meet the vehicle: the back door on its kerb side (right), the seats, the "Door" trigger
    /// round the back door, the driver's door trigger ("Sit", named after the lot's seat), and the cameras of
    /// the boarding and alighting cut scenes, hidden until used.
    /// </summary>
    static void RidePoints(SceneObject car, VehicleDesign d, string? seatTrigger)
    {
        float half = d.Size.X / 2f;
        var backDoor = car.CreateChild("BackDoor", new Vector3(half + 0.7f, 0f, -0.6f));
        backDoor.Transform.LocalRotation = Rotations.Euler(0f, 270f, 0f);
        car.CreateChild("DriverSeat", new Vector3(-0.38f, d.SeatHeight, 0.2f));
        var seats = car.CreateChild("Seats");
        Vector3[] places = [new(0.38f, d.SeatHeight, 0.2f), new(0.4f, d.SeatHeight, -0.75f), new(-0.4f, d.SeatHeight, -0.75f), new(0f, d.SeatHeight, -1.5f)];
        for (int i = 0; i < Math.Min(d.PassengerSeats, places.Length); i++) seats.CreateChild($"Seat{i + 1}", places[i]);

        Trigger(car, "Door", DoorTag, backDoor.Transform.LocalPosition, new Vector3(1.8f, 2f, 2f));
        if (seatTrigger != null)
        {
            var sit = Trigger(car, seatTrigger, SitTag, new Vector3(-half - 0.8f, 0f, 0.3f), new Vector3(1.8f, 2f, 2.2f));
            var at = sit.CreateChild("SitPosition", new Vector3(0.45f, 0f, 0f));
            at.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        }

        CutSceneCamera(car, "CutSceneCamEnter", new Vector3(half + 5f, 1.8f, -4.5f), backDoor.Transform.LocalPosition);
        CutSceneCamera(car, "CutSceneCamExit", new Vector3(half + 4.5f, 1.9f, 4f), backDoor.Transform.LocalPosition);
    }

    static SceneObject Trigger(SceneObject car, string name, string tag, Vector3 at, Vector3 size)
    {
        var o = car.CreateChild(name, at);
        o.Tag = tag;
        o.Layer = GameLayers.Trigger;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return o;
    }

    static void CutSceneCamera(SceneObject car, string name, Vector3 at, Vector3 lookAt)
    {
        var o = car.CreateChild(name, at);
        o.Transform.LocalRotation = Rotations.LookRotation(lookAt + new Vector3(0f, 1f, 0f) - at);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Depth = 5f; // over the following camera while the cut scene shows it
        o.SetActive(false);
    }

    /// <summary>Hands the vehicle to the player: controls on, engine running.</summary>
    public static void TakeControl(SceneObject vehicle)
    {
        var control = vehicle.GetComponent<VehicleControl>();
        if (control == null) return;
        control.CanControl = true;
        control.PlayerControlled = true;
        // A scene hands it over while it is still being built, before the vehicle wakes: wake it running.
        control.StartEngineOnAwake = true;
        control.StartEngine();
    }

    /// <summary>Gives the vehicle a computer driver on a route, waiting until <see cref="StartDriving"/>.</summary>
    public static ComputerDriver AddDriver(SceneObject vehicle, WaypointRoute? route = null)
    {
        var driver = vehicle.AddComponent<ComputerDriver>();
        if (route != null) driver.SetRoute(route);
        driver.Enabled = false;
        return driver;
    }

    /// <summary>Lets a vehicle's computer driver take it away: engine on, controls on, driver on.</summary>
    public static void StartDriving(SceneObject vehicle)
    {
        var control = vehicle.GetComponent<VehicleControl>();
        var driver = vehicle.GetComponent<ComputerDriver>();
        if (control == null || driver == null) return;
        control.CanControl = true;
        control.StartEngineOnAwake = true;
        control.StartEngine();
        driver.Enabled = true;
    }
}
