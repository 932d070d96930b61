using Tollanby.Platform.Core;

namespace Tollanby.Game.Scenarios;

/// <summary>Puts its object on the "Line" layer (the route line) whenever it is enabled.</summary>
public sealed class Layer : Component
{
    public const string LineLayer = "Line";

    public override void OnEnable() => SceneObject.Layer = Math.Max(0, Layers.Define(LineLayer));
}
