using System.Numerics;
using Raylib_cs;
using Tollanby.Desktop.Rendering;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;

namespace Tollanby.Desktop.Host;

/// <summary>
/// The 3D pass at the player's render scale: below 100 % the scene is drawn into a smaller texture and
/// stretched over the window (bilinear), and the UI that follows is drawn at the window's own size, so it
/// stays sharp. The fog distance option scales the scene's fog for the pass.
/// </summary>
public sealed class ScaledScenePass : IDisposable
{
    RenderTexture2D target;
    bool hasTarget;

    /// <summary>The size the 3D pass is drawn at for a window and a render scale in percent (clamped to 50–100).</summary>
    public static (int Width, int Height) TargetSize(int windowWidth, int windowHeight, int percent)
    {
        float scale = Math.Clamp(percent, 50, 100) / 100f;
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    /// <summary>The size the last pass was drawn at (the window's, or the smaller texture's).</summary>
    public (int Width, int Height) LastSize { get; private set; }

    public void Draw(SceneRenderer renderer, Engine engine, int width, int height)
    {
        var options = PlayerOptions.For(engine);
        var settings = RenderWorld.For(engine).Settings;
        float fog = options.FogDistance / 100f;
        var (fogStart, fogEnd) = (settings.FogStart, settings.FogEnd);
        settings.FogStart *= fog;
        settings.FogEnd *= fog;
        try
        {
            var size = TargetSize(width, height, options.RenderScale);
            LastSize = size;
            if (size == (width, height))
            {
                renderer.Render(engine, width, height);
                return;
            }
            Ensure(size);
            Raylib.BeginTextureMode(target);
            renderer.Render(engine, size.Width, size.Height);
            Raylib.EndTextureMode();
            // Render textures are stored upside down: a negative source height turns them the right way up.
            var source = new Rectangle(0, 0, size.Width, -size.Height);
            // The picture covers the window: copied without blending, nothing behind it shows through where
            // transparent surfaces left its alpha below one, and software OpenGL need not read the window back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        finally { (settings.FogStart, settings.FogEnd) = (fogStart, fogEnd); }
    }

    void Ensure((int Width, int Height) size)
    {
        if (hasTarget && target.Texture.Width == size.Width && target.Texture.Height == size.Height) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(size.Width, size.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
