namespace Tollanby.Platform.Traffic;

public sealed partial class TrafficSpawner
{
    const float TurnSpeed = 6f;
    const float StopMargin = 0.5f;
    const float ApproachDistance = 8f;

    void Drive(TrafficCar car, float dt, bool sparse)
    {
        var lane = car.Lane!;
        if (car.PlannedNext == null && car.Turning == null) car.PlannedNext = ChooseNext(lane, avoid: null);

        float free = FreeDistance(car, sparse);
        float limit = car.Turning != null ? Math.Min(TurnSpeed, car.Turning.SpeedLimit) : lane.SpeedLimit;
        float target = Math.Min(car.CruiseSpeed, limit);
        float room = MathF.Max(0f, free - car.Gap);
        float safe = MathF.Sqrt(2f * car.Braking * room);
        float wanted = Math.Min(target, safe);
        car.Speed = wanted < car.Speed ? wanted : Math.Min(wanted, car.Speed + car.Acceleration * dt);
        float move = Math.Min(car.Speed * dt, MathF.Max(0f, free - StopMargin));
        if (move < car.Speed * dt) car.Speed = move / dt;

        car.StoppedFor = car.Speed < 0.1f ? car.StoppedFor + dt : 0f;
        Advance(car, move);
        car.ApplyPose();
        if (car.ProbedAhead is { } ahead) car.ProbedAhead = ahead - move;

        // A car kept waiting at a junction for long tries another way out.
        if (car.StoppedFor > 6f && car.Turning == null && !car.HoldsJunction && lane.Length - car.Distance < 1f)
        {
            car.PlannedNext = ChooseNext(lane, avoid: car.PlannedNext);
            car.StoppedFor = 3f;
        }
    }

    void Advance(TrafficCar car, float move)
    {
        if (car.Turning != null)
        {
            car.TurnDistance += move;
            if (car.TurnDistance < car.TurnLength) return;
            float over = car.TurnDistance - car.TurnLength;
            var from = car.Lane!;
            car.Lane = car.Turning;
            car.Turning = null;
            EndsTurn(car, from);
            car.Distance = Math.Min(over, car.Lane.Length);
            car.PlannedNext = null;
            ReleaseJunction(car);
            return;
        }
        var lane = car.Lane!;
        car.Distance += move;
        if (car.Distance < lane.Length - 1e-3f) return;
        car.Distance = lane.Length;
        if (car.HoldsJunction && car.PlannedNext != null)
        {
            car.Turning = car.PlannedNext;
            StartsTurn(car);
            car.TurnLength = RoadNetwork.TurnLength(lane, car.Turning);
            car.TurnDistance = 0;
        }
    }

    /// <summary>How far the car may go before it meets something: a car ahead, a junction it may not enter yet, an obstacle.</summary>
    float FreeDistance(TrafficCar car, bool sparse)
    {
        var lane = car.Lane!;
        float free = float.MaxValue;
        float half = car.Length / 2f;

        if (car.Turning != null)
        {
            float rest = car.TurnLength - car.TurnDistance;
            free = Math.Min(free, rest + AheadOnLane(car, car.Turning, 0f, includeTurners: true, ownTurn: true));
        }
        else
        {
            float remaining = lane.Length - car.Distance;
            free = Math.Min(free, AheadOnLane(car, lane, car.Distance, includeTurners: false, ownTurn: false));
            // Cars already turning out of this lane are still in front of us.
            foreach (var o in onLane[lane.Index])
            {
                if (o == car || !Moving(o) || o.Lane != lane || o.Turning == null) continue;
                free = Math.Min(free, remaining + o.TurnDistance - o.Length / 2f - half);
            }
            if (remaining < ApproachDistance && car.PlannedNext != null && !car.HoldsJunction) TryEnterJunction(car);
            if (!car.HoldsJunction) free = Math.Min(free, remaining);
            else if (car.PlannedNext != null)
                free = Math.Min(free, remaining + RoadNetwork.TurnLength(lane, car.PlannedNext) + AheadOnLane(car, car.PlannedNext, 0f, includeTurners: true, ownTurn: false));
        }

        var (pos, heading) = car.Pose();
        float look = Math.Max(12f, car.Speed * car.Speed / (2f * car.Braking) + car.Gap + car.Length);
        foreach (var (at, radius) in watchedNow)
        {
            var to = at - pos;
            float ahead = Vector3.Dot(to, heading);
            if (ahead <= 0 || ahead > look) continue;
            float side = MathF.Abs(heading.X * to.Z - heading.Z * to.X);
            if (side < radius + 1.2f) free = Math.Min(free, ahead - half - radius);
        }
        if (ObstacleProbe != null)
        {
            // Each car looks every other step, half the cars on each, and goes by what it saw a step ago in
            // between: something new in the road is seen at most one step (a few tens of centimetres) late.
            // A car far out of sight looks every fourth step; what it looks beyond its stopping distance
            // covers the way it drives in between.
            if (((probeStep + car.ProbeTurn) & (sparse ? 3 : 1)) == 0)
                car.ProbedAhead = ObstacleProbe(car, pos, heading, look);
            if (car.ProbedAhead is { } hit) free = Math.Min(free, hit - half);
        }
        return free;
    }

    /// <summary>Room on <paramref name="lane"/> from <paramref name="from"/> up to the nearest car ahead (bumper to bumper).</summary>
    float AheadOnLane(TrafficCar car, Lane lane, float from, bool includeTurners, bool ownTurn)
    {
        float best = float.MaxValue;
        float half = car.Length / 2f;
        best = AheadAmong(onLane[lane.Index], best, half, car, lane, from, includeTurners, ownTurn);
        return includeTurners ? AheadAmong(intoLane[lane.Index], best, half, car, lane, from, includeTurners, ownTurn) : best;
    }

    static float AheadAmong(List<TrafficCar> among, float best, float half, TrafficCar car, Lane lane, float from, bool includeTurners, bool ownTurn)
    {
        foreach (var o in among)
        {
            if (o == car || !Moving(o)) continue;
            if (o.Lane == lane && o.Turning == null && o.Distance >= from)
                best = Math.Min(best, o.Distance - from - o.Length / 2f - half);
            else if (includeTurners && o.Turning == lane)
            {
                // Another car turning into the same lane: it is ahead when it is further round its turn.
                float left = o.TurnLength - o.TurnDistance;
                if (ownTurn && car.Turning == lane && left >= car.TurnLength - car.TurnDistance) continue;
                best = Math.Min(best, -left - o.Length / 2f - half);
            }
        }
        return best;
    }

    static bool Moving(TrafficCar o) => !o.IsDestroyed && o.SceneObject.ActiveInHierarchy && o.Lane != null;

    void TryEnterJunction(TrafficCar car)
    {
        int node = car.Lane!.ToNode;
        if (junctionHolders.TryGetValue(node, out var holder) && holder != car)
        {
            if (!holder.IsDestroyed && holder.SceneObject.ActiveInHierarchy && holder.HoldsJunction) return;
            junctionHolders.Remove(node);
        }
        // Enter only when the way out has room for the whole car.
        if (AheadOnLane(car, car.PlannedNext!, 0f, includeTurners: true, ownTurn: false) < car.Length + car.Gap) return;
        junctionHolders[node] = car;
        car.HoldsJunction = true;
    }

    void ReleaseJunction(TrafficCar car)
    {
        if (!car.HoldsJunction) return;
        car.HoldsJunction = false;
        foreach (var kv in junctionHolders)
            if (kv.Value == car) { junctionHolders.Remove(kv.Key); break; }
    }

    Lane? ChooseNext(Lane lane, Lane? avoid)
    {
        var options = lane.Next;
        if (options.Count == 0) return null;
        if (options.Count == 1) return options[0];
        for (int i = 0; i < 4; i++)
        {
            var pick = options[Engine.Random.Range(0, options.Count)];
            if (pick != avoid) return pick;
        }
        return options[0] != avoid ? options[0] : options[1];
    }
}
