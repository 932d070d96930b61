namespace Tollanby.Platform.Vehicles;

/// <summary>
/// A route for computer drivers: the child transforms of this object, in order, are its points. A looping
/// route runs from the last point back to the first.
/// </summary>
public sealed class WaypointRoute : Component
{
    public bool Loop = true;

    /// <summary>Cruising speed along the route in km/h (drivers slow down for sharp corners).</summary>
    public float Speed = 60f;

    public int Count => Transform.ChildCount;

    public Transform this[int index] => Transform.GetChild(index);

    /// <summary>The point after <paramref name="index"/>, or -1 at the end of an open route.</summary>
    public int Next(int index)
    {
        if (Count == 0) return -1;
        int n = index + 1;
        if (n < Count) return n;
        return Loop ? 0 : -1;
    }

    /// <summary>Adds a point at a world position (scene builders).</summary>
    public Transform AddPoint(Vector3 position)
    {
        var p = SceneObject.CreateChild($"Waypoint{Count}");
        p.Transform.Position = position;
        return p.Transform;
    }

    /// <summary>Length of one lap (or of the open route), in metres.</summary>
    public float Length()
    {
        float total = 0f;
        for (int i = 0; i + 1 < Count; i++) total += Vector3.Distance(this[i].Position, this[i + 1].Position);
        if (Loop && Count > 1) total += Vector3.Distance(this[Count - 1].Position, this[0].Position);
        return total;
    }
}
