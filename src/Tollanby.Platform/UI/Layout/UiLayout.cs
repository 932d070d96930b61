namespace Tollanby.Platform.UI;

/// <summary>
/// Runs the layout groups of every canvas: first sizes that fit their children (deepest first), then the
/// placement of children (outermost first). The UI system runs it before pointer events and before drawing;
/// code that measures right after changing a list calls <see cref="Refresh(Engine)"/>.
/// </summary>
public static class UiLayout
{
    public static void Refresh(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        foreach (var canvas in ui.Canvases) Refresh(canvas.SceneObject);
    }

    public static void Refresh(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        FitPass(root);
        ArrangePass(root);
    }

    static LayoutGroup? LayoutOf(SceneObject o) =>
        o.GetComponent<RectTransform>() is { } rt ? rt.Layout : o.GetComponent<LayoutGroup>();

    static void FitPass(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) FitPass(children[i].SceneObject);
        LayoutOf(o)?.Fit();
    }

    static void ArrangePass(SceneObject o)
    {
        LayoutOf(o)?.Arrange();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) ArrangePass(children[i].SceneObject);
    }
}
