namespace Tollanby.Platform.Traffic;

public sealed partial class TrafficSpawner
{
    // The cars on each lane and turning into it, by lane index, made at the start of each step and kept as
    // cars change lanes in it: a car looks at those ahead of it among them rather than at every car. A list
    // may hold a car twice or one of another network's lane of the same index; the checks that read them
    // compare the lane itself and take the least distance, so neither changes an answer.
    List<TrafficCar>[] onLane = [], intoLane = [];

    void IndexLanes()
    {
        int n = Network!.Lanes.Count;
        foreach (var c in cars)
        {
            if (c.Lane != null) n = Math.Max(n, c.Lane.Index + 1);
            if (c.Turning != null) n = Math.Max(n, c.Turning.Index + 1);
        }
        if (onLane.Length < n)
        {
            int old = onLane.Length;
            Array.Resize(ref onLane, n);
            Array.Resize(ref intoLane, n);
            for (int i = old; i < n; i++) { onLane[i] = new List<TrafficCar>(4); intoLane[i] = new List<TrafficCar>(2); }
        }
        for (int i = 0; i < onLane.Length; i++) { onLane[i].Clear(); intoLane[i].Clear(); }
        foreach (var c in cars)
        {
            if (c.Lane != null) onLane[c.Lane.Index].Add(c);
            if (c.Turning != null) intoLane[c.Turning.Index].Add(c);
        }
    }

    void StartsTurn(TrafficCar car) => intoLane[car.Turning!.Index].Add(car);

    void EndsTurn(TrafficCar car, Lane from)
    {
        onLane[from.Index].Remove(car);
        intoLane[car.Lane!.Index].Remove(car);
        onLane[car.Lane.Index].Add(car);
    }
}
