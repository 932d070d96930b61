using Tollanby.Platform.Graphics;

namespace Tollanby.Platform.Hud;

/// <summary>
/// Marks its object on the player's screen: an icon over it while it is in view, an arrow at the screen's
/// edge pointing the way while it is not. The marker shows while this component is enabled.
/// </summary>
public sealed class HudMarker : Component
{
    public PixelImage? Icon;
    public Color Tint = new(1f, 0.82f, 0.2f);

    /// <summary>Where over the object the icon floats.</summary>
    public Vector3 Offset = new(0, 2.5f, 0);

    public bool ShowDistance = true;

    /// <summary>Where the marker is drawn now, in canvas units (origin bottom-left).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>True while the object is in front of the camera and inside the screen.</summary>
    public bool OnScreen { get; internal set; }

    /// <summary>Direction of the edge arrow, degrees anticlockwise from screen-right.</summary>
    public float ArrowAngle { get; internal set; }

    public float Distance { get; internal set; }

    public override void OnEnable() => HudNavigation.Find(Engine)?.Register(this);
    public override void OnDisable() => HudNavigation.Find(Engine)?.Unregister(this);
    public override void OnDestroy() => HudNavigation.Find(Engine)?.Forget(this);
}
