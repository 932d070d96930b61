using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenes;

/// <summary>
/// "CareerDayScene": the timed career rides by day. The lot and the driver, and a passenger waiting at
/// every high-fare pick-up of the north side (the points stay hidden until a level shows its own).
/// </summary>
public static class CareerDayScene
{
    public const string Name = "CareerDayScene";

    public static void Build(Engine engine)
    {
        var scene = RideSceneLayout.Build(engine, new LotSceneSetup(Name, "Career rides · pick up the passenger before the clock runs out"), careerTimer: true);
        for (int i = 0; i < CityPlaces.NorthHighFare.Length; i++)
        {
            var point = scene.Lot.City.Place(CityPlaces.PickUpPath("CareerNorth", "NorthHighFare", i));
            var stand = point.Transform.Find("Stand1")!;
            var prefab = i % 2 == 0 ? People.MalePassengers[i / 2 % People.PassengersPerKind] : People.FemalePassengers[i / 2 % People.PassengersPerKind];
            var passenger = engine.Instantiate(prefab, stand.Position, stand.Rotation, point.Transform);
            passenger.Name = $"Passenger{i + 1}";
        }
    }
}
