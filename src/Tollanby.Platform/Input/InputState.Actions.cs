namespace Tollanby.Platform.Input;

public sealed partial class InputState
{
    /// <summary>What each action is bound to; the player's options set it.</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>True while any key or button bound to the action is held.</summary>
    public bool Held(string action) => Actions.Held(this, action);

    /// <summary>True in the frame a key or button bound to the action went down.</summary>
    public bool Pressed(string action) => Actions.Pressed(this, action);

    /// <summary>The first key that went down this frame (the options screen's "press a key"), or None.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < KeyCount; i++) if (now[i] && !was[i]) return (Key)i;
        return Key.None;
    }

    public GamepadButton? FirstButtonDown()
    {
        for (int i = 0; i < PadCount; i++) if (padNow[i] && !padWas[i]) return (GamepadButton)i;
        return null;
    }

    /// <summary>Whether the window has the keyboard (the headless host always has). Set by the backend; on the tape.</summary>
    public bool WindowFocused { get; set; } = true;
    bool focusedNow = true, focusedWas = true;

    /// <summary>True in the frame the window lost the keyboard to another program.</summary>
    public bool FocusLost => focusedWas && !focusedNow;
}
