using System.Runtime.CompilerServices;
using Raylib_cs;
using PixelImage = Tollanby.Platform.Graphics.PixelImage;
using RenderTexture = Tollanby.Platform.Graphics.RenderTexture;

namespace Tollanby.Desktop.Graphics;

/// <summary>
/// GPU copies of the pictures and off-screen targets the game makes in code. A picture is uploaded on first
/// use and again when its version grows; a target gets one render texture for its lifetime. Entries whose
/// picture or target was garbage-collected are unloaded by <see cref="Sweep"/>. Main (GL) thread only.
/// </summary>
public static class TextureCache
{
    sealed class ImageEntry
    {
        public Texture2D Texture;
        public int Version;
        public TextureWrap Wrap;
        public required WeakReference<PixelImage> Owner;
    }

    sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public required WeakReference<RenderTexture> Owner;
    }

    static readonly ConditionalWeakTable<PixelImage, ImageEntry> images = new();
    static readonly ConditionalWeakTable<RenderTexture, TargetEntry> targets = new();
    static readonly List<ImageEntry> imageList = new();
    static readonly List<TargetEntry> targetList = new();

    public static int TextureCount => imageList.Count;
    public static int TargetCount => targetList.Count;

    /// <summary>
    /// The texture of a picture, mipmapped with a trilinear filter. Wrap defaults to repeat (what scrolling
    /// 3D textures need); the UI asks for clamp so icon edges do not bleed.
    /// </summary>
    public static Texture2D For(PixelImage image, TextureWrap wrap = TextureWrap.Repeat)
    {
        if (!images.TryGetValue(image, out var e))
        {
            e = new ImageEntry { Owner = new WeakReference<PixelImage>(image), Texture = Upload(image), Version = image.Version, Wrap = wrap };
            Raylib.SetTextureWrap(e.Texture, wrap);
            images.Add(image, e);
            imageList.Add(e);
            return e.Texture;
        }
        if (e.Version != image.Version)
        {
            Raylib.UpdateTexture(e.Texture, image.Pixels);
            if (e.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Texture);
            e.Version = image.Version;
        }
        if (e.Wrap != wrap)
        {
            Raylib.SetTextureWrap(e.Texture, wrap);
            e.Wrap = wrap;
        }
        return e.Texture;
    }

    /// <summary>The render texture behind an off-screen target, made once per target.</summary>
    public static RenderTexture2D For(RenderTexture target)
    {
        if (targets.TryGetValue(target, out var e)) return e.Target;
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        e = new TargetEntry { Owner = new WeakReference<RenderTexture>(target), Target = rt };
        targets.Add(target, e);
        targetList.Add(e);
        return rt;
    }

    /// <summary>Whether the target already has its render texture (a camera that skips frames keeps the old picture).</summary>
    public static bool IsLoaded(RenderTexture target) => targets.TryGetValue(target, out _);

    public static bool IsLoaded(PixelImage image) => images.TryGetValue(image, out _);

    /// <summary>Unloads the GPU copy of a picture now (the next use uploads it again).</summary>
    public static void Release(PixelImage image)
    {
        if (!images.TryGetValue(image, out var e)) return;
        Raylib.UnloadTexture(e.Texture);
        images.Remove(image);
        imageList.Remove(e);
    }

    /// <summary>Unloads textures and targets whose owners are gone. Cheap enough to call every few seconds.</summary>
    public static void Sweep()
    {
        for (int i = imageList.Count - 1; i >= 0; i--)
        {
            if (imageList[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(imageList[i].Texture);
            imageList.RemoveAt(i);
        }
        for (int i = targetList.Count - 1; i >= 0; i--)
        {
            if (targetList[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadRenderTexture(targetList[i].Target);
            targetList.RemoveAt(i);
        }
    }

    /// <summary>Unloads everything; call before the window closes.</summary>
    public static void UnloadAll()
    {
        foreach (var e in imageList)
        {
            Raylib.UnloadTexture(e.Texture);
            if (e.Owner.TryGetTarget(out var img)) images.Remove(img);
        }
        foreach (var e in targetList)
        {
            Raylib.UnloadRenderTexture(e.Target);
            if (e.Owner.TryGetTarget(out var t)) targets.Remove(t);
        }
        imageList.Clear();
        targetList.Clear();
    }

    static unsafe Texture2D Upload(PixelImage image)
    {
        fixed (byte* data = image.Pixels)
        {
            var img = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return tex;
        }
    }
}
