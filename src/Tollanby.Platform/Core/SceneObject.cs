using System.Buffers;
using System.Numerics;

namespace Tollanby.Platform.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform, children and components.
/// New objects join the engine's active scene as roots.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    public SceneObject(string name = "New Object", Engine? engine = null)
    {
        Engine = engine ?? Engine.Current ?? throw new InvalidOperationException("no engine is current on this thread");
        Name = name;
        Transform = new Transform(this);
        Scene = Engine.Scenes.ActiveScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        Engine.TreeChanged();
    }

    public Engine Engine { get; }
    public string Name
    {
        get => name;
        set
        {
            if (string.Equals(name, value, StringComparison.Ordinal)) return;
            name = value;
            Engine.TreeChanged();
        }
    }

    string name = "";

    /// <summary>Compared as text; "Untagged" when none is set.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Shows or hides the object. Hiding disables its components and stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        if (Transform.ShapesUi) Engine.UiChanged();
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.SceneObject != null) throw new InvalidOperationException("component already belongs to an object");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        Engine.TreeChanged();
        if (component.Hooks.ShapesUi)
        {
            Transform.ShapesUi = true;
            Engine.UiChanged();
        }
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first one found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: the children list's interface would box an enumerator on every object searched.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds this object's components of the type and those below it, depth-first, to <paramref name="list"/> (nothing is made).</summary>
    public void CollectInChildren<T>(List<T> list, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a child (or deeper, with a slash path) by name.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Marks the object for destruction at the end of the frame (or after a delay in game seconds).</summary>
    public void Destroy(float delaySeconds = 0f) => Engine.Destroy(this, delaySeconds);

    public override string ToString() => $"{Name} ({Scene?.Name})";

    internal void OnParentChanged()
    {
        Engine.TreeChanged();
        var parent = Transform.Parent;
        if (parent == null) { Scene.AddRoot(this); }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.SceneObject.Scene);
        }
        RefreshActive();
    }

    void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        // By index: the list's interface would hand out a boxed enumerator at every level of the tree.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        Engine.TreeChanged();
        if (Transform.Parent != null) Transform.SetParent(null);
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal int RootIndex() => Scene.IndexOfRoot(this);
    internal void SetRootIndex(int index)
    {
        Scene.MoveRoot(this, index);
        Engine.TreeChanged();
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
        Engine.TreeChanged();
        if (c.Hooks.ShapesUi) Engine.UiChanged();
    }

    /// <summary>Grows whenever a component joins, is destroyed or leaves (for lookups kept between frames).</summary>
    internal int ComponentsVersion { get; private set; }

    internal void ComponentDestroyed(Component c)
    {
        ComponentsVersion++;
        Engine.TreeChanged();
        if (c.Hooks.ShapesUi) Engine.UiChanged();
    }

    /// <summary>Re-derives the active-in-hierarchy flag of this subtree and runs the enable/disable callbacks.</summary>
    void RefreshActive()
    {
        bool now = activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (Transform.ShapesUi) Engine.UiChanged();
        // Walk a copy: callbacks may add components or children. The copies are lent, so showing and
        // hiding pooled objects in play makes no garbage.
        int n = components.Count;
        if (n > 0)
        {
            var snapshot = ArrayPool<Component>.Shared.Rent(n);
            components.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var c = snapshot[i];
                    if (now) Engine.OnComponentMaybeLive(c);
                    else
                    {
                        Engine.Routines.StopAll(c);
                        Engine.OnComponentMaybeDead(c);
                    }
                }
            }
            finally { ArrayPool<Component>.Shared.Return(snapshot, clearArray: true); }
        }
        int k = Transform.ChildCount;
        if (k == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(k);
        var children = Transform.Children;
        for (int i = 0; i < k; i++) kids[i] = children[i];
        try
        {
            for (int i = 0; i < k; i++) kids[i].SceneObject.RefreshActive();
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    internal void ForceInactiveForDestroy()
    {
        activeSelf = false;
        RefreshActive();
    }

    /// <summary>Convenience for builders: a new child object with a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Engine);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        child.Layer = Layer;
        return child;
    }
}
