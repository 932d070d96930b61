/*
 * Covers the width and height it is given with one rectangle per visible fade, blended in sorted
 * order.
 */
using Raylib_cs;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;

namespace Tollanby.Desktop.Rendering;

/// <summary>Full-screen fades, over the scene and the UI, lowest sort order first.</summary>
public static class FadeDrawer
{
    static readonly List<ScreenFade> order = new();

    public static void Draw(Engine engine, int width, int height)
    {
        var fades = RenderWorld.For(engine).Fades;
        if (fades.Count == 0) return;
        order.Clear();
        foreach (var f in fades) if (f.IsVisible) order.Add(f);
        // List.Sort is not stable, so fades with equal SortOrder have no guaranteed order among
        // themselves.
        order.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var f in order) Raylib.DrawRectangle(0, 0, width, height, RayColor.Of(f.Color));
    }
}
