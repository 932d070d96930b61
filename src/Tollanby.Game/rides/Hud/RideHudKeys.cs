using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Rides;

/// <summary>
/// The ride HUD's keys on a desktop, as bound in the options: Pause (Esc or a gamepad's Start) pauses and
/// resumes, closes the ride information and dismisses the topmost dialog (the coins offer, then the fuel
/// station); Start engine (Enter) starts the engine when its button is up. With the option on, the ride
/// pauses when the window loses the keyboard. Each key presses the on-screen button as a click would, so
/// nothing a hidden or covered button could not (under the loading screen of a scene being left, nothing at all).
/// </summary>
public sealed class RideHudKeys : Component
{
    public Button? Pause, Resume;

    /// <summary>A scene without ride information or an engine button (the parking course) leaves these empty.</summary>
    [Optional] public Button? HideInfo, EngineStart;

    /// <summary>The buttons that close a dialog without choosing anything in it, topmost dialog first.</summary>
    [Optional] public Button[] Dismiss = [];

    /// <summary>Panels that own the screen: while one is up, Esc does not pause behind it.</summary>
    public SceneObject[] Modals = [];

    public override void Update()
    {
        var input = Engine.Input;
        if (OptionsScreen.OwnsKeys(Engine)) return;
        // Another program took the keyboard: pause as the pause button would, unless a panel is already up.
        if (input.FocusLost && PlayerOptions.For(Engine).PauseOnFocusLoss && !AnyModal())
        {
            if (Press(Pause)) Engine.Log.Info("ride: the window lost the keyboard; paused");
        }
        else if (input.Pressed(InputActions.Pause)) Back();
        else if (input.Pressed(InputActions.EngineStart) && !AnyModal()) Press(EngineStart);
    }

    void Back()
    {
        if (Press(Resume) || Press(HideInfo)) return;
        foreach (var b in Dismiss)
            if (Press(b)) return;
        if (!AnyModal()) Press(Pause);
    }

    bool AnyModal()
    {
        foreach (var m in Modals)
            if (m != null && !m.IsDestroyed && m.ActiveInHierarchy) return true;
        return false;
    }

    static bool Press(Button? b) => b != null && b.PressAsClick();
}
