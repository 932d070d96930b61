using System.Numerics;
using System.Diagnostics;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Traffic;

namespace Tollanby.Bench;

/// <summary>One headless frame of streets with 40 traffic cars and 60 walking, animated people.</summary>
public static class TrafficBench
{
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var roads = new RoadNetwork();
        const int n = 8;
        for (int z = 0; z < n; z++) for (int x = 0; x < n; x++) roads.AddNode(new Vector3(x * 96f, 0, z * 96f));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                if (x + 1 < n) roads.AddRoad(i, i + 1, 13.9f);
                if (z + 1 < n) roads.AddRoad(i, i + n, 13.9f);
            }
        roads.Link();
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(336, 0, 336);

        var traffic = new SceneObject("Traffic").AddComponent<TrafficSpawner>();
        traffic.Network = roads;
        traffic.Player = player;
        traffic.TargetCars = 40;
        traffic.SpawnMinDistance = 0;
        traffic.SpawnMaxDistance = 400;
        traffic.FarDistance = 500;
        traffic.CarPrefabs.Add(new Prefab("car", e => new SceneObject("car", e)));

        var people = new SceneObject("People").AddComponent<PedestrianSpawner>();
        people.Network = PavementNetwork.FromRoads(roads);
        people.Player = player;
        people.FarDistance = 600;
        people.TargetPeople = 60;
        people.Traffic = traffic;
        var look = new FigureLook(Color.FromHex("#D8A47F"), Color.FromHex("#3A6EA5"), Color.FromHex("#333344"), Color.FromHex("#2B1B10"));
        people.PeoplePrefabs.Add(new Prefab("walker", e =>
        {
            var o = FigureRig.Build(e, "walker", look);
            var anim = o.AddComponent<Animator>();
            anim.ApplyRootMotion = false;
            o.AddComponent<Pedestrian>().WalkingChanged = w => anim.SetBool("Move", w);
            return o;
        }));

        host.RunFor(20); // fill the streets and warm up
        const int frames = 2000;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"traffic.frame_40_cars_60_people: {times[frames / 2]:0.000} ms");
        Console.WriteLine($"traffic.cars_on_road: {traffic.ActiveCars} cars");
        Console.WriteLine($"traffic.people_walking: {people.ActivePeople} people");
        return 0;
    }
}
