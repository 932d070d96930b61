using System.Collections.Concurrent;
using System.Reflection;

namespace Tollanby.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the frame skips the empty ones.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Update, FixedUpdate, LateUpdate;

    /// <summary>The type is one the UI's layout and pointer pass read (<see cref="IShapesUi"/>).</summary>
    public bool ShapesUi;

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        ShapesUi = typeof(IShapesUi).IsAssignableFrom(t),
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
