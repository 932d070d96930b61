using System.Numerics;
using Tollanby.Platform.UI;
using Color = Raylib_cs.Color;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>One corner of the UI's geometry: window pixels (Y down), texture coordinates, colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// A frame's UI geometry, recorded as quads in painting order and grouped into items (one shape, one picture,
/// one line of text), each with its texture and scissor rectangle. <see cref="Plan"/> orders the items so that
/// the draw needs as few texture and scissor changes as possible while every pixel still ends up as painting
/// in order would leave it; <see cref="UiBatchSubmitter"/> sends the plan to the GPU.
/// </summary>
public sealed class UiBatch
{
    public readonly record struct Item(uint Texture, int Clip, int FirstVertex, int VertexCount, Rect Bounds);

    /// <summary>Consecutive items of the plan sharing texture and clip: one draw call.</summary>
    public readonly record struct Group(uint Texture, int Clip, int FirstItem, int ItemCount);

    /// <summary>Beyond this many items the overlap search (quadratic) costs more than the draw calls it saves.</summary>
    public const int MaxReorderedItems = 1500;

    UiVertex[] vertices = new UiVertex[4096];
    int vertexCount;
    readonly List<Item> items = new();
    readonly List<Rect> clips = new();
    readonly List<int> planned = new();
    readonly List<Group> groups = new();
    readonly List<int> live = new();
    readonly List<List<int>> levels = new();
    readonly List<(uint Texture, int Clip)> keys = new();
    int[] depth = [];
    int clip = -1;
    bool open;

    /// <summary>The texture and texel centre that shapes are drawn with (a white block of the glyph atlas).</summary>
    public uint WhiteTexture { get; set; }
    public Vector2 WhiteUv { get; set; }

    public IReadOnlyList<Item> Items => items;
    public IReadOnlyList<Rect> Clips => clips;
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>Items in drawing order after <see cref="Plan"/> (indices into <see cref="Items"/>).</summary>
    public IReadOnlyList<int> Planned => planned;

    /// <summary>Scissor rectangle (window pixels) for what is recorded next; null draws unclipped.</summary>
    public void SetClip(Rect? rect)
    {
        int next = -1;
        if (rect is { } r)
        {
            next = clips.Count > 0 && clips[^1] == r ? clips.Count - 1 : clips.IndexOf(r);
            if (next < 0) { clips.Add(r); next = clips.Count - 1; }
        }
        if (next != clip) Close();
        clip = next;
    }

    /// <summary>Starts an item: the quads that follow belong to it until the next Begin.</summary>
    public void Begin(uint texture)
    {
        Close();
        items.Add(new Item(texture, clip, vertexCount, 0, default));
        open = true;
    }

    /// <summary>A quad, corners in raylib's order: top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        if (!open) throw new InvalidOperationException("UiBatch.Quad outside an item: call Begin(texture) first");
        if (vertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = a;
        vertices[vertexCount++] = b;
        vertices[vertexCount++] = c;
        vertices[vertexCount++] = d;
    }

    /// <summary>An untextured quad through the white block.</summary>
    public void ShapeQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var uv = WhiteUv;
        Quad(new UiVertex(a, uv, color), new UiVertex(b, uv, color), new UiVertex(c, uv, color), new UiVertex(d, uv, color));
    }

    void Close()
    {
        if (!open || items.Count == 0) return;
        open = false;
        var it = items[^1];
        int count = vertexCount - it.FirstVertex;
        if (count == 0) { items.RemoveAt(items.Count - 1); return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = it.FirstVertex; i < vertexCount; i++)
        {
            var p = vertices[i].Position;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        items[^1] = it with { VertexCount = count, Bounds = new Rect(x0, y0, x1 - x0, y1 - y0) };
    }

    /// <summary>
    /// Orders the recorded items for drawing and groups them into draw calls. Items outside their clip or the
    /// window are dropped. Each item gets a depth: one more than any earlier item it overlaps that needs a
    /// different texture or clip, the same as an overlapped earlier one that shares them. Drawing depth by
    /// depth keeps every overlapping pair in its painted order, and within a depth items of one texture go
    /// together.
    /// </summary>
    public IReadOnlyList<Group> Plan(Vector2 screen)
    {
        Close();
        planned.Clear();
        groups.Clear();
        var window = new Rect(0, 0, screen.X, screen.Y);
        live.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var visible = it.Clip >= 0 ? clips[it.Clip].Intersect(window) : window;
            if (Overlaps(it.Bounds, visible)) live.Add(i);
        }
        if (live.Count > MaxReorderedItems) planned.AddRange(live);
        else
        {
            Reorder();
            // Layering by depth is greedy: in rare stacks it does worse than the painted order, so keep the better.
            if (Runs(planned) >= Runs(live))
            {
                planned.Clear();
                planned.AddRange(live);
            }
        }

        for (int k = 0; k < planned.Count; k++)
        {
            var it = items[planned[k]];
            if (groups.Count > 0 && groups[^1].Texture == it.Texture && groups[^1].Clip == it.Clip)
                groups[^1] = groups[^1] with { ItemCount = groups[^1].ItemCount + 1 };
            else groups.Add(new Group(it.Texture, it.Clip, k, 1));
        }
        return groups;
    }

    void Reorder()
    {
        if (depth.Length < live.Count) depth = new int[Math.Max(live.Count, depth.Length * 2)];
        int maxDepth = 0;
        for (int a = 0; a < live.Count; a++)
        {
            var it = items[live[a]];
            int d = 0;
            for (int b = 0; b < a; b++)
            {
                var earlier = items[live[b]];
                if (!Overlaps(it.Bounds, earlier.Bounds)) continue;
                int needed = depth[b] + (SameKey(it, earlier) ? 0 : 1);
                if (needed > d) d = needed;
            }
            depth[a] = d;
            if (d > maxDepth) maxDepth = d;
        }

        // Per depth, one run per key in order of first appearance, starting with the key the previous
        // depth ended on so the two runs join into one draw.
        while (levels.Count <= maxDepth) levels.Add(new List<int>());
        for (int d = 0; d <= maxDepth; d++) levels[d].Clear();
        for (int a = 0; a < live.Count; a++) levels[depth[a]].Add(live[a]);
        (uint, int)? last = null;
        for (int d = 0; d <= maxDepth; d++)
        {
            var level = levels[d];
            if (level.Count == 0) continue;
            keys.Clear();
            foreach (int i in level)
            {
                var key = (items[i].Texture, items[i].Clip);
                if (!keys.Contains(key)) keys.Add(key);
            }
            if (last is { } l && keys.Remove(l)) keys.Insert(0, l);
            foreach (var key in keys)
                foreach (int i in level)
                    if (items[i].Texture == key.Item1 && items[i].Clip == key.Item2) planned.Add(i);
            last = keys[^1];
        }
    }

    /// <summary>Draw calls an order of items takes: one per run of the same texture and clip.</summary>
    int Runs(List<int> order)
    {
        int runs = 0;
        for (int k = 0; k < order.Count; k++)
            if (k == 0 || !SameKey(items[order[k]], items[order[k - 1]])) runs++;
        return runs;
    }

    static bool SameKey(in Item a, in Item b) => a.Texture == b.Texture && a.Clip == b.Clip;

    /// <summary>Whether two rectangles share some area (touching edges share no pixel).</summary>
    public static bool Overlaps(Rect a, Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Forgets the frame's geometry (the arrays are kept for the next one).</summary>
    public void Clear()
    {
        vertexCount = 0;
        items.Clear();
        clips.Clear();
        planned.Clear();
        groups.Clear();
        clip = -1;
        open = false;
    }
}
