using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Graphics;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Rides;

/// <summary>What <see cref="RouteAids.Build"/> made: the route line, the mini-map camera and the picture it draws into.</summary>
public sealed record RouteAidsParts(GpsHandler Route, SceneObject MapCamera, MapLookAtCamera MapFollow, Camera MapView, RenderTexture MapTexture);

/// <summary>
/// The navigation aids of a driving scene: a route line painted on the road from the vehicle to its goal,
/// and a top-down mini-map camera over the vehicle, turned with it, drawing into a texture the HUD shows.
/// </summary>
public static class RouteAids
{
    public const string PathMaterialResource = NavmeshPathDraw.MaterialResource;
    public const string MapTextureResource = "texture/minimap";

    public const float LineWidth = 1.8f;
    /// <summary>Above the kerbs (12 cm) as well as the tarmac, so the route never sinks into a pavement it crosses.</summary>
    public const float LineLift = 0.15f;

    public const int MapPixels = 320;
    public const float MapHeight = 150f;
    /// <summary>Half the map's height in metres: about a block and a half ahead and behind.</summary>
    public const float MapHalfSize = 55f;
    /// <summary>The vehicle's arrow hangs this far below the map camera: in its picture, far above anything a street camera sees.</summary>
    public const float MarkerDrop = 8f;

    static readonly Color RouteBlue = new(0.1f, 0.58f, 1f), RouteEdge = new(0.04f, 0.16f, 0.4f), Chevron = new(0.96f, 0.98f, 1f);
    // The colour-blind-safe route: yellow with near-black chevrons and edges, apart from grass, tarmac and sky for any colour vision.
    static readonly Color SafeRoute = new(0.96f, 0.88f, 0.2f), SafeEdge = new(0.08f, 0.08f, 0.1f), SafeChevron = new(0.1f, 0.1f, 0.14f);
    static readonly Lazy<PixelImage> standardChevrons = new(() => ChevronTexture(false)), safeChevrons = new(() => ChevronTexture(true));

    /// <summary>The route's picture in the standard or the colour-blind-safe palette.</summary>
    public static PixelImage RouteTexture(bool safe) => safe ? safeChevrons.Value : standardChevrons.Value;

    /// <summary>
    /// Builds both aids in the active scene. With <paramref name="vehicle"/> they follow it from the first
    /// frame; otherwise the ride manager points them when a vehicle is taken. Registers
    /// <see cref="PathMaterialResource"/> (once per run) and <see cref="MapTextureResource"/> (this scene's map).
    /// </summary>
    public static RouteAidsParts Build(Engine engine, Transform? vehicle = null)
    {
        var route = RouteLine(engine, vehicle);
        var (mapObject, follow, view, texture) = MiniMap(engine, vehicle);
        return new RouteAidsParts(route, mapObject, follow, view, texture);
    }

    /// <summary>The route look every path line shares: bright blue with white chevrons pointing the way.</summary>
    public static Material PathMaterial(Engine engine)
    {
        if (engine.Resources.Contains(PathMaterialResource))
        {
            var existing = engine.Resources.Load<Material>(PathMaterialResource);
            if (existing != null) return existing;
        }
        var material = new Material("path_mat") { Texture = RouteTexture(false), TextureScale = new Vector2(1f, 0.5f) };
        material.EnableKeyword(Material.EmissionKeyword);
        engine.Resources.Register(PathMaterialResource, material);
        return material;
    }

    static GpsHandler RouteLine(Engine engine, Transform? vehicle)
    {
        var o = new SceneObject("GPS Route", engine) { Layer = GameLayers.Road };
        // The line holds the path's corners as they are (on the ground of the mesh); its object lifts the picture.
        o.Transform.Position = new Vector3(0f, LineLift, 0f);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = LineWidth;
        line.Color = new Color(1f, 1f, 1f, 0.95f);
        line.Material = PathMaterial(engine);
        o.AddComponent<RoutePalette>().material = line.Material;
        var gps = o.AddComponent<GpsHandler>();
        gps.lineRenderer = line;
        gps.From = vehicle;
        return gps;
    }

    static (SceneObject, MapLookAtCamera, Camera, RenderTexture) MiniMap(Engine engine, Transform? vehicle)
    {
        var texture = new RenderTexture(MapPixels, MapPixels, "minimap");
        engine.Resources.Register(MapTextureResource, texture);
        var o = new SceneObject("MiniMap Camera", engine);
        var over = vehicle?.Position ?? Vector3.Zero;
        o.Transform.SetPositionAndRotation(new Vector3(over.X, MapHeight, over.Z), Rotations.Euler(90f, vehicle?.EulerAngles.Y ?? 0f, 0f));
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MapHalfSize;
        camera.NearClip = 1f;
        camera.FarClip = MapHeight + 20f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.22f, 0.3f, 0.24f);
        camera.Fog = false;
        camera.TargetTexture = texture;
        camera.RenderInterval = 2; // 30 pictures a second reads as smooth and halves the map's cost
        camera.Depth = -10f;
        var follow = o.AddComponent<MapLookAtCamera>();
        follow.target = vehicle;
        Marker(o);
        return (o, follow, camera, texture);
    }

    /// <summary>A flat arrow under the camera, pointing where the vehicle heads (up on the map).</summary>
    static void Marker(SceneObject mapCamera)
    {
        var marker = mapCamera.CreateChild("Vehicle Marker", new Vector3(0f, 0f, MarkerDrop));
        marker.Layer = GameLayers.Minimap;
        // Undo the camera's downward pitch: the arrow lies flat in the vehicle's heading frame.
        marker.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var b = new MeshBuilder();
        Arrow(b, 1.25f, 0f, RouteEdge);
        Arrow(b, 1f, 0.05f, new Color(1f, 0.85f, 0.15f));
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("map marker");
        r.Material = Material.Solid("map marker", Color.white, emission: true);
    }

    static void Arrow(MeshBuilder b, float scale, float up, Color color)
    {
        Vector3 P(float x, float z) => new(x * scale, up, z * scale);
        int tip = b.AddVertex(P(0f, 4f), Vector3.UnitY, Vector2.Zero, color);
        int right = b.AddVertex(P(2.6f, -2.8f), Vector3.UnitY, Vector2.Zero, color);
        int notch = b.AddVertex(P(0f, -1.2f), Vector3.UnitY, Vector2.Zero, color);
        int left = b.AddVertex(P(-2.6f, -2.8f), Vector3.UnitY, Vector2.Zero, color);
        b.AddTriangleFacing(tip, right, notch);
        b.AddTriangleFacing(tip, notch, left);
    }

    /// <summary>One tile of the route: a chevron pointing ahead (the top of the picture is the way to go), dark edges for pale ground.</summary>
    static PixelImage ChevronTexture(bool safe)
    {
        const int w = 32, h = 64;
        var img = new PixelImage(w, h, safe ? "path_mat chevrons safe" : "path_mat chevrons");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w - 0.5f, t = (y + 0.5f) / h;
                float arm = 0.32f + MathF.Abs(u) * 0.9f;
                var c = safe ? SafeRoute : RouteBlue;
                if (MathF.Abs(u) < 0.36f && t >= arm && t < arm + 0.16f) c = safe ? SafeChevron : Chevron;
                if (MathF.Abs(u) > 0.42f) c = safe ? SafeEdge : RouteEdge;
                img.SetPixel(x, y, c);
            }
        img.MarkChanged();
        return img;
    }
}
