namespace Tollanby.Platform.Input;

/// <summary>
/// The keys and gamepad buttons bound to each action (two key slots and one button), and the steering
/// feel. Controls read actions through <see cref="InputState.Held"/> and <see cref="InputState.Pressed"/>,
/// never fixed keys, so a rebinding reaches all of them at once. A key taken by an action read at the same
/// time is refused with a message; F11 and F12 stay with the window.
/// </summary>
public sealed class ActionMap
{
    public const int KeySlots = 2;
    public const float DefaultSensitivity = 1f, DefaultDeadZone = 0.15f;

    static readonly Key[] Reserved = [Key.F11, Key.F12];

    readonly Dictionary<string, Key[]> keys = new();
    readonly Dictionary<string, GamepadButton?> pads = new();
    float sensitivity = DefaultSensitivity, deadZone = DefaultDeadZone;

    public ActionMap() => ResetToDefaults();

    /// <summary>After any change of a binding or of the steering feel.</summary>
    public event Action? Changed;

    /// <summary>Counts changes, so a prompt can tell cheaply that it must be written again.</summary>
    public int Version { get; private set; }

    void Notify()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Steering response, 0.5 (gentle) to 2 (sharp): how fast keys swing the wheel, and the stick's curve
    /// (sharp turns more for a small push; full stick is full lock at any setting).
    /// </summary>
    public float SteeringSensitivity
    {
        get => sensitivity;
        set { sensitivity = Math.Clamp(float.IsFinite(value) ? value : DefaultSensitivity, 0.5f, 2f); Notify(); }
    }

    /// <summary>The part of the stick's travel that does nothing, 0 to 0.5.</summary>
    public float StickDeadZone
    {
        get => deadZone;
        set { deadZone = Math.Clamp(float.IsFinite(value) ? value : DefaultDeadZone, 0f, 0.5f); Notify(); }
    }

    public Key KeyOf(string action, int slot) => keys[Checked(action)][slot];
    public GamepadButton? PadOf(string action) => pads[Checked(action)];
    public IReadOnlyList<Key> KeysOf(string action) => keys[Checked(action)];

    /// <summary>The first bound key's name, for prompts ("Esc", "Enter"); the pad button's when no key is bound.</summary>
    public string Prompt(string action)
    {
        var bound = keys[Checked(action)].Where(k => k != Key.None).ToList();
        return bound.Count > 0 ? InputActions.KeyName(bound[0]) : InputActions.PadName(pads[action]);
    }

    /// <summary>Binds a key to a slot; null when done, else why not (the binding is left as it was).</summary>
    public string? BindKey(string action, int slot, Key key)
    {
        var a = InputActions.Get(action);
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (key == Key.None) { ClearKey(action, slot); return null; }
        if (Reserved.Contains(key)) return $"{InputActions.KeyName(key)} is kept for the window ({(key == Key.F11 ? "full screen" : "screenshots")})";
        var current = keys[action];
        if (current[slot] == key) return null;
        if (current[1 - slot] == key) return $"{InputActions.KeyName(key)} is already bound to {a.Label}";
        if (Taken(a, other => keys[other.Name].Contains(key)) is { } owner)
            return $"{InputActions.KeyName(key)} is already bound to {owner.Label}";
        current[slot] = key;
        Notify();
        return null;
    }

    public string? BindPad(string action, GamepadButton? button)
    {
        var a = InputActions.Get(action);
        if (button is { } b && Taken(a, other => pads[other.Name] == b) is { } owner)
            return $"{InputActions.PadName(b)} is already bound to {owner.Label}";
        pads[action] = button;
        Notify();
        return null;
    }

    public void ClearKey(string action, int slot)
    {
        keys[Checked(action)][slot] = Key.None;
        Notify();
    }

    public void ResetToDefaults()
    {
        foreach (var a in InputActions.All)
        {
            keys[a.Name] = [a.Key1, a.Key2];
            pads[a.Name] = a.Pad;
        }
        sensitivity = DefaultSensitivity;
        deadZone = DefaultDeadZone;
        Notify();
    }

    public bool Held(InputState input, string action)
    {
        foreach (var k in keys[Checked(action)]) if (k != Key.None && input.GetKey(k)) return true;
        return pads[action] is { } b && input.GetButton(b);
    }

    public bool Pressed(InputState input, string action)
    {
        foreach (var k in keys[Checked(action)]) if (k != Key.None && input.GetKeyDown(k)) return true;
        return pads[action] is { } b && input.GetButtonDown(b);
    }

    /// <summary>A stick value past the dead zone, rescaled to start from 0 there and curved by the sensitivity.</summary>
    public float ShapeStick(float value)
    {
        float magnitude = MathF.Abs(value);
        if (!float.IsFinite(value) || magnitude <= deadZone) return 0f;
        float past = Math.Clamp((magnitude - deadZone) / (1f - deadZone), 0f, 1f);
        return MathF.Sign(value) * MathF.Pow(past, 1f / sensitivity);
    }

    /// <summary>The stick deflection that <see cref="ShapeStick"/> reads as <paramref name="steer"/> (a bot holds the stick this way).</summary>
    public float StickFor(float steer)
    {
        if (!float.IsFinite(steer) || MathF.Abs(steer) < 1e-3f) return 0f;
        float past = MathF.Pow(Math.Clamp(MathF.Abs(steer), 0f, 1f), sensitivity);
        return MathF.Sign(steer) * Math.Min(1f, deadZone + (1f - deadZone) * past + 1e-4f);
    }

    // ---- stored form: "W,Up;A" = keys, then the pad button ----

    /// <summary>One action's bindings as options.json keeps them.</summary>
    public string Describe(string action) =>
        string.Join(",", keys[Checked(action)].Select(k => k.ToString())) + ";" + (pads[action]?.ToString() ?? "");

    /// <summary>
    /// Takes stored bindings (action name to <see cref="Describe"/>'s form). An entry that does not read keeps
    /// its default; bindings that clash as a whole fall back to the defaults. Null when all was taken, else
    /// what was not, in one line.
    /// </summary>
    public string? Load(IReadOnlyDictionary<string, string> stored)
    {
        ResetToDefaults();
        var bad = new List<string>();
        foreach (var (action, text) in stored)
        {
            if (!keys.ContainsKey(action)) { bad.Add(action); continue; }
            if (Parse(text) is { } parsed) (keys[action], pads[action]) = parsed;
            else bad.Add(action);
        }
        if (Conflict() is { } clash)
        {
            ResetToDefaults();
            return $"the stored controls clash ({clash}); using the default controls";
        }
        Notify();
        return bad.Count == 0 ? null : $"unreadable bindings for {string.Join(", ", bad)} (kept their defaults)";
    }

    static (Key[], GamepadButton?)? Parse(string text)
    {
        var parts = text.Split(';');
        if (parts.Length != 2) return null;
        var names = parts[0].Split(',');
        if (names.Length != KeySlots) return null;
        var loaded = new Key[KeySlots];
        for (int i = 0; i < KeySlots; i++)
            if (!Enum.TryParse(names[i], out loaded[i]) || !Enum.IsDefined(loaded[i]) || Reserved.Contains(loaded[i])
                || char.IsDigit(names[i][0])) return null;
        if (parts[1].Length == 0) return (loaded, null);
        if (!Enum.TryParse(parts[1], out GamepadButton b) || !Enum.IsDefined(b) || char.IsDigit(parts[1][0])) return null;
        return (loaded, b);
    }

    /// <summary>The first clash of two actions read together, or null.</summary>
    public string? Conflict()
    {
        var all = InputActions.All;
        for (int i = 0; i < all.Count; i++)
        {
            var ki = keys[all[i].Name];
            if (ki[0] != Key.None && ki[0] == ki[1]) return $"{all[i].Label} has {InputActions.KeyName(ki[0])} twice";
            for (int j = i + 1; j < all.Count; j++)
            {
                if (!all[i].MeetsWith(all[j])) continue;
                foreach (var k in ki)
                    if (k != Key.None && keys[all[j].Name].Contains(k)) return $"{all[i].Label} and {all[j].Label} share {InputActions.KeyName(k)}";
                if (pads[all[i].Name] is { } p && pads[all[j].Name] == p) return $"{all[i].Label} and {all[j].Label} share {InputActions.PadName(p)}";
            }
        }
        return null;
    }

    InputAction? Taken(InputAction action, Func<InputAction, bool> holds) =>
        InputActions.All.FirstOrDefault(other => other.Name != action.Name && action.MeetsWith(other) && holds(other));

    string Checked(string action) =>
        keys.ContainsKey(action) ? action : throw new ArgumentException($"there is no input action '{action}'");
}
