/*
 * Turns a blueprint into one scene object: the collider and rigid body go on the root, the visible
 * shapes hang below it as children, and a VehicleControl is handed the wheels and sounds it works
 * with. Build takes its proportions from the body size and wheel radius, so changing either moves
 * the parts with it. Part makes the renderers, and ApplyStats copies the driving figures. The
 * front of the car is +Z throughout.
 */
using Tollanby.Platform.Audio;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Platform.Vehicles;

/// <summary>
/// Builds a ready-to-drive car from primitives: one box collider from the road up, a lower body, a cabin,
/// four wheels (front ones steer), an optional siren bar, engine and horn sounds, and the
/// <see cref="VehicleControl"/> on an interpolated rigid body. The origin is at road level, mid-wheelbase.
/// </summary>
public static class VehicleBuilder
{
    public static SceneObject Build(Engine engine, VehicleBlueprint blueprint, Vector3 position, float headingDegrees = 0f) =>
        engine.Deferred(() =>
        {
            var b = blueprint;
            var car = new SceneObject(b.Name, engine) { Tag = b.Tag, Layer = b.Layer };
            car.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, headingDegrees, 0f));

            var collider = car.AddComponent<BoxCollider>();
            collider.Size = b.Size;
            // Raised by half its height so the underside of the box lies at the car's origin,
            // which is the road.
            collider.Center = new Vector3(0f, b.Size.Y * 0.5f, 0f);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = b.Mass;
            rb.Drag = 0.015f;
            rb.AngularDrag = 0.5f;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;

            float w = b.Size.X, h = b.Size.Y, l = b.Size.Z, r = b.WheelRadius;
            var paint = Material.Solid($"{b.Name} paint", b.BodyColor);
            var glass = Material.Solid($"{b.Name} glass", b.CabinColor);
            // Heights count up from the axle. With the default 0.36 radius and 1.3 height, the
            // body spans about 0.35 to 0.89 and the cabin 0.85 to 1.30, overlapping so that no gap
            // shows.
            Part(car, "Body", new Vector3(0f, r + h * 0.2f, 0f), new Vector3(w, h * 0.42f, l), paint);
            Part(car, "Cabin", new Vector3(0f, r + h * 0.55f, -l * 0.06f), new Vector3(w * 0.86f, h * 0.34f, l * 0.5f), glass);
            Part(car, "Bumper", new Vector3(0f, r * 0.9f, l * 0.5f), new Vector3(w * 0.96f, h * 0.14f, 0.12f), glass);

            var control = car.AddComponent<VehicleControl>();
            ApplyStats(control, b.Stats);
            // Set apart from the stats because the radius belongs to the blueprint.
            control.WheelRadius = r;
            var tyre = Material.Solid($"{b.Name} tyre", new Color(0.08f, 0.08f, 0.09f));
            // Wheel centres sit 0.1 inside the body's sides: a 1.9 wide car puts them at 0.85
            // either way.
            float axle = b.Stats.Wheelbase * 0.5f, track = w * 0.5f - 0.1f;
            foreach (var (name, x, z, front) in new[] { ("WheelFL", -track, axle, true), ("WheelFR", track, axle, true), ("WheelRL", -track, -axle, false), ("WheelRR", track, -axle, false) })
            {
                // Lifted by its radius so the tyre just touches the road.
                var wheel = car.CreateChild(name, new Vector3(x, r, z));
                // The cylinder stands on Y: lay it on its side in a child so the wheel itself spins about X.
                var tyreMesh = Part(wheel, "Tyre", Vector3.Zero, new Vector3(r * 2f, 0.13f, r * 2f), tyre, Mesh.Cylinder);
                tyreMesh.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
                (front ? control.FrontWheels : control.RearWheels).Add(wheel.Transform);
            }

            if (b.Siren)
            {
                var sirens = car.AddComponent<SirenLights>();
                // Each side needs its own material, shared with its bar below: SirenLights
                // recolours it and switches its emission to flash that side alone.
                sirens.Left = Material.Solid($"{b.Name} siren red", sirens.LeftColor);
                sirens.Right = Material.Solid($"{b.Name} siren blue", sirens.RightColor);
                // The cabin's top is r + 0.72h (centre 0.55h plus half of 0.34h); the extra 0.06
                // is half the bar's thickness, so the bar rests on the roof.
                float roof = r + h * 0.72f + 0.06f;
                Part(car, "SirenLeft", new Vector3(-w * 0.2f, roof, -l * 0.06f), new Vector3(w * 0.36f, 0.12f, 0.28f), sirens.Left);
                Part(car, "SirenRight", new Vector3(w * 0.2f, roof, -l * 0.06f), new Vector3(w * 0.36f, 0.12f, 0.28f), sirens.Right);
            }

            if (b.EngineClip != null)
            {
                var engineSound = car.AddComponent<AudioSource>();
                engineSound.Clip = b.EngineClip;
                engineSound.Loop = true;
                // Starts mute; VehicleControl sets the volume on its updates.
                engineSound.Volume = 0f;
                control.EngineAudio = engineSound;
            }
            if (b.HornClip != null)
            {
                var horn = car.AddComponent<AudioSource>();
                horn.Clip = b.HornClip;
                // The horn must wait for its key rather than sound as the car appears.
                horn.PlayOnAwake = false;
                control.HornAudio = horn;
            }
            return car;
        });

    /// <summary>
    /// Overwrites the control's driving figures and nothing else. Build places the wheels from the
    /// wheelbase, so applying a different one to a finished car does not move them.
    /// </summary>
    public static void ApplyStats(VehicleControl c, in VehicleStats s)
    {
        c.MaxSpeed = s.MaxSpeed; c.ReverseSpeed = s.ReverseSpeed; c.Acceleration = s.Acceleration; c.BrakeForce = s.BrakeForce;
        c.Grip = s.Grip; c.HandbrakeGrip = s.HandbrakeGrip; c.Handling = s.Handling; c.SteerAngle = s.SteerAngle;
        c.HighSpeedSteerAngle = s.HighSpeedSteerAngle; c.Wheelbase = s.Wheelbase; c.NitroAcceleration = s.NitroAcceleration; c.NitroSpeed = s.NitroSpeed;
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material, Mesh? mesh = null)
    {
        var o = parent.CreateChild(name, at);
        // The size is a local scale, which children would inherit, so parts hang from unscaled
        // objects.
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Mesh.Box;
        r.Material = material;
        return o;
    }
}
