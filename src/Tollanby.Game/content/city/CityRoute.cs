using System.Numerics;

namespace Tollanby.Game.Content.City;

/// <summary>A route for computer drivers: points in order, open or looping, and the speed in km/h.</summary>
public sealed record CityRoute(string Name, Vector3[] Points, bool Loop, float Speed);
