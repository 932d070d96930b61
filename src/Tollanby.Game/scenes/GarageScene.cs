using System.Numerics;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Foundation;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Tollanby-Garage": the showroom of the police garage. The roster's six vehicles stand on a turntable
/// ("GarageVehicles", the chosen one shown) under strip lights, and a showcase camera circles them; Play
/// drives off to the selected mode's scene, Back returns to the menu.
/// </summary>
public static class GarageScene
{
    public const string Name = "Tollanby-Garage";

    /// <summary>Where Play goes when no mode has been chosen (a development launch).</summary>
    public const string DefaultMode = FreeModeScene.Name;

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        Lighting(engine);
        var turntable = Showroom(engine);
        var parent = new SceneObject("GarageVehicles", engine);
        for (int i = 0; i < PoliceVehicles.Count; i++)
        {
            var v = engine.Instantiate(PoliceVehicles.Prefab(i), turntable.Position + new Vector3(0f, 0.2f, 0f), Rotations.Euler(0f, 210f, 0f), parent.Transform);
            v.SetActive(i == SceneKit.ChosenVehicle);
        }

        var eye = new SceneObject("GarageCamera", engine) { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(6f, 2.6f, -7f);
        eye.Transform.LookAt(turntable.Position + Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.08f, 0.09f, 0.12f);
        camera.Fog = false;
        var showcase = eye.AddComponent<ShowcaseCamera>();
        showcase.Target = turntable;
        showcase.Distance = 8.5f;
        showcase.Height = 1.1f;
        showcase.Pitch = 12f;

        SceneKit.Label(engine, Name, "Drag to turn the vehicle · Play to drive off", loading);
        var play = Ui.Button(Ui.CreateCanvas(engine, "GarageButtons", 6), "PlayButton", "Play", Ui.AccentColor, 36f);
        play.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 110f), new Vector2(1f, 0f));
        play.OnClick.AddPersistentListener(() =>
        {
            string next = string.IsNullOrEmpty(GameConstants.SelectedMode) ? DefaultMode : GameConstants.SelectedMode;
            GameConstants.GameStartFromHome = true;
            loading.SceneObject.SetActive(true);
            loading.Scene(next);
        });
    }

    static void Lighting(Engine engine)
    {
        var sun = new SceneObject("Ceiling light", engine);
        sun.Transform.Rotation = Rotations.Euler(70f, 20f, 0f);
        var light = sun.AddComponent<Light>();
        var world = RenderWorld.For(engine);
        world.Settings.Sun = light;
        var look = RenderSettings.Day();
        look.Fog = false;
        look.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        look.SunColor = new Color(1f, 0.97f, 0.92f);
        look.SunIntensity = 0.75f;
        world.UseLighting(look);
    }

    /// <summary>Floor, walls, strip lights and the turntable; returns the turntable's centre.</summary>
    static Transform Showroom(Engine engine)
    {
        var room = new SceneObject("Showroom", engine) { Layer = Layers.NameToLayer("Building") };
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), new Color(0.2f, 0.21f, 0.24f));
        for (int i = -4; i <= 4; i++)
        {
            b.AddBox(new Vector3(i * 4f, 0.005f, 0f), new Vector3(0.05f, 0.01f, 40f), new Color(0.26f, 0.27f, 0.3f));
            b.AddBox(new Vector3(0f, 0.006f, i * 4f), new Vector3(40f, 0.01f, 0.05f), new Color(0.26f, 0.27f, 0.3f));
        }
        b.AddBox(new Vector3(0f, 4f, 14f), new Vector3(40f, 8f, 0.4f), new Color(0.55f, 0.6f, 0.68f));
        b.AddBox(new Vector3(-14f, 4f, 0f), new Vector3(0.4f, 8f, 40f), new Color(0.5f, 0.55f, 0.63f));
        b.AddBox(new Vector3(14f, 4f, 0f), new Vector3(0.4f, 8f, 40f), new Color(0.5f, 0.55f, 0.63f));
        b.AddBox(new Vector3(0f, 0.8f, 13.7f), new Vector3(40f, 1.6f, 0.2f), new Color(0.3f, 0.33f, 0.38f));
        b.AddMesh(PrimitiveMeshes.Cylinder(40), new Vector3(0f, 0.1f, 0f), Quaternion.Identity, new Vector3(9f, 0.1f, 9f), new Color(0.32f, 0.34f, 0.38f));
        b.AddMesh(PrimitiveMeshes.Cylinder(40), new Vector3(0f, 0.11f, 0f), Quaternion.Identity, new Vector3(8.4f, 0.1f, 8.4f), new Color(0.4f, 0.42f, 0.46f));
        Draw(room.CreateChild("Walls"), b.Build("showroom"), Material.Solid("showroom", Color.white));

        var glow = new MeshBuilder();
        for (int i = -2; i <= 2; i++) glow.AddBox(new Vector3(i * 5f, 7.6f, 0f), new Vector3(0.4f, 0.1f, 18f), new Color(1f, 0.98f, 0.92f));
        glow.AddBox(new Vector3(0f, 6.2f, 13.75f), new Vector3(16f, 1.2f, 0.1f), new Color(0.15f, 0.35f, 0.95f));
        glow.AddBox(new Vector3(0f, 6.2f, 13.7f), new Vector3(16f, 0.25f, 0.1f), Color.white);
        // A blue rim of light round the turntable (the disc itself sits on top of it).
        glow.AddMesh(PrimitiveMeshes.Cylinder(40), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(9.4f, 0.02f, 9.4f), new Color(0.3f, 0.6f, 1f));
        Draw(room.CreateChild("Lights"), glow.Build("showroom lights"), Material.Solid("showroom lights", Color.white, emission: true));

        var floor = room.CreateChild("Floor", new Vector3(0f, -0.1f, 0f));
        floor.Layer = Layers.NameToLayer("Ground");
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        var table = room.CreateChild("Turntable", new Vector3(0f, 0.2f, 0f));
        table.Layer = Layers.NameToLayer("Ground");
        var top = table.AddComponent<BoxCollider>();
        top.Size = new Vector3(12f, 0.2f, 12f);
        top.Center = new Vector3(0f, -0.1f, 0f);
        return table.Transform;
    }

    static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }
}
