namespace Tollanby.Platform.Navigation;

/// <summary>
/// What a cell of the navigation grid may be used for, as bits: a pedestrian crossing is both
/// <see cref="Walkable"/> and <see cref="Drivable"/>. Queries take a mask of these; a region is usable when
/// its area shares a bit with the mask, so <see cref="All"/> walks and drives anywhere that is not blocked.
/// </summary>
[Flags]
public enum NavArea : byte
{
    Blocked = 0,

    /// <summary>Pavements, parks, squares.</summary>
    Walkable = 1,

    /// <summary>Roads.</summary>
    Drivable = 2,

    All = 0xFF,
}
