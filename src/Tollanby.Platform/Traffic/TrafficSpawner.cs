namespace Tollanby.Platform.Traffic;

/// <summary>
/// Keeps a target number of traffic cars on the road network around the player: spawns them out of the
/// player's sight, hides those that drift far away (the "far" cars, ready to come back), respawns cars left
/// upside down, and drives all of them each fixed step.
/// </summary>
public sealed partial class TrafficSpawner : Component
{
    public RoadNetwork? Network;
    public List<Prefab> CarPrefabs = new();

    /// <summary>How many cars should be on the road.</summary>
    public int TargetCars = 20;

    /// <summary>The player's transform: cars spawn away from it and are recycled when far from it.</summary>
    public Transform? Player;

    /// <summary>The view the player sees; cars never appear inside it.</summary>
    public Transform? ViewCamera;
    public float ViewHalfAngle = 45f;

    public float SpawnMinDistance = 60f;
    public float SpawnMaxDistance = 220f;
    public float FarDistance = 260f;

    /// <summary>
    /// Beyond this distance from the player and out of the view, a car drives every other step (the time of
    /// both at once) and looks for obstacles every fourth: nobody sees it, and the player cannot reach it
    /// before it is back within and driven every step.
    /// </summary>
    public float SparseDistance = 90f;

    /// <summary>Degrees off the view's direction beyond which a car is out of view (more than any window shows).</summary>
    public float SparseViewAngle = 75f;

    public bool RespawnUpsideDown = true;
    /// <summary>Seconds a car may lie upside down before it is put back on the road.</summary>
    public float UpsideDownRespawnTime = 5f;

    /// <summary>Distance to something in a car's way the traffic system cannot see itself (physics), or null.</summary>
    public Func<TrafficCar, Vector3, Vector3, float, float?>? ObstacleProbe;

    /// <summary>Called when an upside-down car is put back, so its body can be made kinematic again.</summary>
    public event Action<TrafficCar>? CarReset;

    readonly List<TrafficCar> cars = new();
    int probeStep;
    readonly Dictionary<int, TrafficCar> junctionHolders = new();
    readonly List<(Transform T, float Radius)> watched = new();
    // Where the shown watched things stand this step, read once for all the cars (nothing a car does moves them).
    readonly List<(Vector3 At, float Radius)> watchedNow = new();

    /// <summary>Every car the spawner made, shown or not.</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    public int ActiveCars { get { int n = 0; foreach (var c in cars) if (c.SceneObject.ActiveSelf) n++; return n; } }

    /// <summary>
    /// Cars that are not around the player: put away (hidden, ready to be reused) or driving beyond the
    /// spawn radius on their way to being recycled.
    /// </summary>
    public int FarCarsCount
    {
        get
        {
            int n = 0;
            foreach (var c in cars)
                if (!c.SceneObject.ActiveSelf || (Player != null && Vector3.Distance(c.Transform.Position, Player.Position) > SpawnMaxDistance)) n++;
            return n;
        }
    }

    /// <summary>Things cars stop for: people on a crossing, the player on foot, props.</summary>
    public void Watch(Transform t, float radius)
    {
        watched.Add((t, radius));
        watchedNow.EnsureCapacity(watched.Count);
    }
    public void Unwatch(Transform t) => watched.RemoveAll(w => w.T == t);

    /// <summary>Takes a car off the road (it waits hidden until the target calls for it again).</summary>
    public void DisableCar(TrafficCar car)
    {
        ReleaseJunction(car);
        car.SceneObject.SetActive(false);
    }

    public void DisableAllCars()
    {
        foreach (var c in cars) if (c.SceneObject.ActiveSelf) DisableCar(c);
    }

    public override void Start()
    {
        Network?.Link();
        ReserveLanes();
    }

    public override void OnDisable()
    {
        // The debug panel's switch: hiding the spawner takes its cars off the road too.
        foreach (var c in cars) if (!c.IsDestroyed && c.SceneObject.ActiveSelf) DisableCar(c);
    }

    public override void FixedUpdate()
    {
        if (Network == null || Network.Lanes.Count == 0) return;
        float dt = Time.DeltaTime;
        probeStep++;
        Balance();
        IndexLanes();
        watchedNow.Clear();
        foreach (var (t, radius) in watched)
            if (!t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy) watchedNow.Add((t.Position, radius));
        var eye = ViewCamera?.Position ?? default;
        var looking = ViewCamera?.Forward ?? default;
        float inViewCos = MathF.Cos(SparseViewAngle * Rotations.Deg2Rad);
        foreach (var car in cars)
        {
            if (car.IsDestroyed || !car.SceneObject.ActiveInHierarchy || car.Lane == null) continue;
            if (!car.Driven) { CheckUpsideDown(car, dt); continue; }
            bool sparse = Sparse(car, eye, looking, inViewCos);
            if (sparse && ((probeStep + car.ProbeTurn) & 1) != 0) { car.Undriven += dt; continue; }
            Drive(car, dt + car.Undriven, sparse);
            car.Undriven = 0f;
        }
    }

    /// <summary>Whether the car is far from the player and out of the view (see <see cref="SparseDistance"/>).</summary>
    bool Sparse(TrafficCar car, Vector3 eye, Vector3 looking, float inViewCos)
    {
        if (Player == null) return false;
        var at = car.Transform.Position;
        if (Vector3.DistanceSquared(at, Player.Position) < SparseDistance * SparseDistance) return false;
        if (ViewCamera == null) return true;
        var to = at - eye;
        return Vector3.Dot(to, looking) < inViewCos * to.Length();
    }

    void CheckUpsideDown(TrafficCar car, float dt)
    {
        if (car.Transform.Up.Y < 0.3f) car.UpsideDownFor += dt; else car.UpsideDownFor = 0;
        if (!RespawnUpsideDown || car.UpsideDownFor < UpsideDownRespawnTime) return;
        car.Driven = true;
        CarReset?.Invoke(car);
        DisableCar(car); // comes back through the spawn rules, out of sight
    }

    void Balance()
    {
        int active = 0;
        foreach (var c in cars)
        {
            if (c.IsDestroyed || !c.SceneObject.ActiveSelf) continue;
            if (Player != null && Vector3.Distance(c.Transform.Position, Player.Position) > FarDistance) { DisableCar(c); continue; }
            active++;
        }
        cars.RemoveAll(static c => c.IsDestroyed);
        if (active < TargetCars) TrySpawnOne();
        else if (active > TargetCars) DisableFarthest();
    }

    void DisableFarthest()
    {
        TrafficCar? far = null;
        float best = -1;
        foreach (var c in cars)
        {
            if (!c.SceneObject.ActiveSelf) continue;
            float d = Player == null ? 0 : Vector3.DistanceSquared(c.Transform.Position, Player.Position);
            if (d > best) { best = d; far = c; }
        }
        if (far != null) DisableCar(far);
    }

    void TrySpawnOne()
    {
        var lanes = Network!.Lanes;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var lane = lanes[Engine.Random.Range(0, lanes.Count)];
            if (lane.Length < 12f) continue;
            float along = Engine.Random.Range(6f, lane.Length - 6f);
            var at = lane.PointAt(along);
            if (!SpawnPointAllowed(at) || Crowded(lane, along)) continue;
            var car = TakeCar();
            if (car == null) return;
            car.SceneObject.SetActive(true);
            car.Place(lane, along, Math.Min(car.CruiseSpeed, lane.SpeedLimit) * 0.6f);
            car.PlannedNext = null;
            return;
        }
    }

    bool SpawnPointAllowed(Vector3 at)
    {
        if (Player == null) return true;
        float d = Vector3.Distance(at, Player.Position);
        if (d < SpawnMinDistance || d > SpawnMaxDistance) return false;
        if (ViewCamera != null)
        {
            var to = at - ViewCamera.Position;
            float cos = Vector3.Dot(Vector3.Normalize(to), ViewCamera.Forward);
            if (cos > MathF.Cos(ViewHalfAngle * Rotations.Deg2Rad)) return false;
        }
        return true;
    }

    bool Crowded(Lane lane, float along)
    {
        foreach (var c in cars)
        {
            if (!c.SceneObject.ActiveSelf || c.Lane == null) continue;
            if (c.Lane == lane && MathF.Abs(c.Distance - along) < 14f) return true;
            if (c.Turning == lane && along < 14f) return true;
        }
        return false;
    }

    TrafficCar? TakeCar()
    {
        foreach (var c in cars) if (!c.SceneObject.ActiveSelf) return c;
        return CarPrefabs.Count == 0 ? null : NewCar();
    }

    /// <summary>Makes the cars the target calls for now, hidden, so that none is built during play.</summary>
    public void Prefill()
    {
        while (cars.Count < TargetCars && CarPrefabs.Count > 0) NewCar().SceneObject.SetActive(false);
        // Room for a holder at every junction, so a car entering one during play makes no garbage.
        if (Network != null) junctionHolders.EnsureCapacity(Network.Nodes.Count);
        ReserveLanes();
    }

    TrafficCar NewCar()
    {
        var prefab = CarPrefabs[cars.Count % CarPrefabs.Count];
        var o = Engine.Instantiate(prefab);
        var car = o.GetComponent<TrafficCar>() ?? o.AddComponent<TrafficCar>();
        car.Spawner = this;
        o.Tag = TrafficCar.TagName;
        car.ProbeTurn = cars.Count;
        cars.Add(car);
        return car;
    }

    /// <summary>Adds an existing car (placed in the scene by hand) to the spawner's care.</summary>
    public void Adopt(TrafficCar car, Lane lane, float along)
    {
        car.Spawner = this;
        if (!cars.Contains(car))
        {
            car.ProbeTurn = cars.Count;
            cars.Add(car);
        }
        car.Place(lane, along);
    }
}
