/*
 * Builds a playable bench in one pass: services and a night city first, then the roster vehicles
 * at the lot's driver start, a camera orbiting the chosen one, and effect props set out around
 * that point. Build owns the order, because the city supplies the place, the place positions the
 * vehicles and the chosen vehicle becomes the camera's target. The prop helpers are independent of
 * one another and take only a world position. After Build returns, the attached components do the
 * work, and the on-screen buttons act through the ControlsTesting component that holds the vehicle
 * list.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Controls": the test bench for vehicles and the small scene effects, in the police lot at night. The
/// chosen roster vehicle stands in the middle with its siren flashing; the mouse orbits the camera round it
/// (<see cref="CameraFollow"/>). Buttons pick another vehicle (the run restarts from the first scene) and
/// toggle the siren. Round it: a road block whose lamps an animation flashes red and blue
/// (<see cref="EmissionManager"/>), a route car's spinning wheel (<see cref="RotateTyre"/>), a strip of
/// track scrolling (<see cref="TankTyres"/>), a glowing siren lamp (<see cref="SirenMaterial"/>), a line on
/// the "Line" layer, and a door that swings open when the vehicle drives into it (<see cref="OpenDoor"/>).
/// </summary>
public static class DevControlsScene
{
    public const string Name = "Dev-Controls";

    public static void Build(Engine engine)
    {
        SceneKit.Services(engine);
        var city = CityBuilder.Build(engine, new CityOptions { Night = true, Navigation = false });
        var at = city.PlaceTransform("Lot/DriverStart");
        var centre = at.Position;

        var bench = new SceneObject("ControlsTesting", engine).AddComponent<ControlsTesting>();
        var vehicles = SceneKit.Roster(engine, at);
        foreach (var v in vehicles) SceneKit.Siren(v);
        bench.vehicles = [.. vehicles];
        // ChosenVehicle indexes the same list that the bench receives, so it must stay below the
        // roster's length or the scene fails here, before control or camera is set up.
        var shown = vehicles[SceneKit.ChosenVehicle];
        VehicleAssembly.TakeControl(shown);

        var camera = new SceneObject("OrbitCamera", engine) { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FarClip = 600f;
        var follow = camera.AddComponent<CameraFollow>();
        follow.target = shown.Transform;
        follow.distance = 11f;
        follow.y = 18f;
        // The orbit's starting angle is read from the lot place's own heading, so turning that
        // place in the city also turns the opening view.
        follow.x = Rotations.ToEuler(at.Rotation).Y;

        // Offsets run along the world axes and ignore the heading of the driver start, so turning
        // that place leaves the props where they are.
        RoadBlock(engine, centre + new Vector3(-9f, 0f, 6f));
        Wheel(engine, centre + new Vector3(9f, 0.5f, 6f));
        Track(engine, centre + new Vector3(9f, 0.05f, -4f));
        Lamp(engine, centre + new Vector3(-9f, 1.2f, -4f));
        Line(engine, centre + new Vector3(0f, 0.06f, -8f));
        Door(engine, centre + new Vector3(0f, 0f, 16f));
        Buttons(engine, bench);
    }

    static void RoadBlock(Engine engine, Vector3 at)
    {
        var block = new SceneObject("RoadBlock", engine);
        block.Transform.Position = at;
        Box(block, "Barrier", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0.8f, 0.4f), Material.Solid("barrier", new Color(0.92f, 0.92f, 0.9f)));
        // These two material objects are shared by the lamp boxes and the EmissionManager. The
        // manager reaches the lamps only through them, so a fresh material for either side would
        // leave that lamp unlit by the flashing.
        var red = Material.Solid("road block red", new Color(1f, 0.12f, 0.1f));
        var blue = Material.Solid("road block blue", new Color(0.15f, 0.35f, 1f));
        Box(block, "RedLamp", new Vector3(-1.2f, 1.05f, 0f), new Vector3(0.5f, 0.3f, 0.3f), red);
        Box(block, "BlueLamp", new Vector3(1.2f, 1.05f, 0f), new Vector3(0.5f, 0.3f, 0.3f), blue);
        var emission = block.AddComponent<EmissionManager>();
        emission.redMaterial = [red];
        emission.blueMaterial = [blue];
        block.AddComponent<EmissionBlinker>().emission = emission;
    }

    static void Wheel(Engine engine, Vector3 at)
    {
        var wheel = new SceneObject("RouteCarWheel", engine);
        wheel.Transform.Position = at;
        var tyre = wheel.CreateChild("Tyre");
        // The boxes below are squeezed to 0.3 of their X size by this scale: the rim ends up 0.3 m
        // wide and the tread 0.27 m. They cross at right angles in the YZ plane, which makes the
        // turn about X visible.
        tyre.Transform.LocalScale = new Vector3(0.3f, 1f, 1f);
        Box(tyre, "Rim", Vector3.Zero, new Vector3(1f, 0.9f, 0.25f), Material.Solid("rim", new Color(0.7f, 0.72f, 0.75f)));
        Box(tyre, "Tread", Vector3.Zero, new Vector3(0.9f, 0.25f, 0.9f), Material.Solid("tread", new Color(0.08f, 0.08f, 0.08f)));
        wheel.AddComponent<RotateTyre>().rotation = new Vector3(180f, 0f, 0f);
    }

    static void Track(Engine engine, Vector3 at)
    {
        // The renderer and TankTyres must hold this same material, since the scrolling is applied
        // to the material and not to the strip object.
        var chain = new Material("metal chain") { Texture = ChainLinks(), TextureScale = new Vector2(1f, 6f) };
        var strip = new SceneObject("TankTrack", engine);
        strip.Transform.Position = at;
        // The quarter turn lays the strip's long side, its local Z, along world X.
        strip.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var r = strip.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.Material = chain;
        // The plane is 10 m a side: a strip 0.6 m wide and 5 m long.
        strip.Transform.LocalScale = new Vector3(0.06f, 1f, 0.5f);
        var tracks = strip.AddComponent<TankTyres>();
        tracks.metalChain = chain;
        tracks.speedMultiplier = 0.8f;
    }

    static void Lamp(Engine engine, Vector3 at)
    {
        var lamp = new SceneObject("SirenLamp", engine);
        lamp.Transform.Position = at;
        var r = Box(lamp, "Lens", Vector3.Zero, new Vector3(0.6f, 0.4f, 0.6f), Material.Solid("siren lamp", new Color(0.15f, 0.35f, 1f)));
        // The component sits on the parent while the renderer is on the child lens, so the
        // renderer is handed over explicitly.
        lamp.AddComponent<SirenMaterial>().meshRenderer = r;
    }

    static void Line(Engine engine, Vector3 at)
    {
        var o = new SceneObject("MarkedLine", engine);
        var line = o.AddComponent<LineRenderer>();
        // The object itself stays at the origin and the points already include the prop's
        // position, so they have to be read as world coordinates.
        line.UseWorldSpace = true;
        line.Width = 0.4f;
        line.Color = new Color(0.2f, 0.6f, 1f);
        line.SetPositions([at - new Vector3(4f, 0f, 0f), at + new Vector3(4f, 0f, 0f)]);
        o.AddComponent<Layer>();
    }

    static void Door(Engine engine, Vector3 at)
    {
        var door = new SceneObject("Door", engine);
        door.Transform.Position = at;
        var frame = Material.Solid("door frame", new Color(0.35f, 0.36f, 0.4f));
        Box(door, "PostLeft", new Vector3(-3.2f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), frame);
        Box(door, "PostRight", new Vector3(3.2f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), frame);
        // The hinge stands at the leaf's left edge: the leaf is 6 m wide and centred 3 m from it,
        // so it spans x -3 to 3 within the door. Turning the hinge therefore swings the leaf from
        // its edge; centring the leaf on the hinge would spin it about its middle.
        var hinge = door.CreateChild("Hinge", new Vector3(-3f, 0f, 0f));
        Box(hinge, "Leaf", new Vector3(3f, 1.4f, 0f), new Vector3(6f, 2.6f, 0.12f), Material.Solid("door leaf", new Color(0.8f, 0.5f, 0.2f)));
        var trigger = door.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // With the centre 3 m towards the start, the trigger runs from z -7 to 1 relative to the
        // door, so a vehicle coming from the start touches it well before the leaf. Its 7 m width
        // takes in both posts.
        trigger.Size = new Vector3(7f, 3f, 8f);
        trigger.Center = new Vector3(0f, 1.5f, -3f);
        var animator = door.AddComponent<Animator>();
        door.AddComponent<OpenDoor>();
        var swing = door.AddComponent<DoorSwing>();
        swing.animator = animator;
        swing.leaf = hinge.Transform;
    }

    static void Buttons(Engine engine, ControlsTesting bench)
    {
        var canvas = Ui.CreateCanvas(engine, "ControlsTestingCanvas", sortOrder: 5);
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            // A for loop has one shared variable, so without this copy every button would pass the
            // final value, PoliceVehicles.Count, instead of its own index.
            int number = i;
            var b = Ui.Button(canvas, $"Vehicle{i + 1}Button", PoliceVehicles.Roster[i].Name, Ui.ButtonColor, 26f);
            // Buttons are 74 high on a pitch of 86, leaving a gap of 12; the third one starts at
            // -24 - 2 * 86 = -196.
            b.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -24f - i * 86f), new Vector2(300f, 74f), new Vector2(0f, 1f));
            b.OnClick.AddPersistentListener(() => bench.RestartScene(number));
        }
        var siren = Ui.Button(canvas, "SirenButton", "Siren", new Color(0.85f, 0.2f, 0.2f), 30f);
        siren.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(220f, 80f), new Vector2(1f, 1f));
        siren.OnClick.AddPersistentListener(bench.SirenState);
    }

    /// <summary>
    /// Position and size are local, so a scaled parent also scales the box, as the tyre does. The
    /// renderer is returned for callers that must hand it to a component.
    /// </summary>
    static MeshRenderer Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = material;
        return r;
    }

    /// <summary>Dark links across a bright steel band: the picture a track scrolls.</summary>
    static PixelImage ChainLinks()
    {
        // Rows 0, 1, 8 and 9 come out dark, which gives two links per repeat of the texture.
        var img = new PixelImage(16, 16, "chain links");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                img.SetPixel(x, y, y % 8 < 2 ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.55f, 0.56f, 0.58f));
        img.MarkChanged();
        return img;
    }
}
