namespace Tollanby.Platform.Hosting;

/// <summary>Plugs the platform's facilities into a new engine, in frame order. Every host calls this.</summary>
public static class PlatformSystems
{
    public static void Install(Engine engine)
    {
        Rendering.RenderWorld.For(engine);
        Physics.PhysicsSystem.For(engine);
        Navigation.NavWorld.For(engine);
        engine.AddSystem(new UI.UiSystem());
        // After the UI: a press that closes an ad does not also reach the widget beneath it.
        engine.AddSystem(new Services.Outside.AdScreen());
        engine.AddSystem(new Services.Outside.PromptScreen());
        engine.AddSystem(new UI.Toasts());
        engine.AddSystem(new Audio.AudioSystem());
        // Made now, not on first use: a system added mid-frame would upset the frame's walk over the systems.
        Settings.PlayerOptions.For(engine);
        engine.AddSystem(new Services.Outside.OutsideServices());
    }
}
