/*
 * Generates a street block entirely from code, either on its own or padded with plain boxes up to
 * a requested count. Both entry points create a fresh Street, whose Build runs the steps in a
 * fixed order. The car comes before the route line and the cameras, which read its position, and
 * the mini-map texture is registered before the UI is built. The steps share one set of materials,
 * one seeded random sequence and a running box count. The padding comes after the street so that
 * it can fill up from that count, and the final figure is published in LastBoxCount.
 */
using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Street": a development scene that shows the renderer at work. A lit street block running north
/// (+Z) with a crossing street, pavements, trees, lamps and windowed buildings; a police car in the right
/// lane with its route line turning right at the crossing; fire, sparks and confetti; a top-down mini-map
/// camera whose picture the UI shows; and the UI panel of <see cref="DevStreetUi"/>.
/// </summary>
public static class DevStreetScene
{
    public const string Name = "Dev-Street";
    /// <summary>
    /// Cameras registers the mini-map's render texture under this key, so whatever looks the
    /// picture up has to use the same string.
    /// </summary>
    public const string MinimapResource = "Dev/MinimapTexture";

    /// <summary>
    /// RoadHalf is half the road's width, so the carriageway spans x -5 to 5 and the pavements
    /// reach out to 9 on both sides. CrossZ is the centre line of the crossing street, which covers
    /// z 55 to 65.
    /// </summary>
    const float RoadHalf = 5f, Pavement = 4f, CrossZ = 60f;

    /// <summary>
    /// A target of 0 can never exceed the street's own count, so no extra blocks are added.
    /// </summary>
    public static void Build(Engine engine) => new Street(engine).Build(0);

    /// <summary>The same scene with plain box blocks added around it until it holds <paramref name="boxes"/> boxes (the render bench).</summary>
    public static void BuildWithCity(Engine engine, int boxes) => new Street(engine).Build(boxes);

    /// <summary>Boxes placed by the last build, for the bench's report.</summary>
    public static int LastBoxCount { get; private set; }

    /// <summary>
    /// One instance serves one build, so the box count and the random sequence start afresh each
    /// time.
    /// </summary>
    sealed class Street(Engine engine)
    {
        readonly Material asphalt = Material.Solid("asphalt", new Color(0.2f, 0.21f, 0.23f));
        readonly Material paint = Material.Solid("road paint", Color.white);
        readonly Material kerb = Material.Solid("pavement", new Color(0.63f, 0.62f, 0.6f));
        readonly Material grass = Material.Solid("grass", new Color(0.34f, 0.5f, 0.28f));
        readonly Material roof = Material.Solid("roof", new Color(0.3f, 0.3f, 0.32f));
        readonly Material trunk = Material.Solid("trunk", new Color(0.36f, 0.25f, 0.16f));
        readonly Material leaves = Material.Solid("leaves", new Color(0.22f, 0.45f, 0.2f));
        readonly Material metal = Material.Solid("lamp post", new Color(0.25f, 0.27f, 0.3f));
        readonly Material lamp = Material.Solid("lamp", new Color(1f, 0.93f, 0.7f), emission: true);
        /// <summary>
        /// The texture is nearly white so that the wall colour stored in each building's vertices
        /// can tint it.
        /// </summary>
        readonly Material facade = new("facade") { Texture = WindowTexture() };
        /// <summary>
        /// The fixed seed gives the same street on every run. Buildings and City draw from this one
        /// sequence, so an extra or missing draw changes everything generated after it.
        /// </summary>
        readonly Random random = new(20261);
        // Props line the whole street: coarse shapes keep their triangles affordable.
        readonly Mesh crown = PrimitiveMeshes.Sphere(10, 7);
        readonly Mesh pole = PrimitiveMeshes.Cylinder(8);
        /// <summary>
        /// Counts what goes through Box plus one body per building. Pieces made directly with Part,
        /// such as trees, wheels, the ground and the road markings, are left out.
        /// </summary>
        int boxCount;

        public void Build(int cityBoxes)
        {
            Lighting();
            Ground();
            Roads();
            Buildings();
            StreetFurniture();
            var car = PoliceCar(new Vector3(2.5f, 0f, 4f));
            RouteLine(car);
            Effects();
            Cameras(car);
            // A target below the street's own count removes nothing, so the published count can be
            // higher than the one requested.
            if (cityBoxes > boxCount) City(cityBoxes);
            LastBoxCount = boxCount;
            DevStreetUi.Build(engine);
        }

        void Lighting()
        {
            var sun = new SceneObject("Sun", engine);
            sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
            var light = sun.AddComponent<Light>();
            RenderWorld.For(engine).Settings.Sun = light;
            RenderWorld.For(engine).UseLighting(RenderSettings.Day());
        }

        void Ground()
        {
            // Lies 2 cm below zero, under the road surface at 0.05, so the two never share a plane
            // and flicker.
            var ground = Part(null, "Ground", new Vector3(0f, -0.02f, 80f), Vector3.One, Mesh.Plane, grass, layer: GameLayers.Ground);
            ground.Transform.LocalScale = new Vector3(50f, 1f, 50f);
        }

        void Roads()
        {
            var roads = new SceneObject("Roads", engine) { Layer = GameLayers.Road };
            Box(roads, "Main street", new Vector3(0f, 0f, 80f), new Vector3(2 * RoadHalf, 0.1f, 320f), asphalt);
            // Raised by 1 mm because both streets overlap at the junction, and equal heights would
            // make their top faces fight.
            Box(roads, "Cross street", new Vector3(0f, 0.001f, CrossZ), new Vector3(320f, 0.1f, 2 * RoadHalf), asphalt);

            // Every marking in one mesh: dashed centre lines, edge lines and a zebra crossing before the junction.
            var marks = new MeshBuilder();
            var white = new Color(0.95f, 0.95f, 0.92f);
            var yellow = new Color(0.95f, 0.78f, 0.2f);
            // Dashes are 3 m long with 3 m gaps. Those centred within 7 m of the crossing are left
            // out: 48 and 72 are drawn, while 54, 60 and 66 are skipped.
            for (float z = -78f; z < 238f; z += 6f)
                if (MathF.Abs(z - CrossZ) > RoadHalf + 2f) marks.AddBox(new Vector3(0f, 0.06f, z), new Vector3(0.15f, 0.02f, 3f), white);
            for (float x = -158f; x < 160f; x += 6f)
                if (MathF.Abs(x) > RoadHalf + 2f) marks.AddBox(new Vector3(x, 0.061f, CrossZ), new Vector3(3f, 0.02f, 0.15f), white);
            foreach (float side in new[] { -1f, 1f })
            {
                // Centre and length are chosen to stop at the junction: this line covers z -15 to
                // 55 and the next one 65 to 235. They are plain numbers, so moving CrossZ means
                // changing them too.
                marks.AddBox(new Vector3(side * (RoadHalf - 0.3f), 0.06f, 20f), new Vector3(0.12f, 0.02f, 70f), yellow);
                marks.AddBox(new Vector3(side * (RoadHalf - 0.3f), 0.06f, 150f), new Vector3(0.12f, 0.02f, 170f), yellow);
            }
            // Gives eight bars from x -4.2 to 4.2, each covering z 51 to 54, which ends 1 m short
            // of the junction.
            for (float x = -RoadHalf + 0.8f; x < RoadHalf; x += 1.2f)
                marks.AddBox(new Vector3(x, 0.062f, CrossZ - RoadHalf - 2.5f), new Vector3(0.6f, 0.02f, 3f), white);
            Part(roads, "Road markings", Vector3.Zero, Vector3.One, marks.Build("road markings"), paint);

            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (RoadHalf + Pavement / 2f);
                // Spans z -85 to 55, and the northern piece 65 to 245, so the crossing street
                // stays open between them.
                Box(roads, "Pavement south", new Vector3(x, 0.1f, CrossZ - RoadHalf - 70f), new Vector3(Pavement, 0.2f, 140f), kerb);
                Box(roads, "Pavement north", new Vector3(x, 0.1f, CrossZ + RoadHalf + 90f), new Vector3(Pavement, 0.2f, 180f), kerb);
            }
        }

        /// <summary>
        /// Fills each side from south to north, advancing z by the plot's width and a random gap.
        /// Only the start of a plot is checked against 230, so the last building may reach beyond
        /// it.
        /// </summary>
        void Buildings()
        {
            var city = new SceneObject("Buildings", engine) { Layer = GameLayers.Building };
            Color[] walls =
            [
                new(0.85f, 0.78f, 0.66f), new(0.72f, 0.5f, 0.42f), new(0.62f, 0.68f, 0.74f), new(0.9f, 0.88f, 0.82f),
                new(0.58f, 0.6f, 0.52f), new(0.8f, 0.62f, 0.45f), new(0.55f, 0.58f, 0.66f),
            ];
            int n = 0;
            foreach (float side in new[] { -1f, 1f })
            {
                float z = -30f;
                while (z < 230f)
                {
                    // Whole storeys and window bays: the 3 m facade texture then ends on a wall, not half a window.
                    float depth = 3f * random.Next(3, 6);
                    // The upper bound of Next is exclusive, so widths are 9, 12, 15 or 18 m;
                    // heights below run from 9 to 33 m.
                    float width = 3f * random.Next(3, 7);
                    // A plot that would touch z 54 to 66 is dropped and the walk resumes at 66.5.
                    // For example, z 50 with a width of 9 reaches 59 and is moved. The new start
                    // is already past the limit, so this cannot repeat on the same side. The sizes
                    // drawn for the dropped plot are used up.
                    if (z < CrossZ + RoadHalf + 1f && z + width > CrossZ - RoadHalf - 1f) { z = CrossZ + RoadHalf + 1.5f; continue; }
                    float height = 3f * random.Next(3, 12);
                    // Depth runs along X, and adding half of it keeps the front wall 9.8 m from
                    // the road's centre, 0.8 m behind the pavement, however deep the building is.
                    float x = side * (RoadHalf + Pavement + 0.8f + depth / 2f);
                    // The name's increment is evaluated before the colour index, so Building 1
                    // takes walls[1] and Building 7 wraps round to walls[0]. Numbering carries on
                    // across both sides.
                    Building(city, $"Building {++n}", new Vector3(x, 0f, z + width / 2f), new Vector3(depth, height, width), walls[n % walls.Length]);
                    z += width + 1.5f + (float)random.NextDouble() * 3f;
                }
            }
        }

        /// <summary>
        /// The footprint is the centre of the base at ground level, and the mesh rises from there
        /// to size.Y. Size goes into the mesh and not the scale, so the window pattern keeps its
        /// metre spacing and the roof child is not stretched.
        /// </summary>
        void Building(SceneObject parent, string name, Vector3 footprint, Vector3 size, Color wall)
        {
            var b = new MeshBuilder();
            // Windows every 3 m; the building's colour rides in the vertex colours so every facade merges into one draw.
            b.AddBox(new Vector3(0f, size.Y / 2f, 0f), size, wall, uvPerMetre: 1f / 3f);
            var body = Part(parent, name, footprint, Vector3.One, b.Build(name), facade);
            // The body bypasses Box and has to be counted by hand; with its roof, a building adds
            // two.
            boxCount++;
            Box(body.SceneObject, "Roof", new Vector3(0f, size.Y + 0.25f, 0f), new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), roof);
        }

        void StreetFurniture()
        {
            var props = new SceneObject("Street furniture", engine) { Layer = GameLayers.Prop };
            for (float z = -20f; z < 220f; z += 16f)
            {
                if (MathF.Abs(z - CrossZ) < 10f) continue;
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * (RoadHalf + 1.2f);
                    // Alternates trees and lamps by 16 m slot. The cast truncates towards zero, so
                    // z -4 and 12 both fall in slot 0 and get trees, while -20 gives -1, which is
                    // odd, and gets a lamp.
                    if (((int)(z / 16f) & 1) == 0)
                    {
                        Part(props, "Tree trunk", new Vector3(x, 1.2f, z), new Vector3(0.35f, 1f, 0.35f), pole, trunk);
                        Part(props, "Tree crown", new Vector3(x, 3.4f, z), new Vector3(2.8f, 2.6f, 2.8f), crown, leaves);
                    }
                    else
                    {
                        Part(props, "Lamp post", new Vector3(x, 2.6f, z), new Vector3(0.15f, 2.5f, 0.15f), pole, metal);
                        // Subtracting side moves the lamp and its arm towards the road on either
                        // side of the street.
                        Part(props, "Lamp", new Vector3(x - side * 0.5f, 5.1f, z), new Vector3(0.5f, 0.25f, 0.5f), crown, lamp);
                        Box(props, "Lamp arm", new Vector3(x - side * 0.25f, 5.15f, z), new Vector3(0.6f, 0.08f, 0.08f), metal);
                    }
                }
            }
        }

        /// <summary>
        /// The given point is on the ground under the car's middle, and the pieces are placed
        /// relative to it. They are marked non-static, unlike the street's default.
        /// </summary>
        SceneObject PoliceCar(Vector3 at)
        {
            var car = new SceneObject("Police car", engine) { Layer = GameLayers.Vehicle };
            car.Transform.Position = at;
            var navy = Material.Solid("car body", new Color(0.1f, 0.16f, 0.38f));
            var white = Material.Solid("car doors", new Color(0.93f, 0.94f, 0.96f));
            var glass = Material.Solid("car glass", new Color(0.12f, 0.16f, 0.22f));
            var tyre = Material.Solid("tyre", new Color(0.08f, 0.08f, 0.09f));
            var black = Material.Solid("light bar base", new Color(0.05f, 0.05f, 0.06f));
            Box(car, "Body", new Vector3(0f, 0.72f, 0f), new Vector3(1.9f, 0.62f, 4.5f), navy, isStatic: false);
            // Slightly wider than the body, 1.93 m against 1.9, so the white panels stand 1.5 cm
            // proud on each side and are not buried in it.
            Box(car, "Doors", new Vector3(0f, 0.78f, -0.1f), new Vector3(1.93f, 0.36f, 2.1f), white, isStatic: false);
            Box(car, "Cabin", new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.56f, 2.3f), glass, isStatic: false);
            Box(car, "Roof", new Vector3(0f, 1.6f, -0.3f), new Vector3(1.72f, 0.06f, 2.0f), white, isStatic: false);
            Box(car, "Light bar", new Vector3(0f, 1.7f, -0.2f), new Vector3(1.2f, 0.1f, 0.32f), black, isStatic: false);
            Box(car, "Light red", new Vector3(-0.32f, 1.79f, -0.2f), new Vector3(0.52f, 0.12f, 0.28f), Material.Solid("siren red", new Color(1f, 0.12f, 0.1f), emission: true), isStatic: false);
            Box(car, "Light blue", new Vector3(0.32f, 1.79f, -0.2f), new Vector3(0.52f, 0.12f, 0.28f), Material.Solid("siren blue", new Color(0.15f, 0.35f, 1f), emission: true), isStatic: false);
            var head = Material.Solid("headlight", new Color(1f, 0.97f, 0.85f), emission: true);
            var tail = Material.Solid("tail light", new Color(0.9f, 0.08f, 0.06f), emission: true);
            foreach (float side in new[] { -1f, 1f })
            {
                Box(car, "Headlight", new Vector3(side * 0.65f, 0.78f, 2.26f), new Vector3(0.4f, 0.14f, 0.04f), head, isStatic: false);
                Box(car, "Tail light", new Vector3(side * 0.7f, 0.8f, -2.26f), new Vector3(0.35f, 0.12f, 0.04f), tail, isStatic: false);
                foreach (float end in new[] { -1.45f, 1.45f })
                {
                    // The scale is set for an upright cylinder, with Y as the tyre's thickness;
                    // the turn below lays its axis across the car. A centre height of 0.36, half
                    // the 0.72 diameter, puts the tyre on y 0.
                    var wheel = Part(car, "Wheel", new Vector3(side * 0.88f, 0.36f, end), new Vector3(0.72f, 0.13f, 0.72f), Mesh.Cylinder, tyre, isStatic: false);
                    wheel.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
                }
            }
            return car;
        }

        /// <summary>
        /// Reads the car's position once, so the line does not follow if the car moves. From x 2.5
        /// it runs north to z 54, bends through (4, 56.5) and (6.5, 57.5), then goes east along the
        /// middle of the crossing street's near half. Its height of 0.08 clears the road markings.
        /// </summary>
        void RouteLine(SceneObject car)
        {
            var route = new SceneObject("Route line", engine) { Layer = GameLayers.Road };
            var line = route.AddComponent<LineRenderer>();
            line.Width = 1.4f;
            line.Color = new Color(0.15f, 0.65f, 1f, 0.85f);
            var from = car.Transform.Position;
            line.SetPositions(
            [
                new Vector3(from.X, 0.08f, from.Z + 3f),
                new Vector3(from.X, 0.08f, CrossZ - 6f),
                new Vector3(from.X + 1.5f, 0.08f, CrossZ - 3.5f),
                new Vector3(from.X + 4f, 0.08f, CrossZ - 2.5f),
                new Vector3(120f, 0.08f, CrossZ - 2.5f),
            ]);
        }

        void Effects()
        {
            var props = new SceneObject("Effects", engine);
            var drum = Material.Solid("oil drum", new Color(0.55f, 0.2f, 0.12f));
            Part(props, "Oil drum", new Vector3(7.6f, 0.7f, 19f), new Vector3(0.9f, 0.5f, 0.9f), Mesh.Cylinder, drum, isStatic: false);
            // Shares the drum's x and z so that the flames rise from its top; move the two
            // together.
            Emitter(props, "Fire", new Vector3(7.6f, 1.3f, 19f), ParticlePreset.Fire);
            Emitter(props, "Sparks", new Vector3(-3.5f, 0.15f, 13f), ParticlePreset.Sparks);
            Emitter(props, "Confetti", new Vector3(-1.8f, 0.5f, 24f), ParticlePreset.Confetti);
        }

        void Emitter(SceneObject parent, string name, Vector3 at, ParticlePreset preset)
        {
            var o = parent.CreateChild(name, at);
            o.AddComponent<ParticleEmitter>().ApplyPreset(preset);
        }

        void Cameras(SceneObject car)
        {
            var main = new SceneObject("Main Camera", engine) { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(-0.5f, 4.2f, -9f);
            main.Transform.LookAt(new Vector3(2f, 2.2f, 24f));
            var cam = main.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            cam.FarClip = 600f;

            var minimap = new RenderTexture(320, 320, "minimap");
            engine.Resources.Register(MinimapResource, minimap);
            var mapObject = new SceneObject("Minimap Camera", engine);
            var p = car.Transform.Position;
            // Looks straight down from 120 m at a point 25 m ahead of where the car stands. The
            // clip range of 1 to 200 m must keep covering the ground 120 m below.
            mapObject.Transform.SetPositionAndRotation(new Vector3(p.X, 120f, p.Z + 25f), Rotations.Euler(90f, 0f, 0f));
            var map = mapObject.AddComponent<Camera>();
            map.Orthographic = true;
            map.OrthographicSize = 45f;
            map.NearClip = 1f;
            map.FarClip = 200f;
            map.Clear = CameraClear.SolidColor;
            map.ClearColor = new Color(0.2f, 0.3f, 0.22f);
            map.Fog = false;
            map.TargetTexture = minimap;
            map.RenderInterval = 4; // a map at 15 Hz reads as smooth and saves most of its cost
        }

        /// <summary>Blocks of plain boxes on a grid beyond the street's buildings, until the box count is reached.</summary>
        void City(int boxes)
        {
            var city = new SceneObject("City blocks", engine) { Layer = GameLayers.Building };
            var palette = new[]
            {
                Material.Solid("block a", new Color(0.78f, 0.72f, 0.62f)), Material.Solid("block b", new Color(0.6f, 0.64f, 0.7f)),
                Material.Solid("block c", new Color(0.7f, 0.52f, 0.44f)), Material.Solid("block d", new Color(0.86f, 0.85f, 0.8f)),
            };
            const float cell = 7f;
            // The count, not the number of rings, ends the loop. A full ring has 3 rows of 40
            // places on both sides, or 240 boxes, and rings are four cells apart, which leaves a
            // one-cell lane between them.
            for (int ring = 0; boxCount < boxes; ring++)
            {
                // Rows of houses further out on both sides, and further along the street, one ring at a time.
                float x0 = RoadHalf + Pavement + 22f + ring * 4 * cell;
                for (int row = 0; row < 3 && boxCount < boxes; row++)
                    for (float z = -40f; z < 240f && boxCount < boxes; z += cell)
                        foreach (float side in new[] { -1f, 1f })
                        {
                            // Leaves only the innermost loop; the outer loops stop on the same
                            // test. It lets the count land exactly on the target, even between the
                            // two sides of a pair.
                            if (boxCount >= boxes) break;
                            // Heights run from 4 to just under 20 m, and half the height is used
                            // as the centre so that the block stands on y 0.
                            float h = 4f + (float)random.NextDouble() * 16f;
                            var pos = new Vector3(side * (x0 + row * cell), h / 2f, z);
                            Box(city, "Block", pos, new Vector3(cell - 1.5f, h, cell - 1.5f), palette[random.Next(palette.Length)]);
                        }
            }
        }

        /// <summary>
        /// Without a parent the position is a world position; with one it is relative to that
        /// parent. A null layer leaves the object's layer as it was created.
        /// </summary>
        MeshRenderer Part(SceneObject? parent, string name, Vector3 local, Vector3 scale, Mesh mesh, Material material,
            bool isStatic = true, int? layer = null)
        {
            var o = parent == null ? new SceneObject(name, engine) : parent.CreateChild(name, local);
            if (parent == null) o.Transform.Position = local;
            if (layer is { } l) o.Layer = l;
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            r.IsStatic = isStatic;
            return r;
        }

        /// <summary>
        /// Use this for plain boxes so that the total stays right; calling Part directly leaves a
        /// box out of LastBoxCount.
        /// </summary>
        void Box(SceneObject parent, string name, Vector3 local, Vector3 size, Material material, bool isStatic = true)
        {
            Part(parent, name, local, size, Mesh.Box, material, isStatic);
            boxCount++;
        }

        /// <summary>One storey of facade, 3 m square: wall around a framed window whose glass catches the sky at the top.</summary>
        static PixelImage WindowTexture()
        {
            const int s = 64;
            var img = new PixelImage(s, s, "facade window");
            var wall = new Color(0.92f, 0.91f, 0.88f);
            var frame = new Color(0.55f, 0.55f, 0.55f);
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                {
                    // Later tests overwrite earlier ones, so the order wall, frame, glass, sill
                    // matters. The glass starts 3 pixels inside the frame, which leaves the frame
                    // showing as a border.
                    Color c = wall;
                    bool inFrame = x >= 14 && x < 50 && y >= 12 && y < 48;
                    bool inGlass = x >= 17 && x < 47 && y >= 15 && y < 45;
                    if (inFrame) c = frame;
                    if (inGlass)
                    {
                        // Runs from 0 at row 15, the light sky colour, to 29/30 at row 44, close
                        // to the dark one.
                        float t = (y - 15) / 30f;
                        c = Color.Lerp(new Color(0.55f, 0.68f, 0.8f), new Color(0.16f, 0.22f, 0.32f), t);
                        // A single column in the frame colour splits the glass into two panes.
                        if (x == 32) c = frame;
                    }
                    // The sill occupies the three rows next to the frame and sticks out 2 pixels
                    // beyond it at each end.
                    if (y >= 48 && y < 51 && x >= 12 && x < 52) c = new Color(0.75f, 0.74f, 0.72f);
                    img.SetPixel(x, y, c);
                }
            img.MarkChanged();
            return img;
        }
    }
}
