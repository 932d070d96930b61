using Tollanby.Game.Frontend;
using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.Settings;

namespace Tollanby.Game.Missions;

/// <summary>
/// The keyboard's and gamepad's way to the panels, as bound: Pause (Esc or Start) pauses and resumes (over
/// the objective too), Start (Enter) closes the objective; with the option on, losing the keyboard pauses.
/// Under the loading screen of a scene being left the keys do nothing, as the buttons it covers.
/// </summary>
public sealed class MissionKeys : Component
{
    public UIManager? ui;

    public override void Update()
    {
        var input = Engine.Input;
        var gm = GameManager.Instance;
        if (ui == null || gm == null) return;
        if (OptionsScreen.OwnsKeys(Engine) || ui.loading is { Leaving: true }) return;
        bool paused = ui.pausePanel is { ActiveSelf: true };
        if (input.FocusLost && PlayerOptions.For(Engine).PauseOnFocusLoss && !paused && !gm.isWin && !gm.isFail)
        {
            gm.GamePause();
            return;
        }
        if (input.Pressed(InputActions.Pause))
        {
            if (paused) gm.GameResume();
            else if (!gm.isWin && !gm.isFail) gm.GamePause();
            return;
        }
        if (!paused && ui.objectivePanel is { ActiveSelf: true } && input.Pressed(InputActions.EngineStart)) gm.CloseObjectivePanel();
    }
}
