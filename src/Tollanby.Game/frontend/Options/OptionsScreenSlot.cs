using Tollanby.Platform.Core;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The options screen built in the loaded scenes, if any. The scenes' key handlers ask every frame whether
/// the screen owns the keys; this keeps the answer at hand instead of searching the whole scene tree.
/// </summary>
internal sealed class OptionsScreenSlot : EngineSystem
{
    public OptionsScreen? Screen { get; private set; }

    public static void Hold(OptionsScreen screen)
    {
        var engine = screen.Engine;
        var slot = engine.GetSystem<OptionsScreenSlot>() ?? engine.AddSystem(new OptionsScreenSlot());
        slot.Screen = screen;
    }

    public static OptionsScreen? Find(Engine engine) =>
        engine.GetSystem<OptionsScreenSlot>()?.Screen is { IsDestroyed: false } s ? s : null;

    public override void OnComponentDestroyed(Component component)
    {
        if (ReferenceEquals(component, Screen)) Screen = null;
    }
}
