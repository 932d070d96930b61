using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides;

/// <summary>Keeps the mini-map camera over its target, looking down, turned with the target's heading.</summary>
public sealed class MapLookAtCamera : Component
{
    public Transform? target;
}
