using System.Numerics;
using Raylib_cs;
using Tollanby.Platform.Input;
using PGamepadAxis = Tollanby.Platform.Input.GamepadAxis;
using PGamepadButton = Tollanby.Platform.Input.GamepadButton;
using PMouseButton = Tollanby.Platform.Input.MouseButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;
using RMouseButton = Raylib_cs.MouseButton;

namespace Tollanby.Desktop.Host;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input each frame, before the
/// frame runs. Taps that start and end between two frames still arrive as one frame of press.
/// </summary>
public sealed class DeviceInput
{
    static readonly (Key Key, KeyboardKey Device)[] keys = BuildKeyTable();

    static readonly (PGamepadButton Button, RGamepadButton Device)[] pad =
    [
        (PGamepadButton.A, RGamepadButton.RightFaceDown), (PGamepadButton.B, RGamepadButton.RightFaceRight),
        (PGamepadButton.X, RGamepadButton.RightFaceLeft), (PGamepadButton.Y, RGamepadButton.RightFaceUp),
        (PGamepadButton.Start, RGamepadButton.MiddleRight), (PGamepadButton.Back, RGamepadButton.MiddleLeft),
        (PGamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1), (PGamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (PGamepadButton.DPadUp, RGamepadButton.LeftFaceUp), (PGamepadButton.DPadDown, RGamepadButton.LeftFaceDown),
        (PGamepadButton.DPadLeft, RGamepadButton.LeftFaceLeft), (PGamepadButton.DPadRight, RGamepadButton.LeftFaceRight),
    ];

    static readonly (PMouseButton Button, RMouseButton Device)[] mouse =
        [(PMouseButton.Left, RMouseButton.Left), (PMouseButton.Right, RMouseButton.Right), (PMouseButton.Middle, RMouseButton.Middle)];

    readonly Dictionary<KeyboardKey, Key> byDevice = keys.ToDictionary(k => k.Device, k => k.Key);
    bool padWasConnected, heldFocus;
    double focusedAt;
    double? focusedSince;
    readonly int[] unseenPresses = new int[3];

    /// <summary>Raw button presses from the window system, where it offers them (X11).</summary>
    public X11ClickWatch? Clicks { get; set; }

    public void Poll(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Only a window that held the keyboard for a while can lose it: under Xvfb without a window manager
        // a new window is focused for a moment and then never again, which is not the player leaving. A
        // flicker is no loss either: the keyboard must be gone for a moment.
        bool focused = Raylib.IsWindowFocused();
        double now = Raylib.GetTime();
        if (!focused) focusedSince = null;
        else if (focusedSince is not { } since) focusedSince = now;
        else if (now - since >= 1.0) heldFocus = true;
        if (focused) focusedAt = now;
        input.WindowFocused = !heldFocus || now - focusedAt < 0.3;

        // Alt+Enter belongs to the window (full screen): the game does not see that Enter.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, device) in keys) input.SetKey(key, Raylib.IsKeyDown(device) && !(alt && key == Key.Enter));
        // The queue holds presses even when the key is already up again: a quick tap.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!byDevice.TryGetValue((KeyboardKey)code, out var key) || Raylib.IsKeyDown((KeyboardKey)code) || (alt && key == Key.Enter)) continue;
            input.SetKey(key, true);
            input.SetKey(key, false);
        }

        input.SetPointer(Raylib.GetMousePosition());
        // A button pressed since the last poll counts even when it is already up: the engine's input keeps the
        // press for one frame, so a quick click still clicks. raylib misses a press and release that both fall
        // between two polls; the click watch saw it, and a press it saw that raylib has not reported one poll
        // later is such a click.
        var raw = Clicks?.Drain() ?? default;
        bool here = Clicks != null && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        for (int i = 0; i < mouse.Length; i++)
        {
            var (button, device) = mouse[i];
            bool pressed = Raylib.IsMouseButtonPressed(device), down = Raylib.IsMouseButtonDown(device);
            int fresh = here ? (i == 0 ? raw.Left : i == 1 ? raw.Right : raw.Middle) : 0;
            if (pressed)
            {
                if (unseenPresses[i] > 0) unseenPresses[i]--;
                else if (fresh > 0) fresh--;
            }
            if (pressed || (unseenPresses[i] > 0 && !down)) input.SetMouseButton(button, true);
            unseenPresses[i] = fresh;
            input.SetMouseButton(button, down);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        PollGamepad(input);
    }

    void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            if (padWasConnected)
            {
                foreach (var (button, _) in pad) input.SetGamepadButton(button, false);
                foreach (var axis in Enum.GetValues<PGamepadAxis>()) input.SetGamepadAxis(axis, 0f);
            }
            padWasConnected = false;
            return;
        }
        padWasConnected = true;
        foreach (var (button, device) in pad) input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, device));
        input.SetGamepadAxis(PGamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftX)));
        input.SetGamepadAxis(PGamepadAxis.LeftY, DeadZone(Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftY)));
        input.SetGamepadAxis(PGamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightX)));
        input.SetGamepadAxis(PGamepadAxis.RightY, DeadZone(Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightY)));
        // Triggers rest at −1 and press to 1; the game reads 0 to 1.
        input.SetGamepadAxis(PGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(PGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
