namespace Tollanby.Platform.UI;

/// <summary>What the pointer did, as handed to the handlers on UI objects. Positions are window pixels, Y down.</summary>
public sealed class PointerEventData
{
    public MouseButton Button { get; internal set; }
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press (pixels).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer is over (the topmost raycast target), if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (pointer down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Wheel notches this frame (positive away from the player, i.e. scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler to stop the event travelling further.</summary>
    public bool Used { get; set; }

    internal bool EligibleForClick;
}
