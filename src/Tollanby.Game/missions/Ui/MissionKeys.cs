using Tollanby.Platform.Core;
using Tollanby.Platform.Input;

namespace Tollanby.Game.Missions;

/// <summary>The keyboard's and gamepad's way to the panels: Esc or Start pauses and resumes (over the objective too), Enter closes the objective.</summary>
public sealed class MissionKeys : Component
{
    public UIManager? ui;

    public override void Update()
    {
        var input = Engine.Input;
        var gm = GameManager.Instance;
        if (ui == null || gm == null) return;
        bool paused = ui.pausePanel is { ActiveSelf: true };
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Start))
        {
            if (paused) gm.GameResume();
            else if (!gm.isWin && !gm.isFail) gm.GamePause();
            return;
        }
        if (!paused && ui.objectivePanel is { ActiveSelf: true } && input.GetKeyDown(Key.Enter)) gm.CloseObjectivePanel();
    }
}
