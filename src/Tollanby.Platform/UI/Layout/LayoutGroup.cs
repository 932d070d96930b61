namespace Tollanby.Platform.UI;

/// <summary>Inner margins of a layout group, canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places its shown children one after another along an axis with spacing (a list of buttons, a row of
/// icons). Children keep their own size along the axis; across it they keep theirs or, with
/// <see cref="ChildControlCrossSize"/>, fill the group. With <see cref="FitToContents"/> the group grows or
/// shrinks along the axis to hold them (a scroll view's content). Hidden children take no room.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    Padding padding;
    float spacing;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    bool childControlCrossSize, fitToContents;

    public Padding Padding { get => padding; set => SetShaping(ref padding, value); }
    public float Spacing { get => spacing; set => SetShaping(ref spacing, value); }
    public TextAnchor ChildAlignment { get => childAlignment; set => SetShaping(ref childAlignment, value); }
    public bool ChildControlCrossSize { get => childControlCrossSize; set => SetShaping(ref childControlCrossSize, value); }
    public bool FitToContents { get => fitToContents; set => SetShaping(ref fitToContents, value); }

    /// <summary>0 lays children out left to right, 1 top to bottom.</summary>
    protected abstract int Axis { get; }

    // Room for a list's usual children from the start, so the first time they all show grows nothing.
    readonly List<RectTransform> laidOut = new(16);

    /// <summary>The shown children that take part, in order (a reused list: read it before the next call).</summary>
    internal List<RectTransform> LaidOutChildren()
    {
        laidOut.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null || o.GetComponent<LayoutIgnore>() != null) continue;
            laidOut.Add(rt);
        }
        return laidOut;
    }

    static float ChildLength(RectTransform child, int axis) =>
        child.AnchorMin[axis] == child.AnchorMax[axis] ? child.SizeDelta[axis] : child.Size[axis];

    float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    float PadEnd(int axis) => axis == 0 ? Padding.Right : Padding.Bottom;

    /// <summary>The length the children need along the axis, with padding.</summary>
    public float ContentLength()
    {
        int axis = Axis;
        float total = PadStart(axis) + PadEnd(axis);
        int n = 0;
        foreach (var c in LaidOutChildren()) { total += ChildLength(c, axis); n++; }
        if (n > 1) total += Spacing * (n - 1);
        return total;
    }

    internal void Fit()
    {
        if (FitToContents && IsActiveAndEnabled) RectTransform.SetSize(Axis, ContentLength());
    }

    internal void Arrange()
    {
        if (!IsActiveAndEnabled) return;
        int main = Axis, cross = 1 - main;
        var size = RectTransform.Size;
        float crossInner = size[cross] - (cross == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
        float crossStart = cross == 0 ? Padding.Left : Padding.Top;
        float mainInner = size[main] - PadStart(main) - PadEnd(main);
        float needed = ContentLength() - PadStart(main) - PadEnd(main);
        var children = LaidOutChildren();

        // Fractions from the start of each axis (left, top) where the block and each child align.
        float alignMain = main == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        float alignCross = cross == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();

        float cursor = PadStart(main) + MathF.Max(0, mainInner - needed) * alignMain;
        foreach (var child in children)
        {
            float len = ChildLength(child, main);
            float crossLen = ChildControlCrossSize ? crossInner : ChildLength(child, cross);
            float crossPos = crossStart + (crossInner - crossLen) * alignCross;

            // Offsets from the group's top-left corner, X right, Y down.
            var fromTopLeft = new Vector2();
            fromTopLeft[main] = cursor;
            fromTopLeft[cross] = crossPos;
            var childSize = new Vector2();
            childSize[main] = len;
            childSize[cross] = crossLen;

            child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vector2(
                fromTopLeft.X + child.Pivot.X * childSize.X,
                -(fromTopLeft.Y + (1f - child.Pivot.Y) * childSize.Y));
            cursor += len + Spacing;
        }
    }
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int Axis => 1;
}

/// <summary>Keeps a child out of its parent's layout group (a badge placed by hand).</summary>
public sealed class LayoutIgnore : Component, IShapesUi
{
}
