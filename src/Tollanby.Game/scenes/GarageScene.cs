using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Vehicles;
using static Tollanby.Game.Content.Prefabs.MeshDraw;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Tollanby-Garage": the police garage's showroom. The roster's six vehicles wait on a turntable under strip
/// lights, one shown at a time; a showcase camera circles slowly, a drag turns vehicle and turntable
/// together, and the garage canvas (<see cref="GarageContent"/>) sells, upgrades and sends the chosen one off.
/// </summary>
public static class GarageScene
{
    public const string Name = "Tollanby-Garage";

    /// <summary>Where Play goes when no mode has been chosen (a development launch).</summary>
    public const string DefaultMode = FreeModeScene.Name;

    /// <summary>Coins for each vehicle, in roster order; the patrol car comes with the job.</summary>
    public static readonly int[] Prices = [0, 2000, 3500, 5000, 7500, 10000];

    /// <summary>How far the camera circles from each vehicle: the big ones need more room.</summary>
    public static readonly float[] CamDistances = [10.5f, 11.3f, 11.8f, 11f, 13f, 10.6f];

    static readonly Vector3 TableTop = new(0f, 0.2f, 0f);

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        Lighting(engine);
        Showroom(engine);
        var platform = Turntable(engine);

        var start = new SceneObject("VehicleStartPos", engine);
        // A hand's breadth above the table, so each vehicle settles onto it with a thud.
        start.Transform.Position = TableTop + new Vector3(0f, 0.35f, 0f);
        var holder = new SceneObject("GarageVehicles", engine);
        holder.Transform.Position = TableTop;
        holder.Transform.Rotation = Rotations.Euler(0f, 210f, 0f);
        var turn = Spinner(holder);
        var vehicles = new SceneObject[PoliceVehicles.Count];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = engine.Instantiate(PoliceVehicles.Prefab(i), holder.Transform);
            v.Transform.LocalPosition = start.Transform.Position - TableTop;
            v.Transform.LocalRotation = Quaternion.Identity;
            var detail = v.AddComponent<VehicleLockingDetail>();
            detail.vehName = PoliceVehicles.LockKey(i);
            detail.vehPrice = Prices[i];
            detail.unlock = i == 0;
            v.AddComponent<ImpactSound>();
            v.SetActive(i == 0);
            vehicles[i] = v;
        }

        var eye = new SceneObject("GarageCamera", engine) { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(6f, 2.6f, -7f);
        eye.Transform.LookAt(TableTop + Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.08f, 0.09f, 0.12f);
        camera.Fog = false;
        camera.FieldOfView = 50f;
        var showcase = eye.AddComponent<ShowcaseCamera>();
        showcase.Target = platform.Transform;
        showcase.Distance = CamDistances[0];
        showcase.Height = 1.1f;
        showcase.Pitch = 12f;
        showcase.AutoOrbitSpeed = 6f;
        // The drag surface turns the vehicle itself; the camera only circles on its own.
        showcase.DragSensitivity = 0f;

        var garage = GarageContent.Build(engine, turn, Spinner(platform));
        garage.gameVehicle = vehicles;
        garage.vehicleStartPos = start.Transform;
        garage.cam = showcase;
        garage.CamDistance = CamDistances;
        garage.vehicleTitles = PoliceVehicles.Roster.Select(d => d.Name.ToUpperInvariant()).ToArray();
        garage.loadingScript = loading;
        garage.defaultScene = DefaultMode;
    }

    static DragRotateObject Spinner(SceneObject o)
    {
        var spin = o.AddComponent<DragRotateObject>();
        spin.rotationSpeed = 0.4f;
        spin.rotationDamping = 6f;
        return spin;
    }

    static void Lighting(Engine engine)
    {
        var sun = new SceneObject("Ceiling light", engine);
        sun.Transform.Rotation = Rotations.Euler(62f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        var world = RenderWorld.For(engine);
        world.Settings.Sun = light;
        var look = RenderSettings.Day();
        look.Fog = false;
        look.AmbientColor = new Color(0.52f, 0.54f, 0.6f);
        look.SunColor = new Color(1f, 0.97f, 0.92f);
        look.SunIntensity = 0.85f;
        world.UseLighting(look);
    }

    /// <summary>Floor, walls, strip lights and the table's glowing rim.</summary>
    static void Showroom(Engine engine)
    {
        var room = new SceneObject("Showroom", engine) { Layer = GameLayers.Building };
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), new Color(0.2f, 0.21f, 0.24f));
        for (int i = -4; i <= 4; i++)
        {
            b.AddBox(new Vector3(i * 4f, 0.005f, 0f), new Vector3(0.05f, 0.01f, 40f), new Color(0.26f, 0.27f, 0.3f));
            b.AddBox(new Vector3(0f, 0.006f, i * 4f), new Vector3(40f, 0.01f, 0.05f), new Color(0.26f, 0.27f, 0.3f));
        }
        b.AddBox(new Vector3(0f, 4f, 14f), new Vector3(40f, 8f, 0.4f), new Color(0.55f, 0.6f, 0.68f));
        b.AddBox(new Vector3(0f, 4f, -14f), new Vector3(40f, 8f, 0.4f), new Color(0.5f, 0.54f, 0.62f));
        b.AddBox(new Vector3(-14f, 4f, 0f), new Vector3(0.4f, 8f, 40f), new Color(0.5f, 0.55f, 0.63f));
        b.AddBox(new Vector3(14f, 4f, 0f), new Vector3(0.4f, 8f, 40f), new Color(0.5f, 0.55f, 0.63f));
        b.AddBox(new Vector3(0f, 0.8f, 13.7f), new Vector3(40f, 1.6f, 0.2f), new Color(0.3f, 0.33f, 0.38f));
        Draw(room.CreateChild("Walls"), b.Build("showroom"), Material.Solid("showroom", Color.white), true);

        var glow = new MeshBuilder();
        for (int i = -2; i <= 2; i++) glow.AddBox(new Vector3(i * 5f, 7.6f, 0f), new Vector3(0.4f, 0.1f, 18f), new Color(1f, 0.98f, 0.92f));
        glow.AddBox(new Vector3(0f, 6.2f, 13.75f), new Vector3(16f, 1.2f, 0.1f), new Color(0.15f, 0.35f, 0.95f));
        glow.AddBox(new Vector3(0f, 6.2f, 13.7f), new Vector3(16f, 0.25f, 0.1f), Color.white);
        glow.AddMesh(PrimitiveMeshes.Cylinder(48), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(9.4f, 0.02f, 9.4f), new Color(0.3f, 0.6f, 1f));
        Draw(room.CreateChild("Lights"), glow.Build("showroom lights"), Material.Solid("showroom lights", Color.white, emission: true), true);

        var floor = room.CreateChild("Floor", new Vector3(0f, -0.1f, 0f));
        floor.Layer = GameLayers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
    }

    /// <summary>
    /// The turning disc ("Turntable", its spokes show it turn) over a still slab that carries the vehicle
    /// and the landing trigger: the vehicle is turned by its own spinner, never dragged round by friction.
    /// </summary>
    static SceneObject Turntable(Engine engine)
    {
        var slab = new SceneObject("TurntableBase", engine) { Layer = GameLayers.Ground };
        slab.Transform.Position = TableTop;
        var top = slab.AddComponent<BoxCollider>();
        top.Size = new Vector3(12f, 0.2f, 12f);
        top.Center = new Vector3(0f, -0.1f, 0f);
        var landing = slab.AddComponent<BoxCollider>();
        landing.IsTrigger = true;
        landing.Size = new Vector3(8f, 0.3f, 8f);
        landing.Center = new Vector3(0f, 0.1f, 0f);

        var disc = new SceneObject("Turntable", engine);
        disc.Transform.Position = TableTop;
        var m = new MeshBuilder();
        m.AddMesh(PrimitiveMeshes.Cylinder(48), new Vector3(0f, -0.1f, 0f), Quaternion.Identity, new Vector3(9f, 0.1f, 9f), new Color(0.32f, 0.34f, 0.38f));
        m.AddMesh(PrimitiveMeshes.Cylinder(48), new Vector3(0f, -0.09f, 0f), Quaternion.Identity, new Vector3(8.4f, 0.1f, 8.4f), new Color(0.42f, 0.44f, 0.48f));
        for (int i = 0; i < 8; i++)
            m.AddBox(new Vector3(0f, -0.035f, 0f), new Vector3(0.12f, 0.01f, 8.2f), new Color(0.28f, 0.3f, 0.34f), Rotations.Euler(0f, i * 22.5f, 0f));
        m.AddMesh(PrimitiveMeshes.Cylinder(48), new Vector3(0f, -0.03f, 0f), Quaternion.Identity, new Vector3(2.2f, 0.01f, 2.2f), new Color(0.16f, 0.4f, 0.9f));
        Draw(disc, m.Build("turntable"), Material.Solid("turntable", Color.white), false);
        return disc;
    }
}
