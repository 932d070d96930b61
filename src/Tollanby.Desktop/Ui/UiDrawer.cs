using System.Numerics;
using Raylib_cs;
using Tollanby.Desktop.Graphics;
using Tollanby.Platform.Core;
using Tollanby.Platform.UI;
using Image = Tollanby.Platform.UI.Image;
using Rect = Tollanby.Platform.UI.Rect;
using Text = Tollanby.Platform.UI.Text;

namespace Tollanby.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D frame with raylib: every shown canvas in order, then the overlay controls, then
/// the toast. Everything is recorded into one <see cref="UiBatch"/> first and drawn in as few draw calls as
/// the overlaps allow. Call once a frame between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public static class UiDrawer
{
    static readonly UiBatch batch = new();

    /// <summary>Draw calls the last frame's UI took (the render bench reports it).</summary>
    public static int LastBatchCount { get; private set; }

    /// <summary>Milliseconds the last frame's UI took to record and hand to OpenGL (on software OpenGL that includes its vertex work).</summary>
    public static double LastDrawMilliseconds { get; private set; }

    public static void Draw(Engine engine)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        UiFonts.UseLog(engine.Log);
        batch.Clear();
        batch.WhiteTexture = UiAtlas.WhiteTexture;
        batch.WhiteUv = UiAtlas.WhiteUv;
        var ui = engine.GetSystem<UiSystem>();
        if (ui != null)
        {
            float textScale = Tollanby.Platform.Settings.PlayerOptions.For(engine).TextScale / 100f;
            foreach (var node in ui.CollectNodes()) DrawNode(node, textScale);
            batch.SetClip(null);
            OverlayDrawer.Draw(batch, ui.Overlay);
        }
        if (engine.GetSystem<Tollanby.Platform.Services.Outside.AdScreen>() is { } ads) AdDrawer.Draw(batch, ads, engine.Input.ScreenSize);
        if (engine.GetSystem<Tollanby.Platform.Services.Outside.PromptScreen>() is { } prompts) PromptDrawer.Draw(batch, prompts, engine.Input.ScreenSize);
        if (engine.GetSystem<Toasts>() is { } toasts) ToastDrawer.Draw(batch, toasts, engine.Input.ScreenSize);
        // Glyphs first met this frame reach the GPU before anything samples them.
        UiAtlas.Upload();
        LastBatchCount = UiBatchSubmitter.Submit(batch, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        UiAtlas.EndFrame(engine.Log);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    static void DrawNode(UiNode node, float textScale)
    {
        var comps = node.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            var color = TextPainter.ToRaylib(g.DrawColor, node.Alpha);
            if (color.A == 0) continue;
            batch.SetClip(node.Clipped ? node.Clip : null);
            if (g is Image img) DrawImage(img, node, color);
            else if (g is Text text) TextPainter.Draw(batch, text, node.ScreenRect, node.PixelScale, color, textScale);
        }
    }

    static void DrawImage(Image img, UiNode node, Color color)
    {
        if (!img.HasVisibleFill) return;
        var local = img.ContentRect(node.LocalRect);
        var screen = ScreenRect(node, local);
        float radius = img.CornerRadius * node.PixelScale;
        uint? tex = null;
        bool flip = false;
        if (img.Texture != null) { tex = TextureCache.For(img.Texture).Texture.Id; flip = true; }
        else if (img.Sprite != null) tex = TextureCache.For(img.Sprite, TextureWrap.Clamp).Id;

        if (!node.IsAxisAligned)
        {
            DrawTurned(node, local, tex, flip, color);
            return;
        }

        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
            int n = FillGeometry.Radial(img.FillOrigin, img.FillClockwise, img.FillAmount, fan);
            ShapePainter.Fan(batch, fan[..n], screen, color, tex, flip);
            return;
        }

        var part = new Rect(0, 0, 1, 1);
        if (img.Type == ImageType.Filled) part = FillGeometry.Linear(img.FillMethod, img.FillOrigin, img.FillAmount);
        // The shown part in window pixels (unit square is Y up, the window Y down).
        var dest = new Rect(screen.X + part.X * screen.Width, screen.Y + (1 - part.YMax) * screen.Height,
            part.Width * screen.Width, part.Height * screen.Height);

        if (tex == null)
        {
            ShapePainter.Rectangle(batch, dest, radius, color);
            if (img.OutlineWidth > 0)
                ShapePainter.Outline(batch, screen, radius, img.OutlineWidth * node.PixelScale, TextPainter.ToRaylib(img.OutlineColor, node.Alpha * color.A / 255f));
            return;
        }
        // Render targets are stored bottom-up, pictures top row first.
        var uvTopLeft = new Vector2(part.X, flip ? part.YMax : 1 - part.YMax);
        var uvBottomRight = new Vector2(part.XMax, flip ? part.Y : 1 - part.Y);
        ShapePainter.Texture(batch, tex.Value, uvTopLeft, uvBottomRight, dest, color);
    }

    static void DrawTurned(UiNode node, Rect local, uint? tex, bool flip, Color color)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        var m = node.ToScreen;
        c[0] = Vector2.Transform(new Vector2(local.X, local.YMax), m);   // top-left on screen
        c[1] = Vector2.Transform(new Vector2(local.XMax, local.YMax), m); // top-right
        c[2] = Vector2.Transform(new Vector2(local.X, local.Y), m);      // bottom-left
        var right = c[1] - c[0];
        var down = c[2] - c[0];
        float degrees = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        var size = new Vector2(right.Length(), down.Length());
        var centre = c[0] + (right + down) / 2;
        if (tex == null) { ShapePainter.TurnedRectangle(batch, centre, size, degrees, color); return; }
        ShapePainter.Texture(batch, tex.Value, new Vector2(0, flip ? 1 : 0), new Vector2(1, flip ? 0 : 1),
            new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), color, degrees);
    }

    static Rect ScreenRect(UiNode node, Rect local)
    {
        Span<Vector2> c = stackalloc Vector2[2];
        c[0] = Vector2.Transform(local.Min, node.ToScreen);
        c[1] = Vector2.Transform(local.Max, node.ToScreen);
        return Rect.Bounds(c);
    }
}
