using System.Numerics;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Content.City;

// Where a vehicle that has left the streets is set down again.
public sealed partial class CityWorld
{
    /// <summary>How far past the map's edge a vehicle may go (the countryside's first strip) before it is out of the city.</summary>
    public const float EdgeAllowance = 40f;

    /// <summary>Metres kept from either end of a lane, so a vehicle set down there is not in a junction.</summary>
    const float LaneEndClearance = 4f;

    /// <summary>True while a point lies over the map, give or take <see cref="EdgeAllowance"/>.</summary>
    public bool Holds(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Z)
        && p.X >= -EdgeAllowance && p.X <= Map.WorldWidth + EdgeAllowance
        && p.Z <= EdgeAllowance && p.Z >= -Map.WorldDepth - EdgeAllowance;

    /// <summary>
    /// A pose on the traffic lane nearest to <paramref name="near"/>, on the ground, facing along the lane: of
    /// the two lanes of that road, the one running closer to <paramref name="heading"/>; <paramref name="shift"/>
    /// metres further along it (kept clear of its ends). False on a city without lanes.
    /// </summary>
    public bool NearestRoadPose(Vector3 near, Vector3 heading, out Vector3 position, out Quaternion rotation, float shift = 0f)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (!float.IsFinite(near.X) || !float.IsFinite(near.Z)) near = ClampToMap(near);
        var lanes = Roads?.Traffic;
        var lane = lanes?.NearestLane(near with { Y = 0f }, out _, out _);
        if (lane == null) return false;
        if (lane.Opposite is { } other && Vector3.Dot(other.Direction, heading) > Vector3.Dot(lane.Direction, heading)) lane = other;
        float along = lane.Project(near with { Y = 0f }, out _) + shift;
        float margin = Math.Min(LaneEndClearance, lane.Length / 2f);
        position = lane.PointAt(Math.Clamp(along, margin, lane.Length - margin)) with { Y = 0f };
        rotation = Rotations.LookRotation(lane.Direction with { Y = 0f }, Vector3.UnitY);
        return true;
    }

    Vector3 ClampToMap(Vector3 p) => new(
        float.IsFinite(p.X) ? Math.Clamp(p.X, 0f, Map.WorldWidth) : Map.WorldWidth / 2f, 0f,
        float.IsFinite(p.Z) ? Math.Clamp(p.Z, -Map.WorldDepth, 0f) : -Map.WorldDepth / 2f);
}
