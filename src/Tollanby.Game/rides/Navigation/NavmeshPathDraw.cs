using System.Numerics;
using Tollanby.Game.Content.Look;
using Tollanby.Platform.Core;
using Tollanby.Platform.Navigation;
using Tollanby.Platform.Physics;
using Tollanby.Platform.Rendering;

namespace Tollanby.Game.Rides;

/// <summary>
/// A self-contained path line from this object to a destination, both ends first dropped onto the ground
/// below them, redrawn every <see cref="recalculationTime"/> seconds rather than every frame.
/// </summary>
public sealed class NavmeshPathDraw : Component
{
    public const string MaterialResource = "material/path_mat";

    public Transform? destination;
    public bool recalculatePath = true;
    public float recalculationTime = 0.1f;
    public LayerMask groundLayers = LayerMask.Of(GameLayers.Ground, GameLayers.Road);
    public NavPath path = new();
    public LineRenderer? lr;
    public float time;
    public bool stopped;

    /// <summary>The ends of the last path asked for, after the drop onto the ground.</summary>
    public Vector3 QueryFrom { get; private set; }
    public Vector3 QueryTo { get; private set; }

    public override void Awake()
    {
        lr = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        lr.UseWorldSpace = true;
        path = new NavPath();
        lr.Material ??= Engine.Resources.Load<Material>(MaterialResource);
        Draw();
    }

    public override void Update()
    {
        if (!recalculatePath) return;
        if (!stopped) time += Time.DeltaTime;
        if (time >= recalculationTime && !stopped)
        {
            time = 0f;
            Draw();
        }
    }

    public void Draw()
    {
        if (destination == null || lr == null) return;
        stopped = false;
        var target = destination.Position;
        var own = Transform.Position;
        QueryFrom = own with { Y = GroundHeight(own) };
        QueryTo = target with { Y = GroundHeight(target) };
        RoutePath.Calculate(Engine, QueryFrom, QueryTo, path);
        lr.SetPositions(path.Corners);
    }

    public void Stop()
    {
        stopped = true;
        if (lr != null) lr.PositionCount = 0;
    }

    // The height of whatever stands below, by its own pose (ground pieces sit with their origin on the surface).
    float GroundHeight(Vector3 point) =>
        PhysicsSystem.For(Engine).RaycastDown(point, out var hit, float.PositiveInfinity, groundLayers) ? hit.Transform.Position.Y : point.Y;
}
