using Tollanby.Game.Monetization;
using Tollanby.Platform.Core;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// The bot that plays the game through a player's controls. At the end of each frame its brain looks at
/// what the frame left on screen and in the world and decides; at the start of the next frame its controls
/// go in over the device's input, before the UI and the vehicles read them. It never moves anything itself.
/// </summary>
public sealed class Autopilot : EngineSystem
{
    bool applied;

    public BotControls Controls { get; } = new();

    /// <summary>Presses on-screen buttons through the pointer.</summary>
    public ButtonPresser Presser { get; } = new();

    /// <summary>What it plays; null leaves the controls alone.</summary>
    public IBotBrain? Brain { get; set; }

    /// <summary>The engine's bot, added on first use.</summary>
    public static Autopilot Install(Engine engine) => engine.GetSystem<Autopilot>() ?? engine.AddSystem(new Autopilot());

    public override void OnBeforeInput()
    {
        if (Brain == null)
        {
            // Let go once, then leave the device's input to the person at the machine.
            if (applied) BotControls.Clear(Engine.Input);
            applied = false;
            return;
        }
        Controls.Apply(Engine.Input);
        applied = true;
    }

    public override void OnEndOfFrame()
    {
        if (Brain == null) return;
        Presser.Tick(Engine, Controls);
        if (PlayOffline()) return;
        Brain.Think(this);
    }

    // Without the internet a player answers the no-internet panel with "Play offline", whatever the mode.
    bool PlayOffline()
    {
        if (AdsManager.Live?.InternetPanel?.Panel is not { IsDestroyed: false, ActiveInHierarchy: true }) return false;
        var button = Engine.Find(InternetPanelPrefab.OfflineButton);
        if (button == null || !button.ActiveInHierarchy) return false;
        Presser.Press(Engine, button, Controls, this);
        return true;
    }
}
