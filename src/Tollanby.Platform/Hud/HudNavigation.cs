using Tollanby.Platform.Graphics;
using Tollanby.Platform.Rendering;
using Tollanby.Platform.UI;
using Tollanby.Platform.UI.Sprites;

namespace Tollanby.Platform.Hud;

/// <summary>
/// Draws the on-screen markers of tracked targets for the player: given the player's transform (for the
/// distance read-out) and the camera the player looks through.
/// </summary>
public sealed class HudNavigation : Component
{
    public Transform? Player;
    public Camera? Camera;

    /// <summary>How far from the screen's edge the arrows stay, in canvas units.</summary>
    public float EdgeMargin = 70f;
    public float IconSize = 64f;

    /// <summary>Where the markers' canvas sits among the scene's canvases; a scene with its own HUD puts them under it.</summary>
    public int SortOrder = 40;

    sealed class Visual
    {
        public required RectTransform Root;
        public required Image Icon;
        public required Image Arrow;
        public required Text Label;
    }

    static readonly PixelImage[] arrows = MakeArrows();
    readonly Dictionary<HudMarker, Visual> markers = new(16), parked = new(16);
    Canvas canvas = null!;

    public IReadOnlyCollection<HudMarker> Markers => markers.Keys;

    public static HudNavigation? Find(Engine engine) => engine.FindFirstObjectByType<HudNavigation>(includeInactive: true);

    public override void Awake()
    {
        canvas = Ui.CreateCanvas(Engine, "HUD Markers", sortOrder: SortOrder);
        canvas.Transform.SetParent(Transform, false);
        foreach (var m in Engine.FindObjectsByType<HudMarker>()) if (m.IsActiveAndEnabled) Register(m);
    }

    /// <summary>The scene's markers not shown yet (a mission's targets) get their visuals now, hidden, rather than during play.</summary>
    public override void Start()
    {
        foreach (var m in Engine.FindObjectsByType<HudMarker>(includeInactive: true))
        {
            if (m.IsActiveAndEnabled) Register(m);
            else if (!markers.ContainsKey(m) && !parked.ContainsKey(m)) Park(m, Build(m));
        }
    }

    internal void Register(HudMarker marker)
    {
        if (markers.ContainsKey(marker) || canvas == null) return;
        if (parked.Remove(marker, out var kept))
        {
            // Shown again: the visual it had, in the marker's present look.
            kept.Icon.Sprite = marker.Icon ?? SpriteLibrary.Default.Get("circle");
            kept.Icon.Color = kept.Arrow.Color = marker.Tint;
            markers[marker] = kept;
            return;
        }
        markers[marker] = Build(marker);
    }

    Visual Build(HudMarker marker)
    {
        var root = Ui.Create(canvas, $"Marker {marker.Name}");
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(IconSize, IconSize));
        var icon = Ui.Image(root, "Icon", marker.Icon ?? SpriteLibrary.Default.Get("circle"), marker.Tint);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch();
        var arrow = Ui.Image(root, "Arrow", arrows[0], marker.Tint);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Stretch();
        var label = Ui.Text(root, "Distance", "", 26f, Color.white, bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -22), new Vector2(160, 34));
        label.Shadow = true;
        return new Visual { Root = root, Icon = icon, Arrow = arrow, Label = label };
    }

    /// <summary>A marker switched off keeps its visual, hidden, for when it is switched on again.</summary>
    internal void Unregister(HudMarker marker)
    {
        if (!markers.Remove(marker, out var v) || v.Root.IsDestroyed) return;
        Park(marker, v);
    }

    void Park(HudMarker marker, Visual v)
    {
        v.Root.SceneObject.SetActive(false);
        parked[marker] = v;
    }

    /// <summary>A marker destroyed takes its visual with it.</summary>
    internal void Forget(HudMarker marker)
    {
        Visual? v = null;
        if (markers.Remove(marker, out var shown)) v = shown;
        else if (parked.Remove(marker, out var kept)) v = kept;
        if (v != null && !v.Root.IsDestroyed) v.Root.SceneObject.Destroy();
    }

    public override void LateUpdate()
    {
        var cam = Camera ?? Rendering.Camera.Main(Engine);
        edge.Clear();
        foreach (var (marker, v) in markers)
        {
            bool show = cam != null && marker.IsActiveAndEnabled;
            v.Root.SceneObject.SetActive(show);
            if (!show) continue;
            Place(marker, v, cam!);
            if (!marker.OnScreen) edge.Add((marker, v));
        }
        if (edge.Count > 1) SpreadAlongEdge();
    }

    readonly List<(HudMarker Marker, Visual Visual)> edge = new(16);

    /// <summary>
    /// Arrows at the edge for targets the same way round would sit on one spot, their distances printed over
    /// each other: push them apart (along the edge, kept inside the margin) until each has its own room.
    /// </summary>
    void SpreadAlongEdge()
    {
        float gap = IconSize * 1.4f;
        var min = new Vector2(EdgeMargin);
        var max = canvas.Size - new Vector2(EdgeMargin);
        // In a fixed order, so the arrows do not swap places from frame to frame.
        edge.Sort((a, b) => a.Marker.Distance.CompareTo(b.Marker.Distance));
        for (int pass = 0; pass < 12; pass++)
        {
            bool moved = false;
            for (int i = 0; i < edge.Count; i++)
                for (int j = i + 1; j < edge.Count; j++)
                {
                    var a = edge[i].Marker.CanvasPosition;
                    var b = edge[j].Marker.CanvasPosition;
                    var d = b - a;
                    float dist = d.Length();
                    if (dist >= gap) continue;
                    // Along the edge the later one lies on: up or down a side, across the top or the bottom.
                    bool side = MathF.Abs(b.X - min.X) < 1f || MathF.Abs(b.X - max.X) < 1f;
                    var along = side ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
                    float s = Vector2.Dot(d, along);
                    if (MathF.Abs(s) < 1e-3f) s = (side ? b.Y < canvas.Size.Y / 2f : b.X < canvas.Size.X / 2f) ? 1f : -1f;
                    float push = (gap - dist) / 2f + 0.5f;
                    edge[i].Marker.CanvasPosition = Vector2.Clamp(a - along * MathF.Sign(s) * push, min, max);
                    edge[j].Marker.CanvasPosition = Vector2.Clamp(b + along * MathF.Sign(s) * push, min, max);
                    moved = true;
                }
            if (!moved) break;
        }
        foreach (var (marker, v) in edge) v.Root.AnchoredPosition = marker.CanvasPosition;
    }

    void Place(HudMarker marker, Visual v, Camera cam)
    {
        var size = canvas.Size;
        var screen = Engine.Input.ScreenSize;
        var world = marker.Transform.Position + marker.Offset;
        var sp = cam.WorldToScreenPoint(world, screen);
        // Canvas space has its origin at the bottom-left; the screen's at the top-left.
        var p = new Vector2(sp.X / screen.X * size.X, (1f - sp.Y / screen.Y) * size.Y);
        bool behind = sp.Z <= 0f;
        var min = new Vector2(EdgeMargin);
        var max = size - new Vector2(EdgeMargin);
        bool inside = !behind && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

        marker.OnScreen = inside;
        marker.Distance = Player == null ? 0f : Vector3.Distance(Player.Position, marker.Transform.Position);
        if (!inside)
        {
            var centre = size / 2f;
            var d = p - centre;
            if (behind) d = -d; // the projection mirrors points behind the camera
            if (d.LengthSquared() < 1e-4f) d = new Vector2(0, -1);
            // Push the point out along d until it meets the margin rectangle.
            float sx = d.X == 0 ? float.MaxValue : (d.X > 0 ? max.X - centre.X : min.X - centre.X) / d.X;
            float sy = d.Y == 0 ? float.MaxValue : (d.Y > 0 ? max.Y - centre.Y : min.Y - centre.Y) / d.Y;
            p = centre + d * MathF.Min(sx, sy);
            marker.ArrowAngle = MathF.Atan2(d.Y, d.X) * Rotations.Rad2Deg;
        }
        marker.CanvasPosition = p;
        v.Root.AnchorMin = v.Root.AnchorMax = Vector2.Zero;
        v.Root.AnchoredPosition = p;
        v.Icon.SceneObject.SetActive(inside);
        v.Arrow.SceneObject.SetActive(!inside);
        if (!inside) v.Arrow.Sprite = arrows[ArrowIndex(marker.ArrowAngle)];
        v.Label.SceneObject.SetActive(marker.ShowDistance && Player != null);
        if (marker.ShowDistance && Player != null) ShowDistance(v.Label, marker.Distance);
    }

    /// <summary>"850 m", "1.2 km": formatted on the stack, so an unchanged distance makes no garbage.</summary>
    static void ShowDistance(Text label, float metres)
    {
        Span<char> chars = stackalloc char[48];
        bool km = metres >= 1000f;
        if (!(km ? metres / 1000f : metres).TryFormat(chars, out int n, km ? "0.0" : "0"))
        {
            label.Value = km ? $"{metres / 1000f:0.0} km" : $"{metres:0} m";
            return;
        }
        var unit = km ? " km" : " m";
        unit.AsSpan().CopyTo(chars[n..]);
        label.SetValue(chars[..(n + unit.Length)]);
    }

    internal static int ArrowIndex(float angle) => ((int)MathF.Round(Rotations.Wrap360(angle) / 22.5f)) % 16;

    static PixelImage[] MakeArrows()
    {
        var list = new PixelImage[16];
        // The painted arrow points up and turns clockwise: 90° points it right, the zero of our angles.
        for (int i = 0; i < 16; i++) list[i] = IconSprites.Arrow($"hud_arrow_{i}", 64, 90f - i * 22.5f);
        return list;
    }
}
