namespace Tollanby.Platform.UI;

/// <summary>
/// Flattens the shown UI into nodes in draw order: canvases by sort order, then each tree depth-first with
/// later siblings after (above) earlier ones. Hidden objects and everything under them are left out.
/// </summary>
public static class UiTree
{
    public static void Collect(IReadOnlyList<Canvas> canvasesInOrder, List<UiNode> into)
    {
        into.Clear();
        // By index: an interface's enumerator would be garbage every frame.
        for (int i = 0; i < canvasesInOrder.Count; i++)
        {
            var canvas = canvasesInOrder[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var rt = canvas.GetComponent<RectTransform>();
            if (rt == null) continue;
            Walk(rt, canvas, null, canvas.CanvasToScreenMatrix, default, false, 1f, true, into);
        }
    }

    // Each node's rectangle comes from its parent's, handed down, rather than asking up the chain for every
    // node (the frame's pointer pass walks the whole HUD). A null parent rectangle marks the canvas root.
    static void Walk(RectTransform rt, Canvas canvas, Rect? parentRect, Matrix3x2 parentToScreen, Rect clip, bool clipped,
        float alpha, bool blocks, List<UiNode> into)
    {
        var o = rt.SceneObject;
        if (!o.ActiveInHierarchy || rt.IsDestroyed) return;
        Vector2 size, pivotAt;
        if (parentRect is { } pr)
        {
            size = rt.SizeIn(pr.Size);
            pivotAt = rt.PivotPositionIn(pr);
        }
        else
        {
            size = canvas.Size;
            pivotAt = size * rt.Pivot;
        }
        var localRect = rt.RectOfSize(size);
        var toScreen = rt.MatrixAt(pivotAt) * parentToScreen;
        if (rt.Group is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var node = new UiNode
        {
            RectTransform = rt,
            Canvas = canvas,
            ToScreen = toScreen,
            LocalRect = localRect,
            Clip = clip,
            Clipped = clipped,
            Alpha = alpha,
            BlocksRaycasts = blocks,
            PixelScale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant())),
        };
        into.Add(node);

        if (rt.Mask is { IsActiveAndEnabled: true })
        {
            var own = node.ScreenRect;
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child != null) Walk(child, canvas, localRect, toScreen, clip, clipped, alpha, blocks, into);
        }
    }

    /// <summary>
    /// The topmost object under a window-pixel point that catches the pointer (an active raycast-target
    /// graphic inside its clip, not under a canvas group that lets the pointer through), or null.
    /// </summary>
    public static SceneObject? HitTest(List<UiNode> nodes, Vector2 screen)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.BlocksRaycasts || !CatchesPointer(n.Object)) continue;
            if (n.ContainsScreenPoint(screen)) return n.Object;
        }
        return null;
    }

    static bool CatchesPointer(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
        return false;
    }
}
