namespace Tollanby.Platform.Rendering;

/// <summary>
/// Which lamps light which surface, worked out once per camera: the shining lamps nearest the eye become the
/// candidates (at most <see cref="MaxCandidates"/>), and each surface takes the first
/// <see cref="MaxPerSurface"/> of them whose reach touches its bounding sphere. The shader then lights a
/// surface with a handful of lamps at its vertices, which software OpenGL can afford; the nearest lamps are
/// the ones a player notices.
/// </summary>
public sealed class LampSelection
{
    public const int MaxPerSurface = 4;
    public const int MaxCandidates = 8;

    readonly List<(PointLight Lamp, float Distance)> gathered = new();
    readonly PointLight[] candidates = new PointLight[MaxCandidates];
    readonly Vector3[] positions = new Vector3[MaxCandidates];
    readonly float[] ranges = new float[MaxCandidates];

    public int Count { get; private set; }
    public PointLight this[int index] => candidates[index];

    /// <summary>Takes the lamps that shine now and that light objects, nearest <paramref name="eye"/> first, within <paramref name="farthest"/> metres.</summary>
    public void Gather(RenderWorld world, Vector3 eye, float farthest)
    {
        gathered.Clear();
        foreach (var lamp in world.PointLights)
        {
            if (!lamp.LightsObjects || !lamp.Shines(world.Settings)) continue;
            float d = Vector3.Distance(lamp.Transform.Position, eye) - lamp.Range;
            if (d <= farthest) gathered.Add((lamp, d));
        }
        gathered.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        Count = Math.Min(gathered.Count, MaxCandidates);
        for (int i = 0; i < Count; i++)
        {
            var lamp = gathered[i].Lamp;
            candidates[i] = lamp;
            positions[i] = lamp.Transform.Position;
            ranges[i] = lamp.Range;
        }
    }

    /// <summary>A bit per candidate lighting a sphere: at most <paramref name="most"/> (and <see cref="MaxPerSurface"/>) bits, the nearest the eye.</summary>
    public int For(Vector3 center, float radius, int most = MaxPerSurface)
    {
        int mask = 0, taken = 0;
        most = Math.Min(most, MaxPerSurface);
        for (int i = 0; i < Count && taken < most; i++)
        {
            float reach = radius + ranges[i];
            if (Vector3.DistanceSquared(center, positions[i]) > reach * reach) continue;
            mask |= 1 << i;
            taken++;
        }
        return mask;
    }
}
