namespace Tollanby.Platform.Navigation;

/// <summary>
/// One engine's navigation: the mesh of the current scene, its obstacles and its agents. After the frame's
/// updates it carves moved obstacles, then moves every agent along its path and keeps agents apart.
/// </summary>
public sealed class NavWorld : EngineSystem
{
    readonly List<NavAgent> agents = new();
    readonly List<NavObstacle> obstacles = new();
    NavAgent[] stepBuffer = new NavAgent[16];
    NavMesh? mesh;
    Scene? meshScene;
    bool warnedNoMesh;

    /// <summary>The engine's navigation world, added on first use when the host did not install one.</summary>
    public static NavWorld For(Engine engine) => engine.GetSystem<NavWorld>() ?? engine.AddSystem(new NavWorld());

    public NavMesh? Mesh => mesh;

    public IReadOnlyList<NavAgent> Agents => agents;
    public IReadOnlyList<NavObstacle> Obstacles => obstacles;

    /// <summary>
    /// Makes <paramref name="navMesh"/> the ground agents walk and paths are found on. It belongs to the active
    /// scene and goes when that scene unloads, unless <paramref name="keepAcrossScenes"/>.
    /// </summary>
    public void SetMesh(NavMesh? navMesh, bool keepAcrossScenes = false)
    {
        if (!ReferenceEquals(mesh, navMesh))
        {
            foreach (var o in obstacles) Uncarve(o);
            mesh = navMesh;
            warnedNoMesh = false;
            foreach (var o in obstacles) Sync(o);
        }
        meshScene = navMesh == null || keepAcrossScenes ? null : Engine.Scenes.ActiveScene;
    }

    /// <summary>A path on the current mesh; false (path cleared) when there is no mesh or no way.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavArea mask, NavPath path)
    {
        if (mesh != null) return mesh.CalculatePath(from, to, mask, path);
        path.Clear();
        return false;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => CalculatePath(from, to, NavArea.All, path);

    public bool SamplePosition(Vector3 point, float maxDistance, NavArea mask, out NavHit hit)
    {
        hit = default;
        return mesh != null && mesh.SamplePosition(point, maxDistance, mask, out hit);
    }

    public override void OnUpdate()
    {
        foreach (var o in obstacles) Sync(o);
        int n = agents.Count;
        if (n == 0) return;
        if (mesh == null)
        {
            if (!warnedNoMesh) Engine.Log.Warn($"navigation: {n} agent(s) but no navigation mesh in scene '{Engine.Scenes.ActiveScene.Name}'; they stand still");
            warnedNoMesh = true;
            return;
        }
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        // A copy, so an agent switched off by another's reaction does not upset the walk.
        if (stepBuffer.Length < n) stepBuffer = new NavAgent[Math.Max(n, stepBuffer.Length * 2)];
        agents.CopyTo(stepBuffer);
        for (int i = 0; i < n; i++) stepBuffer[i].Steer(mesh, dt, obstacles);
        Separate(n);
        for (int i = 0; i < n; i++) stepBuffer[i].Commit(mesh);
        Array.Clear(stepBuffer, 0, n);
    }

    /// <summary>Pushes overlapping agents apart (half each) and out of obstacles that do not carve.</summary>
    void Separate(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var a = stepBuffer[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = stepBuffer[j];
                float dx = b.NextX - a.NextX, dz = b.NextZ - a.NextZ;
                float reach = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                float overlap = reach - d;
                // On the very same spot: split them along a fixed direction so the result repeats.
                if (d < 1e-4f) { dx = 1f; dz = 0f; d = 1f; }
                float push = overlap * 0.5f / d;
                a.NextX -= dx * push; a.NextZ -= dz * push;
                b.NextX += dx * push; b.NextZ += dz * push;
            }
            foreach (var o in obstacles)
            {
                if (o.Carving && o.CarvedInto != null) continue;
                var f = o.Footprint;
                float x = a.NextX, z = a.NextZ;
                if (f.PushOut(ref x, ref z, a.Radius)) { a.NextX = x; a.NextZ = z; }
            }
        }
    }

    public override void OnSceneUnloading(Scene scene)
    {
        if (meshScene == scene) SetMesh(null);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    internal void AddObstacle(NavObstacle o)
    {
        if (!obstacles.Contains(o)) obstacles.Add(o);
        o.Changed = true;
        Sync(o);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        obstacles.Remove(o);
        Uncarve(o);
    }

    /// <summary>Carves, moves or lifts an obstacle's hole so the mesh matches where it stands now.</summary>
    internal void Sync(NavObstacle o)
    {
        bool want = o.Carving && mesh != null;
        if (!want) { Uncarve(o); return; }
        int version = o.Transform.Version;
        if (o.CarvedInto == mesh && !o.Changed && version == o.SeenVersion) return;
        o.SeenVersion = version;
        o.Changed = false;
        var now = o.Footprint;
        if (o.CarvedInto == mesh)
        {
            if (!o.MovedBeyondThreshold(now)) return;
            mesh!.MoveCarve(o.CarveId, now);
        }
        else
        {
            Uncarve(o);
            o.CarveId = mesh!.AddCarve(now);
            o.CarvedInto = mesh;
        }
        o.Carved = now;
    }

    static void Uncarve(NavObstacle o)
    {
        if (o.CarvedInto == null) return;
        o.CarvedInto.RemoveCarve(o.CarveId);
        o.CarvedInto = null;
        o.CarveId = -1;
    }
}
