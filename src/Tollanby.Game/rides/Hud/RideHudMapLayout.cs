using System.Numerics;
using Tollanby.Platform.Core;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// Puts the mini-map where the options say: its size, its corner (clear of the HUD's other corner pieces),
/// its zoom, or nowhere. The fuel gauge sits under a top-left map, or at the top when the map is elsewhere.
/// </summary>
public sealed class RideHudMapLayout : Component
{
    public RectTransform? frame, fuel, lowFuel;
    public float fuelTop = 30f;
    (MiniMapSize, ScreenCorner, int, bool)? shown;

    public static float SizeOf(MiniMapSize size) => size switch { MiniMapSize.Small => 240f, MiniMapSize.Large => 420f, _ => RideHud.MapSize };

    /// <summary>
    /// The corner's anchor and the map's offset from it, in canvas units, clear of the HUD at every size: the
    /// top right left of the coins and under the clock, the bottom left above the respawn and horn buttons, the bottom right above
    /// the speedometer and left of the pedals.
    /// </summary>
    public static (Vector2 Anchor, Vector2 Offset) Place(ScreenCorner corner) => corner switch
    {
        ScreenCorner.TopRight => (new Vector2(1, 1), new Vector2(-400, -150)),
        ScreenCorner.BottomLeft => (new Vector2(0, 0), new Vector2(30, 560)),
        ScreenCorner.BottomRight => (new Vector2(1, 0), new Vector2(-480, 290)),
        _ => (new Vector2(0, 1), new Vector2(30, -30)),
    };

    public override void LateUpdate()
    {
        var o = PlayerOptions.For(Engine);
        var wanted = (o.MiniMapSize, o.MiniMapCorner, o.MiniMapZoom, o.MiniMapHidden);
        if (shown == wanted) return;
        shown = wanted;
        float size = SizeOf(o.MiniMapSize);
        if (frame != null)
        {
            frame.SceneObject.SetActive(!o.MiniMapHidden);
            var (anchor, offset) = Place(o.MiniMapCorner);
            frame.Place(anchor, offset, new Vector2(size, size), anchor);
        }
        if (Manager.Instance?.mapCamera?.GetComponent<Camera>() is { } camera)
        {
            camera.OrthographicSize = RouteAids.MapHalfSize * 100f / o.MiniMapZoom;
            // A hidden map is not drawn at all.
            camera.Enabled = !o.MiniMapHidden;
        }
        float top = !o.MiniMapHidden && o.MiniMapCorner == ScreenCorner.TopLeft ? fuelTop + size + 20f : fuelTop;
        fuel?.Place(new Vector2(0, 1), new Vector2(30, -top), new Vector2(RideHud.MapSize, 70), new Vector2(0, 1));
        lowFuel?.Place(new Vector2(0, 1), new Vector2(30, -(top + 80)), new Vector2(240, 54), new Vector2(0, 1));
    }
}
