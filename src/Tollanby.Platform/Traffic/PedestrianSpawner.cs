namespace Tollanby.Platform.Traffic;

/// <summary>Keeps a number of people walking the pavements around the player, recycling those left far behind.</summary>
public sealed class PedestrianSpawner : Component
{
    public PavementNetwork? Network;
    public List<Prefab> PeoplePrefabs = new();
    public int TargetPeople = 30;
    public Transform? Player;
    public float FarDistance = 200f;

    /// <summary>The cars people look out for at crossings; they are also told about the people.</summary>
    public TrafficSpawner? Traffic;

    readonly List<Pedestrian> people = new();
    public IReadOnlyList<Pedestrian> People => people;
    public int ActivePeople { get { int n = 0; foreach (var p in people) if (p.SceneObject.ActiveSelf) n++; return n; } }

    public override void FixedUpdate()
    {
        if (Network == null || Network.Corners.Count == 0) return;
        int active = 0;
        foreach (var p in people)
        {
            if (p.IsDestroyed || !p.SceneObject.ActiveSelf) continue;
            if (Player != null && Vector3.Distance(p.Transform.Position, Player.Position) > FarDistance) { p.SceneObject.SetActive(false); continue; }
            active++;
            // A person whose component is off (knocked down, say) stays where it is.
            if (p.Enabled) p.Step(Time.DeltaTime);
        }
        people.RemoveAll(static p => p.IsDestroyed);
        if (active < TargetPeople) SpawnOne();
        else if (active > TargetPeople) foreach (var p in people) if (p.SceneObject.ActiveSelf) { p.SceneObject.SetActive(false); break; }
    }

    void SpawnOne()
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            int corner = Engine.Random.Range(0, Network!.Corners.Count);
            var options = Network.WalksFrom(corner);
            if (options.Count == 0) continue;
            var walk = options[Engine.Random.Range(0, options.Count)];
            if (walk.IsCrossing) continue;
            if (Player != null && Vector3.Distance(Network.Corners[corner], Player.Position) > FarDistance * 0.9f) continue;
            var person = Take();
            if (person == null) return;
            person.SceneObject.SetActive(true);
            person.WalkSpeed = Engine.Random.Range(1.1f, 1.6f);
            var length = Vector3.Distance(Network.Corners[walk.From], Network.Corners[walk.To]);
            person.Place(walk, Engine.Random.Range(0f, length * 0.9f));
            return;
        }
    }

    Pedestrian? Take()
    {
        foreach (var p in people) if (!p.SceneObject.ActiveSelf) return p;
        return PeoplePrefabs.Count == 0 ? null : NewPerson();
    }

    /// <summary>Makes the people the target calls for now, hidden, so that none is built during play.</summary>
    public void Prefill()
    {
        while (people.Count < TargetPeople && PeoplePrefabs.Count > 0) NewPerson().SceneObject.SetActive(false);
    }

    Pedestrian NewPerson()
    {
        var o = Engine.Instantiate(PeoplePrefabs[people.Count % PeoplePrefabs.Count]);
        var person = o.GetComponent<Pedestrian>() ?? o.AddComponent<Pedestrian>();
        person.Spawner = this;
        people.Add(person);
        Traffic?.Watch(o.Transform, 0.4f);
        return person;
    }

    /// <summary>The way on from the end of a walk: any but straight back, unless it is the only one.</summary>
    internal PavementNetwork.Walk NextWalk(PavementNetwork.Walk done)
    {
        var options = Network!.WalksFrom(done.To);
        if (options.Count == 1) return options[0];
        for (int i = 0; i < 6; i++)
        {
            var w = options[Engine.Random.Range(0, options.Count)];
            if (w.To != done.From) return w;
        }
        foreach (var w in options) if (w.To != done.From) return w;
        return options[0];
    }

    /// <summary>True when a traffic car is close to a crossing and moving.</summary>
    internal bool CarComing(Vector3 crossing)
    {
        if (Traffic == null) return false;
        var cars = Traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (!c.SceneObject.ActiveSelf || c.Speed < 0.5f) continue;
            if (Vector3.DistanceSquared(c.Transform.Position, crossing) < 14f * 14f) return true;
        }
        return false;
    }
}
