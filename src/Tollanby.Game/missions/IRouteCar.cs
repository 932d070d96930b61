using Tollanby.Platform.Core;

namespace Tollanby.Game.Missions;

/// <summary>
/// A car of the missions that drives a fixed route without physics (the president's car and its jeeps, the
/// bank van, the speeding cars): what a mission does with one.
/// </summary>
public interface IRouteCar
{
    SceneObject SceneObject { get; }
    bool Enabled { get; set; }
    /// <summary>Metres per second along the route.</summary>
    float Speed { get; }
    /// <summary>Drives the route held by that object from its first point.</summary>
    void FollowRoute(SceneObject route);
    /// <summary>Shows the over-speed mark when true, the within-limit mark when false.</summary>
    void OverSpeeding(bool value);
    /// <summary>Hides both marks.</summary>
    void HideMarks();
    /// <summary>Put away and shown again: drives as when it first set off (a speeder draws its speed anew), marks hidden.</summary>
    void SendAgain();
}
