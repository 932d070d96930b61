using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Game.Rides;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hud;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "DayScene": the open world by day. The lot and the driver by the vehicles as in every ride scene, busier
/// streets, the five mission points live with their blue HUD markers and their marks on the mini-map, and a
/// police mission offered after every half minute of driving.
/// </summary>
public static class DayScene
{
    public const string Name = "DayScene";

    /// <summary>What the offer says of each police mission it can name (career levels 1–5).</summary>
    public static readonly string[] OfferTexts =
    [
        "Take the highway and keep above 100 km/h for ten seconds in all before the 30-second clock runs out.",
        "Escort the president's car to the end of its route. Stay within 45 m of it the whole way.",
        "Set up at the lay-by checkpoint and stop the cars caught speeding. Fine three before three get away.",
        "Guard the bank van on its way to the headquarters. Stay close to it until it arrives.",
        "A drunk driver is weaving through the east of town. Ram him above 50 km/h until he gives up.",
    ];

    public static void Build(Engine engine)
    {
        var scene = RideSceneLayout.Build(engine, new LotSceneSetup(Name, "Open world by day · rides, and the police mission points in blue")
        {
            Cars = 22,
            People = 26,
            MissionPoints = true,
            Hud = true,
        });
        var points = scene.Lot.City.Numbered("MissionPoints/MissionPoint");
        MissionPoints(engine, points, scene.Route);
        if (points.Count > 0) scene.Manager.openWorldMissions = points[0].Parent!.SceneObject;

        // The offers wait, hidden, for the engine button to hand the vehicle over.
        var offers = new SceneObject("OpenWorld", engine);
        var world = offers.AddComponent<OpenWorld>();
        world.missionNames = GameEnvironmentScene.MissionTitles[..OpenWorld.OfferedLevels];
        world.missionTexts = [.. OfferTexts];
        var panel = OpenWorldOfferPanel.Build(scene.Hud.PanelsCanvas.GetComponent<Platform.UI.RectTransform>()!, world);
        // The offer owns the screen while it is up: Esc declines it rather than pausing behind it.
        var keys = scene.Hud.Canvas.SceneObject.GetComponent<RideHudKeys>()!;
        keys.Modals = [.. keys.Modals, panel];
        keys.Dismiss = [world.DeclineBtn!, .. keys.Dismiss];
        offers.SetActive(false);
        scene.Manager.openWorldScript = offers;
    }

    /// <summary>Each point starts the mission of its place (they are laid out in career order) and shows on the HUD and the map.</summary>
    static void MissionPoints(Engine engine, List<Transform> points, RouteAidsParts route)
    {
        var icons = new SceneObject("MissionPointIcons", engine);
        var dot = Material.Solid("mission point icon", RideHud.MissionPointColour, emission: true);
        var ring = Material.Solid("mission point ring", Color.white, emission: true);
        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i].SceneObject;
            point.AddComponent<MissionPoint>().levelNo = i;
            var marker = point.AddComponent<HudMarker>();
            // A plain white point tinted blue: the hint calls them blue points, and blue they must look.
            marker.Icon = GameSprites.Default.Get("circle");
            marker.Tint = RideHud.MissionPointColour;

            var icon = icons.CreateChild($"MapIcon{i + 1}");
            icon.Layer = GameLayers.Minimap;
            var follow = icon.AddComponent<MissionPointMapIcon>();
            follow.point = points[i];
            follow.mapCamera = route.MapCamera.Transform;
            follow.mapHalfSize = RouteAids.MapHalfSize;
            follow.height = RouteAids.MapHeight - RouteAids.MarkerDrop - 2f;
            Disc(icon, "Ring", ring, 1.3f, -0.4f);
            Disc(icon, "Dot", dot, 1f, 0f);
        }
    }

    static void Disc(SceneObject icon, string name, Material material, float size, float drop)
    {
        var o = icon.CreateChild(name, new Vector3(0f, drop, 0f));
        o.Layer = GameLayers.Minimap;
        o.Transform.LocalScale = new Vector3(size, 0.05f, size);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = material;
    }
}
