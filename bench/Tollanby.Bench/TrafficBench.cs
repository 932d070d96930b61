/*
 * Times 2000 headless frames of the traffic scene after a 30 second run-in, then prints the median
 * and how many cars and people are active at the end.
 */
using System.Diagnostics;
using Tollanby.Game.Scenes;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Traffic;

namespace Tollanby.Bench;

/// <summary>One headless frame of the "Dev-Traffic" blocks: 40 traffic cars, 60 animated walkers, a chaser, physics.</summary>
public static class TrafficBench
{
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3, Setup = SceneList.RegisterAll });
        host.LoadScene(DevTrafficScene.Name);
        host.RunFor(30); // fill the streets and warm up
        var traffic = host.Engine.FindFirstObjectByType<TrafficSpawner>()!;
        var people = host.Engine.FindFirstObjectByType<PedestrianSpawner>()!;
        const int frames = 2000;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // A fixed step keeps the simulated time per frame the same however long the frame
            // really takes.
            host.Engine.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        // Index 1000 of the sorted times; a few slow frames hardly move it, as they would a mean.
        Console.WriteLine($"traffic.frame_40_cars_60_people: {times[frames / 2]:0.000} ms");
        // Read after the timed frames, these counts show whether the streets really held the load
        // named in the metric above.
        Console.WriteLine($"traffic.cars_on_road: {traffic.ActiveCars} cars");
        Console.WriteLine($"traffic.people_walking: {people.ActivePeople} people");
        return 0;
    }
}
