using Tollanby.Platform.Core;
using Tollanby.Platform.Services.Outside;

namespace Tollanby.Game.Rides.Autopilot;

/// <summary>
/// Gets past a full-screen ad as a player does: waits for its close button (a rewarded video to its end,
/// so the reward is earned), then clicks the button with the mouse, over two frames. A service's dialog is
/// answered with its first button.
/// </summary>
public sealed class AdCloser
{
    bool pressed;

    /// <summary>Closed ads so far.</summary>
    public int Closed { get; private set; }

    /// <summary>True while an ad or a service's dialog covers the screen (the bot should do nothing else).</summary>
    public bool Handle(Engine engine, BotControls controls)
    {
        // A service's dialog (consent form, review card): the first button, which declines.
        if (engine.GetSystem<PromptScreen>()?.Current is { } prompt)
        {
            controls.Pointer = PromptScreen.ButtonRect(engine.Input.ScreenSize, 0, prompt.Buttons.Count).Center;
            controls.MouseDown = !pressed;
            pressed = !pressed;
            return true;
        }
        var screen = engine.GetSystem<AdScreen>();
        var ad = screen?.Current;
        if (ad == null)
        {
            if (pressed) { controls.MouseDown = false; pressed = false; Closed++; }
            return false;
        }
        bool videoRunning = ad.Kind == AdKind.Rewarded && screen!.Progress < 1f;
        if (!screen!.CloseShown || videoRunning) return true;
        controls.Pointer = AdScreen.CloseButtonRect(engine.Input.ScreenSize).Center;
        controls.MouseDown = !pressed;
        pressed = !pressed;
        return true;
    }
}
