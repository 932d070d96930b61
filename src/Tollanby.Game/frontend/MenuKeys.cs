using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The main menu's Back action (Esc or a gamepad's B, as bound): it presses the close or back button of the topmost panel that is
/// up, and with nothing up it presses Exit, which asks whether to quit. Each press is the on-screen button's,
/// so Esc does exactly what a click on it would.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>Panels with the button that closes each, topmost first.</summary>
    public (SceneObject Panel, Button Close)[] closers = [];

    /// <summary>Panels that take the screen without a way out (the short loading card): Esc waits.</summary>
    public SceneObject[] busy = [];

    public Button? exitButton;

    public override void Update()
    {
        var input = Engine.Input;
        if (OptionsScreen.OwnsKeys(Engine) || !input.Pressed(InputActions.Back)) return;
        foreach (var b in busy)
            if (b is { IsDestroyed: false, ActiveInHierarchy: true }) return;
        foreach (var (panel, close) in closers)
            if (panel is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                Press(close);
                return;
            }
        Press(exitButton);
    }

    static void Press(Button? b) => b?.PressAsClick();
}
