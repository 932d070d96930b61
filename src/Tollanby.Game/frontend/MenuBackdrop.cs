/*
 * Generates the scene behind the menu from code. Build sets the dusk lighting and a matching sun,
 * then collects boxes in separate mesh builders for streets, towers and windows. Windows adds
 * panes while each tower is placed, PoliceCar builds the car, and Part turns a finished mesh into
 * a scene object. One seeded random generator is shared by the towers and their windows, so the
 * order of its draws shapes the city. Build ends by creating the camera and returning its orbit
 * component.
 */
using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The menu's city at dusk: a plaza with a parked police car, ringed by a skyline of towers with lit
/// windows, seen by a camera that circles slowly. Each kind of geometry is merged into one mesh.
/// </summary>
public static class MenuBackdrop
{
    public static MenuCameraOrbit Build(Engine engine)
    {
        var world = RenderWorld.For(engine);
        var look = RenderSettings.Night();
        look.AmbientColor = new Color(0.32f, 0.3f, 0.42f);
        look.SkyColor = new Color(0.1f, 0.12f, 0.3f);
        look.FogColor = new Color(0.55f, 0.36f, 0.42f);
        look.FogStart = 60f;
        look.FogEnd = 260f;
        look.SunColor = new Color(1f, 0.62f, 0.45f);
        look.SunIntensity = 0.7f;
        world.UseLighting(look);

        var sun = new SceneObject("Sun", engine);
        sun.Transform.Rotation = Rotations.Euler(20f, 140f, 0f);
        var light = sun.AddComponent<Light>();
        // Taken from the same settings object, so the light and the world's lighting agree on the
        // sun.
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        world.Settings.Sun = light;

        var root = new SceneObject("MenuCity", engine);
        // The fixed seed gives the same skyline each time. Adding or removing a draw below changes
        // the towers that follow.
        var random = new Random(7);
        var blocks = new MeshBuilder();
        var windows = new MeshBuilder();
        var streets = new MeshBuilder();

        // The layers are stacked by height so that their tops do not coincide: ground at 0, plaza
        // at 0.03, painted lines at 0.055.
        streets.AddBox(new Vector3(0, -0.1f, 0), new Vector3(400, 0.2f, 400), new Color(0.16f, 0.17f, 0.2f));
        streets.AddBox(new Vector3(0, 0.01f, 0), new Vector3(80, 0.04f, 80), new Color(0.42f, 0.41f, 0.4f));
        // Stepping by 2 gives -1 and 1, so the lines lie 14 to either side of the centre.
        for (int i = -1; i <= 1; i += 2)
        {
            streets.AddBox(new Vector3(i * 14f, 0.04f, 0), new Vector3(0.3f, 0.03f, 40), new Color(0.9f, 0.86f, 0.5f));
            streets.AddBox(new Vector3(0, 0.04f, i * 14f), new Vector3(40, 0.03f, 0.3f), new Color(0.9f, 0.86f, 0.5f));
        }

        // Three rings of towers, taller further out, leaving the plaza open.
        for (int ring = 0; ring < 3; ring++)
        {
            // Distances are 64, 94 and 124 with 14, 20 and 26 towers, 60 in total.
            float distance = 64f + ring * 30f;
            int count = 14 + ring * 6;
            for (int i = 0; i < count; i++)
            {
                // Each tower moves by at most 0.4 of its slot, about 10 of 25.7 degrees in the
                // first ring, so towers keep their order round the circle.
                float a = (i + (float)random.NextDouble() * 0.4f) / count * MathF.Tau;
                var at = new Vector3(MathF.Sin(a) * distance, 0, MathF.Cos(a) * distance);
                float w = 10f + (float)random.NextDouble() * 8f, d = 10f + (float)random.NextDouble() * 8f;
                // Heights run from 14 to 36 in the first ring, 28 to 68 in the second and 42 to
                // 100 in the third.
                float h = 14f + ring * 14f + (float)random.NextDouble() * (22f + ring * 18f);
                // Turning by the tower's own angle points its local +Z away from the plaza, and
                // Windows relies on -Z facing inward.
                var turn = Quaternion.CreateFromYawPitchRoll(a, 0, 0);
                float shade = 0.32f + (float)random.NextDouble() * 0.22f;
                // Raised by half its height so that the base rests at y = 0.
                blocks.AddBox(at + new Vector3(0, h / 2, 0), new Vector3(w, h, d), new Color(shade, shade * 0.95f, shade * 1.1f), turn);
                Windows(windows, random, at, turn, w, h, d);
            }
        }

        Part(root, "Streets", streets.Build("menu streets"), Material.Solid("menu street", Color.white));
        Part(root, "Towers", blocks.Build("menu towers"), Material.Solid("menu tower", Color.white));
        Part(root, "Windows", windows.Build("menu windows"), Material.Solid("menu window", Color.white, emission: true));
        PoliceCar(root);

        var cameraObject = new SceneObject("Main Camera", engine) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 500f;
        var orbit = cameraObject.AddComponent<MenuCameraOrbit>();
        orbit.center = Vector3.Zero;
        // Inside the ring of towers, looking across the plaza at the skyline.
        orbit.radius = 34f;
        // The aim point at 12 is above the camera at 9, so from a radius of 34 the view tilts up
        // by about 5 degrees.
        orbit.height = 9f;
        orbit.lookHeight = 12f;
        return orbit;
    }

    /// <summary>Lit window panes on the face of a tower that looks toward the plaza, about one in three lit.</summary>
    static void Windows(MeshBuilder windows, Random random, Vector3 at, Quaternion turn, float w, float h, float d)
    {
        var inward = Vector3.Transform(-Vector3.UnitZ, turn);
        var across = Vector3.Transform(Vector3.UnitX, turn);
        // The casts round down: w = 10 gives 3 columns, and h = 14 gives 4 floors. The loop starts
        // at floor 1, so that tower has rows at 3.2, 6.4 and 9.6, with none at street level.
        int columns = (int)(w / 3f), floors = (int)(h / 3.2f);
        for (int f = 1; f < floors; f++)
            for (int c = 0; c < columns; c++)
            {
                // Skips before the colour draw, so a dark pane uses one random number and a lit
                // one uses two.
                if (random.NextDouble() > 0.38) continue;
                // Centres the panes in equal columns: w = 12 gives 4 columns at -4.5, -1.5, 1.5
                // and 4.5.
                float x = (c + 0.5f) / columns * w - w / 2;
                // Half the pane's 0.1 thickness is added, so its back touches the wall and the
                // rest stands out.
                var pane = at + across * x + inward * (d / 2 + 0.05f) + new Vector3(0, f * 3.2f, 0);
                float warm = (float)random.NextDouble();
                // A higher value is cooler, and halving it stops the blend midway between yellow
                // and blue.
                var glow = Color.Lerp(new Color(1f, 0.85f, 0.5f), new Color(0.7f, 0.85f, 1f), warm * 0.5f);
                windows.AddBox(pane, new Vector3(1.6f, 1.8f, 0.1f), glow, turn);
            }
    }

    static void PoliceCar(SceneObject root)
    {
        var car = new MeshBuilder();
        car.AddBox(new Vector3(0, 0.75f, 0), new Vector3(2f, 0.8f, 4.6f), new Color(0.95f, 0.96f, 0.98f));
        car.AddBox(new Vector3(0, 1.45f, -0.2f), new Vector3(1.8f, 0.65f, 2.4f), new Color(0.08f, 0.1f, 0.16f));
        // The stripe is 0.02 wider than the body, so it shows on both sides and is not buried in
        // the paint.
        car.AddBox(new Vector3(0, 0.8f, 0), new Vector3(2.02f, 0.3f, 3.2f), new Color(0.1f, 0.25f, 0.7f));
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                car.AddBox(new Vector3(x * 0.95f, 0.38f, z * 1.45f), new Vector3(0.3f, 0.76f, 0.76f), new Color(0.05f, 0.05f, 0.06f));
        var body = Part(root, "PoliceCar", car.Build("menu police car"), Material.Solid("menu car", Color.white));
        body.Transform.Rotation = Rotations.Euler(0, 35f, 0);

        var lights = new MeshBuilder();
        lights.AddBox(new Vector3(-0.35f, 1.85f, -0.2f), new Vector3(0.6f, 0.16f, 0.3f), new Color(1f, 0.15f, 0.15f));
        lights.AddBox(new Vector3(0.35f, 1.85f, -0.2f), new Vector3(0.6f, 0.16f, 0.3f), new Color(0.2f, 0.4f, 1f));
        // A separate part because it needs an emissive material. As a child of the body it turns
        // with the car's 35 degrees, and the identity local rotation adds nothing to that.
        var bar = Part(body, "LightBar", lights.Build("menu light bar"), Material.Solid("menu siren", Color.white, emission: true));
        bar.Transform.LocalRotation = Quaternion.Identity;
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return o;
    }
}
