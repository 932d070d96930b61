using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>
/// What the missions read from the career scene's host: the selected vehicle and level, and the player
/// vehicles. The host registers itself in <see cref="MissionHost.Current"/> when it is created.
/// </summary>
public interface IMissionHost
{
    int VehicleIndex { get; }
    int levelNo { get; }
    IReadOnlyList<SceneObject> PlayerVehicles { get; }
    bool IsDestroyed { get; }
    Engine Engine { get; }
}

public static class MissionHost
{
    public static IMissionHost? Current;

    /// <summary>The host of the engine's scene, if it has one alive.</summary>
    public static IMissionHost? For(Engine engine) =>
        Current is { IsDestroyed: false } h && ReferenceEquals(h.Engine, engine) ? h : null;
}
