using System.Numerics;
using Raylib_cs;
using Rect = Tollanby.Platform.UI.Rect;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// Sends a planned <see cref="UiBatch"/> through raylib's immediate batch: one texture bind per group and a
/// scissor change only where the clip changes. Each texture change is a draw call, and on software OpenGL
/// every draw call costs about as much as a few thousand glyphs.
/// </summary>
public static class UiBatchSubmitter
{
    /// <summary>Quads per hand-over to rlgl, well inside its 8,192-quad vertex buffer.</summary>
    const int Chunk = 1024;

    /// <summary>Draws the batch's plan and clears it; returns the number of groups drawn (draw calls, give or take rlgl's own splits).</summary>
    public static int Submit(UiBatch batch, Vector2 screen)
    {
        var groups = batch.Plan(screen);
        var vertices = batch.Vertices;
        var planned = batch.Planned;
        int scissor = -1;
        uint color = 0;
        bool colorSet = false;
        foreach (var g in groups)
        {
            if (g.Clip != scissor)
            {
                if (scissor >= 0) Raylib.EndScissorMode();
                scissor = g.Clip;
                if (scissor >= 0) BeginScissor(batch.Clips[scissor]);
            }
            Rlgl.SetTexture(g.Texture);
            int quads = 0;
            for (int k = g.FirstItem; k < g.FirstItem + g.ItemCount; k++)
            {
                var it = batch.Items[planned[k]];
                for (int v = it.FirstVertex; v < it.FirstVertex + it.VertexCount; v += 4)
                {
                    if (quads == 0)
                    {
                        // Keeps the texture across a flush when rlgl's buffer is full.
                        Rlgl.CheckRenderBatchLimit(4 * Chunk);
                        Rlgl.Begin(DrawMode.Quads);
                        colorSet = false;
                    }
                    for (int i = v; i < v + 4; i++)
                    {
                        ref readonly var p = ref vertices[i];
                        uint packed = p.Color.R | (uint)p.Color.G << 8 | (uint)p.Color.B << 16 | (uint)p.Color.A << 24;
                        if (!colorSet || packed != color)
                        {
                            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                            color = packed;
                            colorSet = true;
                        }
                        Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
                        Rlgl.Vertex2f(p.Position.X, p.Position.Y);
                    }
                    if (++quads == Chunk) { Rlgl.End(); quads = 0; }
                }
            }
            if (quads > 0) Rlgl.End();
        }
        if (scissor >= 0) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        int drawn = groups.Count;
        batch.Clear();
        return drawn;
    }

    static void BeginScissor(Rect c)
    {
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
    }
}
