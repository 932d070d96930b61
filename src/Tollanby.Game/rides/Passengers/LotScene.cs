using Tollanby.Game.Content.City;
using Tollanby.Game.Startup;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Traffic;
using Tollanby.Platform.Vehicles;

namespace Tollanby.Game.Rides;

/// <summary>What a lot scene's builder gets back to add its own pieces to.</summary>
public sealed record LotScene(CityWorld City, List<SceneObject> Vehicles, SceneObject Driver, OrbitCamera DriverCamera,
    VehicleCamera VehicleCamera, TrafficSpawner Traffic, PedestrianSpawner Pedestrians, LoadingScript Loading);
