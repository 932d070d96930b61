using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The garage from the keyboard and a gamepad: left and right browse, Enter or A plays, Escape or B goes
/// back. Each key presses the on-screen button, so a hidden or disabled button does nothing here either.
/// </summary>
public sealed class GarageKeys : Component
{
    public Button? prevButton, nextButton, playButton, backButton;

    public override void Update()
    {
        var input = Engine.Input;
        // Only one press a frame: a scene change or a new vehicle must settle before the next key counts.
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetButtonDown(GamepadButton.DPadLeft)) Press(prevButton);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetButtonDown(GamepadButton.DPadRight)) Press(nextButton);
        else if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.A)) Press(playButton);
        else if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B)) Press(backButton);
    }

    static void Press(Button? b)
    {
        if (b != null && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) b.Press();
    }
}
