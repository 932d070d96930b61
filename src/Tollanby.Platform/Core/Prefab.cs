namespace Tollanby.Platform.Core;

/// <summary>
/// A template: a named factory that builds an object tree. "Creating a copy" runs the factory; the
/// new objects wake (Awake, OnEnable) only after the factory has configured them.
/// </summary>
public sealed class Prefab(string name, Func<Engine, SceneObject> build)
{
    public string Name { get; } = name;
    internal Func<Engine, SceneObject> Build { get; } = build;
    public override string ToString() => $"prefab {Name}";
}
