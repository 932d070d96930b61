using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Rides;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "Dev-Route": the navigation aids on their own. The town with a police car at the first vehicle start, the
/// route line to the nearest free-ride pick-up ahead, and the mini-map in the top-right corner. Drive with the
/// keyboard; G sends the route to the next pick-up.
/// </summary>
public static class DevRouteScene
{
    public const string Name = "Dev-Route";

    public static void Build(Engine engine)
    {
        var loading = SceneKit.Services(engine);
        var city = CityBuilder.Build(engine, new CityOptions());
        var start = city.PlaceTransform("VehicleStarts/VehicleStart1");
        var car = engine.Instantiate(PoliceVehicles.Prefab(0), start.Position, start.Rotation);
        SceneKit.FollowCamera(engine, car);
        var aids = RouteAids.Build(engine, car.Transform);
        // The pick-ups ahead of the car first, nearest first, so the route opens up in front of the camera.
        var goals = city.Numbered("FreeRide/FreeRidePickUp")
            .OrderBy(g => Vector3.Dot(g.Position - car.Transform.Position, car.Transform.Forward) > 0f ? 0 : 1)
            .ThenBy(g => Vector3.Distance(g.Position, car.Transform.Position))
            .ToList();
        aids.Route.Target = goals[0];
        aids.Route.SceneObject.AddComponent<NextGoalKey>().Goals = goals;

        var canvas = SceneKit.Label(engine, Name, "Route line and mini-map to the free-ride pick-ups. G: next pick-up", loading);
        var frame = Ui.Panel(canvas, "MiniMapFrame", new Color(0.05f, 0.08f, 0.15f, 0.85f), 18f);
        frame.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -130f), new Vector2(340f, 340f), new Vector2(1f, 1f));
        var map = Ui.Image(frame, "MiniMap");
        map.Texture = aids.MapTexture;
        map.RectTransform.Stretch(10f, 10f, 10f, 10f);
    }

    /// <summary>G routes to the next goal of the list.</summary>
    sealed class NextGoalKey : Component
    {
        public List<Transform> Goals = new();
        int index;

        public override void Update()
        {
            if (Goals.Count == 0 || !Engine.Input.GetKeyDown(Platform.Input.Key.G)) return;
            index = (index + 1) % Goals.Count;
            GetComponent<Rides.GpsHandler>()!.Target = Goals[index];
        }
    }
}
