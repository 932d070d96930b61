using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>
/// What the vehicle's contact rules report to outside the ride scenes: the career scene's host (police
/// missions and chases) or the survival run. It registers itself in <see cref="ContactHost.Current"/>.
/// </summary>
public interface IContactHost
{
    bool IsDestroyed { get; }
    Engine Engine { get; }

    /// <summary>The target (the gangster vehicle, the headquarters) was reached and its success view has run.</summary>
    void TargetReached();

    /// <summary>The in-play buttons go while the success view runs.</summary>
    void HideInPlayButtons();

    /// <summary>A "Fail" trigger: true when a mission's own manager took the failure.</summary>
    bool FailMission();

    /// <summary>The feedback of a knocked pedestrian or a rammed traffic car.</summary>
    void StreetCrash(bool trafficCar);
}

public static class ContactHost
{
    public static IContactHost? Current;

    /// <summary>The contact host of the engine's scene, if it has one alive.</summary>
    public static IContactHost? For(Engine engine) =>
        Current is { IsDestroyed: false } h && ReferenceEquals(h.Engine, engine) ? h : null;
}
