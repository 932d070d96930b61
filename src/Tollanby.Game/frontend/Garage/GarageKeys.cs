using Tollanby.Platform.Core;
using Tollanby.Platform.Input;
using Tollanby.Platform.UI;

namespace Tollanby.Game.Frontend;

/// <summary>
/// The garage from the keyboard and a gamepad, through the menu actions (by default left and right
/// browse, Enter or A plays, Escape or B goes back). Each key presses the on-screen button as a click would,
/// so a hidden, disabled or covered button does nothing here either.
/// </summary>
public sealed class GarageKeys : Component
{
    public Button? prevButton, nextButton, playButton, backButton;

    public override void Update()
    {
        var input = Engine.Input;
        if (OptionsScreen.OwnsKeys(Engine)) return;
        // Only one press a frame: a scene change or a new vehicle must settle before the next key counts.
        if (input.Pressed(InputActions.Previous)) Press(prevButton);
        else if (input.Pressed(InputActions.Next)) Press(nextButton);
        else if (input.Pressed(InputActions.Confirm)) Press(playButton);
        else if (input.Pressed(InputActions.Back)) Press(backButton);
    }

    static void Press(Button? b) => b?.PressAsClick();
}
