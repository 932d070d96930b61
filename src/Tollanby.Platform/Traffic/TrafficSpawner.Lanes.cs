namespace Tollanby.Platform.Traffic;

public sealed partial class TrafficSpawner
{
    // The cars on each lane and turning into it, by lane index, made at the start of each step and kept as
    // cars change lanes in it: a car looks at those ahead of it among them rather than at every car. A list
    // may hold a car twice or one of another network's lane of the same index; the checks that read them
    // compare the lane itself and take the least distance, so neither changes an answer.
    List<TrafficCar>[] onLane = [], intoLane = [];
    // The lanes given a car since they were last emptied (a city has far more lanes than cars).
    readonly List<int> filled = new();

    void IndexLanes()
    {
        int n = Network!.Lanes.Count;
        foreach (var c in cars)
        {
            if (c.Lane != null) n = Math.Max(n, c.Lane.Index + 1);
            if (c.Turning != null) n = Math.Max(n, c.Turning.Index + 1);
        }
        GrowIndex(n);
        foreach (int i in filled) { onLane[i].Clear(); intoLane[i].Clear(); }
        filled.Clear();
        foreach (var c in cars)
        {
            if (c.Lane != null) Add(onLane, c.Lane, c);
            if (c.Turning != null) Add(intoLane, c.Turning, c);
        }
    }

    /// <summary>Room in the lane index for every lane of the network, made with the scene rather than at the first step with cars.</summary>
    void ReserveLanes()
    {
        if (Network == null) return;
        GrowIndex(Network.Lanes.Count);
        filled.EnsureCapacity(Math.Max(64, 4 * TargetCars));
    }

    void GrowIndex(int n)
    {
        if (onLane.Length >= n) return;
        int old = onLane.Length;
        Array.Resize(ref onLane, n);
        Array.Resize(ref intoLane, n);
        for (int i = old; i < n; i++) { onLane[i] = new List<TrafficCar>(4); intoLane[i] = new List<TrafficCar>(2); }
    }

    void Add(List<TrafficCar>[] index, Lane lane, TrafficCar car)
    {
        index[lane.Index].Add(car);
        filled.Add(lane.Index);
    }

    void StartsTurn(TrafficCar car) => Add(intoLane, car.Turning!, car);

    void EndsTurn(TrafficCar car, Lane from)
    {
        onLane[from.Index].Remove(car);
        intoLane[car.Lane!.Index].Remove(car);
        Add(onLane, car.Lane, car);
    }
}
