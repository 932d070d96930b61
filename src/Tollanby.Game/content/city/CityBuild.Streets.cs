using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;
using Tollanby.Platform.Physics;

namespace Tollanby.Game.Content.City;

sealed partial class CityBuild
{
    /// <summary>Countryside beyond the map's edge, so the horizon is never the end of the world.</summary>
    const float Margin = 500f;
    const float GroundDepth = 20f;

    void Ground()
    {
        float w = map.WorldWidth, d = map.WorldDepth;
        // One body for all the ground: cars never catch on the seams of tiles. It is deep, so a car squeezed
        // down into it by a body that cannot give way is pushed back up, not out through the underside.
        var ground = Solid("Ground", new Vector3(w / 2f, -GroundDepth / 2f, -d / 2f), new Vector3(w + 2 * Margin, GroundDepth, d + 2 * Margin), groundLayer);
        ground.Tag = "Ground";
        // Grass only where nothing else covers the ground: drawn under the streets it would cost software
        // rendering a second coat on half the screen.
        Flat(Plain(groundLayer, new Vector3(w / 2f, 0f, Margin / 2f)), -Margin, 0f, w + Margin, Margin, 0f, CityLook.Grass);
        Flat(Plain(groundLayer, new Vector3(w / 2f, 0f, -d - Margin / 2f)), -Margin, -d - Margin, w + Margin, -d, 0f, CityLook.Grass);
        Flat(Plain(groundLayer, new Vector3(-Margin / 2f, 0f, -d / 2f)), -Margin, -d, 0f, 0f, 0f, CityLook.Grass);
        Flat(Plain(groundLayer, new Vector3(w + Margin / 2f, 0f, -d / 2f)), w, -d, w + Margin, 0f, 0f, CityLook.Grass);
        for (int r = 0; r < map.Height; r++)
            foreach (var (c0, c1) in Runs(map.Width, c => map[c, r] is CellKind.Ground or CellKind.Tree, c => c * Cell))
                Flat(Plain(groundLayer, CityMap.CellCentre((c0 + c1) / 2, r)), c0 * Cell, -(r + 1) * Cell, (c1 + 1) * Cell, -r * Cell, 0f, CityLook.Grass);
    }

    void Streets()
    {
        // Asphalt in long strips: along the rows for streets running east–west, then down the columns for the rest.
        var laid = new bool[map.Width * map.Height];
        for (int r = 0; r < map.Height; r++)
            foreach (var (c0, c1) in Runs(map.Width, c => map[c, r] == CellKind.Road && (map[c - 1, r] == CellKind.Road || map[c + 1, r] == CellKind.Road), c => c * Cell))
            {
                for (int c = c0; c <= c1; c++) laid[r * map.Width + c] = true;
                Flat(Plain(roadLayer, CityMap.CellCentre((c0 + c1) / 2, r)), c0 * Cell, -(r + 1) * Cell, (c1 + 1) * Cell, -r * Cell, RoadTop, CityLook.Asphalt);
            }
        for (int c = 0; c < map.Width; c++)
            foreach (var (r0, r1) in Runs(map.Height, r => map[c, r] == CellKind.Road && !laid[r * map.Width + c], r => r * Cell))
                Flat(Plain(roadLayer, CityMap.CellCentre(c, (r0 + r1) / 2)), c * Cell, -(r1 + 1) * Cell, (c + 1) * Cell, -r0 * Cell, RoadTop, CityLook.Asphalt);
        foreach (var s in roads.Segments)
            if (!s.OnHighway) Markings(s);
    }

    /// <summary>A street's centre dashes, the stop line at each junction it reaches, and its zebra crossings.</summary>
    void Markings(StreetSegment s)
    {
        var a = roads.Nodes[s.From].Position;
        var b = roads.Nodes[s.To].Position;
        var dir = Vector3.Normalize(b - a);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float length = Vector3.Distance(a, b);
        var paint = Plain(roadLayer, (a + b) / 2f);
        bool intoHighway = roads.Nodes[s.To].OnHighway;
        float end = intoHighway ? length - roads.HighwayHalfWidth - 2f : length - 11f;
        for (float t = 11f; t + 3f <= end; t += 6f)
            Strip(paint, a + dir * t, a + dir * (t + 3f), 0.15f, PaintTop, CityLook.Paint);

        // Stop lines across the lane that arrives, clear of the crossing; only where streets meet.
        if (Arms(s.To) >= 3) Strip(paint, b - dir * 8.7f + right * 0.1f, b - dir * 8.7f + right * 3.8f, 0.45f, PaintTop, CityLook.Paint);
        if (Arms(s.From) >= 3) Strip(paint, a + dir * 8.7f - right * 0.1f, a + dir * 8.7f - right * 3.8f, 0.45f, PaintTop, CityLook.Paint);
        if (intoHighway)
        {
            // Give way to the highway: a double dashed line where the feeder meets it.
            for (float x = -3.6f; x < 3.6f; x += 1.2f)
                Strip(paint, b - dir * (roads.HighwayHalfWidth + 0.6f) + right * x, b - dir * (roads.HighwayHalfWidth + 0.6f) + right * (x + 0.6f), 0.3f, PaintTop, CityLook.Paint);
        }
        if (!s.HasWalkers) return;
        Zebra(paint, a + dir * CityNavigation.CrossingDistance, dir);
        Zebra(paint, b - dir * CityNavigation.CrossingDistance, dir);
    }

    static void Zebra(Tollanby.Platform.Rendering.MeshBuilder paint, Vector3 centre, Vector3 along)
    {
        var across = new Vector3(along.Z, 0f, -along.X);
        float half = CityNavigation.CrossingWidth / 2f;
        for (float x = -3.3f; x <= 3.31f; x += 1.1f)
            Strip(paint, centre + across * x - along * half, centre + across * x + along * half, 0.55f, PaintTop + 0.001f, CityLook.Paint);
    }

    int Arms(int node)
    {
        int n = 0;
        foreach (var s in roads.Segments) if (s.From == node || s.To == node) n++;
        return n;
    }

    /// <summary>The highway: four lanes, a double median line, dashed lane lines, guard rails and barriers at both ends.</summary>
    void Highway()
    {
        var along = roads.Nodes.Where(n => n.OnHighway).OrderBy(n => n.Position.X).ToList();
        if (along.Count < 2) return;
        float z = along[0].Position.Z, half = roads.HighwayHalfWidth;
        float x0 = along[0].Position.X - Cell / 2f, x1 = along[^1].Position.X + Cell / 2f;
        var feeders = along.Skip(1).SkipLast(1).Select(n => n.Position.X).ToList();
        for (float x = x0; x < x1; x += CityBatcher.PatchSize)
        {
            float e = MathF.Min(x1, x + CityBatcher.PatchSize);
            var m = Plain(roadLayer, new Vector3((x + e) / 2f, 0f, z));
            Flat(m, x, z - half, e, z + half, RoadTop, CityLook.HighwayAsphalt);
            foreach (float off in new[] { -0.18f, 0.18f }) Strip(m, new Vector3(x, 0, z + off), new Vector3(e, 0, z + off), 0.14f, PaintTop, CityLook.YellowPaint);
            Strip(m, new Vector3(x, 0, z - half + 0.5f), new Vector3(e, 0, z - half + 0.5f), 0.2f, PaintTop, CityLook.Paint);
            for (float d = x + 2f; d + 3f <= e; d += 12f)
                foreach (float off in new[] { -half / 2f, half / 2f })
                    Strip(m, new Vector3(d, 0, z + off), new Vector3(d + 3f, 0, z + off), 0.15f, PaintTop, CityLook.Paint);
        }
        // The northern edge line and rail break where the feeder roads join.
        var north = new List<(float From, float To)>();
        float start = x0;
        foreach (float f in feeders) { north.Add((start, f - Cell / 2f)); start = f + Cell / 2f; }
        north.Add((start, x1));
        foreach (var (a, b) in north)
        {
            Strip(Plain(roadLayer, new Vector3((a + b) / 2f, 0, z)), new Vector3(a, 0, z + half - 0.5f), new Vector3(b, 0, z + half - 0.5f), 0.2f, PaintTop, CityLook.Paint);
            GuardRail(a, b, z + half + 0.4f);
        }
        GuardRail(x0, x1, z - half - 0.4f);
        foreach (float x in new[] { x0 + 0.6f, x1 - 0.6f })
        {
            var m = Plain(propLayer, new Vector3(x, 0, z));
            Block(m, x - 0.6f, z - half, x + 0.6f, z + half, 0f, 1.1f, CityLook.Concrete);
            for (float k = -half + 0.8f; k < half; k += 2f)
                Block(m, x - 0.62f, z + k, x + 0.62f, z + k + 1f, 0.3f, 0.8f, new Color(0.9f, 0.35f, 0.12f));
            Solid("Highway barrier", new Vector3(x, 0.55f, z), new Vector3(1.2f, 1.1f, 2f * half), propLayer);
        }
    }

    /// <summary>A steel rail on posts along the highway's edge, one solid per stretch of town.</summary>
    void GuardRail(float from, float to, float z)
    {
        for (float x = from; x < to - 0.5f; x += CityBatcher.PatchSize)
        {
            float e = MathF.Min(to, x + CityBatcher.PatchSize);
            var m = Plain(propLayer, new Vector3((x + e) / 2f, 0f, z));
            Block(m, x, z - 0.08f, e, z + 0.08f, 0.45f, 0.75f, new Color(0.72f, 0.74f, 0.76f));
            for (float p = x + 1f; p < e; p += 4f) Block(m, p - 0.06f, z - 0.06f, p + 0.06f, z + 0.06f, 0f, 0.75f, CityLook.Metal);
            Solid("Guard rail", new Vector3((x + e) / 2f, 0.4f, z), new Vector3(e - x, 0.8f, 0.3f), propLayer);
        }
    }
}
