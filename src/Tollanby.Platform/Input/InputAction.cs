namespace Tollanby.Platform.Input;

/// <summary>
/// When an action is read. Keys of actions read at the same time must differ; actions that never meet may
/// share a key (W drives the car and walks the person).
/// </summary>
public enum ActionGroup { Driving, OnFoot, Play, Menu }

/// <summary>One rebindable action: its name in code and in options.json, the label a player reads, and the defaults.</summary>
public sealed record InputAction(string Name, string Label, ActionGroup Group, Key Key1, Key Key2 = Key.None, GamepadButton? Pad = null)
{
    /// <summary>True when this action and <paramref name="other"/> can be read in the same frame.</summary>
    public bool MeetsWith(InputAction other) =>
        Group == other.Group
        || (Group == ActionGroup.Play && other.Group is ActionGroup.Driving or ActionGroup.OnFoot)
        || (other.Group == ActionGroup.Play && Group is ActionGroup.Driving or ActionGroup.OnFoot);
}

/// <summary>The actions the platform's controls read, with today's keys as defaults.</summary>
public static class InputActions
{
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake", Nitro = "Nitro", Horn = "Horn", Camera = "Camera";
    public const string WalkForward = "WalkForward", WalkBack = "WalkBack", WalkLeft = "WalkLeft", WalkRight = "WalkRight", Run = "Run";
    public const string LookLeft = "LookLeft", LookRight = "LookRight";
    public const string Pause = "Pause", EngineStart = "EngineStart";
    public const string Previous = "Previous", Next = "Next", Confirm = "Confirm", Back = "Back";

    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Accelerate, "Accelerate", ActionGroup.Driving, Key.W, Key.Up),
        new(Brake, "Brake / reverse", ActionGroup.Driving, Key.S, Key.Down),
        new(SteerLeft, "Steer left", ActionGroup.Driving, Key.A, Key.Left),
        new(SteerRight, "Steer right", ActionGroup.Driving, Key.D, Key.Right),
        new(Handbrake, "Handbrake", ActionGroup.Driving, Key.Space, Key.None, GamepadButton.A),
        new(Nitro, "Nitro", ActionGroup.Driving, Key.N, Key.LeftShift, GamepadButton.X),
        new(Horn, "Horn", ActionGroup.Driving, Key.H, Key.None, GamepadButton.Y),
        new(Camera, "Driving camera", ActionGroup.Driving, Key.C),
        new(Pause, "Pause / resume", ActionGroup.Play, Key.Escape, Key.None, GamepadButton.Start),
        new(EngineStart, "Start (engine, mission)", ActionGroup.Play, Key.Enter),
        new(WalkForward, "Walk forward", ActionGroup.OnFoot, Key.W, Key.Up),
        new(WalkBack, "Walk back", ActionGroup.OnFoot, Key.S, Key.Down),
        new(WalkLeft, "Walk left", ActionGroup.OnFoot, Key.A, Key.Left),
        new(WalkRight, "Walk right", ActionGroup.OnFoot, Key.D, Key.Right),
        new(Run, "Run (hold)", ActionGroup.OnFoot, Key.LeftShift, Key.None, GamepadButton.B),
        new(LookLeft, "Turn the view left", ActionGroup.OnFoot, Key.Q),
        new(LookRight, "Turn the view right", ActionGroup.OnFoot, Key.E),
        new(Previous, "Menu: previous", ActionGroup.Menu, Key.Left, Key.A, GamepadButton.DPadLeft),
        new(Next, "Menu: next", ActionGroup.Menu, Key.Right, Key.D, GamepadButton.DPadRight),
        new(Confirm, "Menu: play / confirm", ActionGroup.Menu, Key.Enter, Key.None, GamepadButton.A),
        new(Back, "Menu: back", ActionGroup.Menu, Key.Escape, Key.None, GamepadButton.B),
    ];

    public static InputAction Get(string name) =>
        All.FirstOrDefault(a => a.Name == name) ?? throw new ArgumentException($"there is no input action '{name}'");

    /// <summary>How a key reads on screen and in the options ("Left Shift", "Up", "W").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton? button) => button switch
    {
        null => "—",
        GamepadButton.LeftShoulder => "LB", GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up", GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left", GamepadButton.DPadRight => "D-pad right",
        { } b => b.ToString(),
    };
}
