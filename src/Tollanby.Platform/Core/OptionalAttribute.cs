namespace Tollanby.Platform.Core;

/// <summary>
/// On a component's public field: the scene may leave it empty, the component does without it. Every other
/// reference a component exposes is the scene's to set, and the scene lint holds every scene to that.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class OptionalAttribute : Attribute;

/// <summary>
/// On a component's button field: the component gives the button its listener when it shows it, so the
/// button has none while hidden, and the scene lint lets it be.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class ListenersFromCodeAttribute : Attribute;
