using System.Numerics;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Platform.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are cached and
/// recomputed lazily after a change anywhere up the hierarchy.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World cache. Invariant: a clean transform has a clean parent, so a dirty one has dirty descendants
    // and marking stops at the first one already dirty and stale (a walking figure re-marks its limbs every
    // frame, and headless nobody reads them in between).
    bool dirty = true;

    // Changes to this transform's own pose (and re-parenting); Version sums them up the parent chain and
    // is cached like the world pose (a stale version has stale descendants).
    int ownVersion, version;
    bool versionStale = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;

    Transform? parent;
    readonly List<Transform> children = new();

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }

    /// <summary>Grows whenever the world pose of this transform changes (bodies and renderers watch it).</summary>
    /// <remarks>
    /// The sum of the own-change counters up the parent chain, worked out when read: a move marks the
    /// descendants only down to the first one nobody has read since it last changed.
    /// </remarks>
    public int Version
    {
        get
        {
            if (versionStale)
            {
                version = ownVersion + (parent?.Version ?? 0);
                versionStale = false;
            }
            return version;
        }
    }

    /// <summary>
    /// The part of <see cref="Version"/> below <paramref name="ancestor"/>: it changes only when this
    /// transform moves relative to the ancestor. Equals <see cref="Version"/> when the ancestor is not above.
    /// </summary>
    internal int VersionBelow(Transform ancestor)
    {
        int v = 0;
        for (var t = this; t != null; t = t.parent)
        {
            if (t == ancestor) return v;
            v += t.ownVersion;
        }
        return v;
    }

    /// <summary>
    /// Told when <see cref="Version"/> grows for the first time since it was last read: whoever reads the
    /// version after each call hears of every move, its own or a parent's, without polling.
    /// </summary>
    internal Action<Transform>? VersionWatcher;

    /// <summary>The object has a UI part (a rectangle among them): its moves, turns and scaling tell the engine's UI version.</summary>
    internal bool ShapesUi;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Room for <paramref name="count"/> children, for a parent that objects join during play (a list of cards).</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Rotations.ToEuler(localRotation); set => LocalRotation = Rotations.Euler(value); }
    public Vector3 EulerAngles { get => Rotations.ToEuler(Rotation); set => Rotation = Rotations.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotations.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null) { localPosition = position; localRotation = Quaternion.Normalize(rotation); MarkDirty(); return; }
        localPosition = parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(Rotations.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => Rotate(Rotations.AngleAxis(degrees, axis), space);

    void Rotate(Quaternion q, Space space)
    {
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own child");
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }
        int versionBefore = Version;
        // Any object's: the layout pass walks through objects without a rectangle to the groups below them.
        SceneObject.Engine.UiChanged();
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkSubtreeDirty();
        KeepVersionGrowing(versionBefore);
        if (worldPositionStays)
        {
            if (parent == null) { localPosition = worldPos; localRotation = worldRot; localScale = worldScale; }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void SetParentForDestroy()
    {
        int versionBefore = Version;
        SceneObject.Engine.UiChanged();
        parent?.children.Remove(this);
        parent = null;
        MarkSubtreeDirty();
        KeepVersionGrowing(versionBefore);
    }

    // A new parent chain may sum to less than the old one: lift the own counter so this transform and its
    // descendants still read a larger version than before.
    void KeepVersionGrowing(int before)
    {
        int after = Version;
        if (after > before) return;
        ownVersion += before - after + 1;
        // The descendants are stale already: nobody read them since the move.
        versionStale = true;
        VersionWatcher?.Invoke(this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        SceneObject.Engine.UiChanged();
        SceneObject.Engine.TreeChanged();
        if (parent == null) { SceneObject.SetRootIndex(index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children) if (part.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        ownVersion++;
        // A hidden object's pose plays no part in the pass (a tween may go on turning it); showing it tells.
        if (ShapesUi && SceneObject.ActiveInHierarchy) SceneObject.Engine.UiChanged();
        MarkSubtreeDirty();
    }

    void MarkSubtreeDirty()
    {
        if (dirty && versionStale) return;
        bool wasRead = !versionStale;
        dirty = true;
        versionStale = true;
        if (wasRead) VersionWatcher?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkSubtreeDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { localToWorld = local; worldRotation = localRotation; }
        else { localToWorld = local * parent.LocalToWorldMatrix; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        dirty = false;
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
