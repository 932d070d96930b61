namespace Tollanby.Platform.Input;

/// <summary>
/// The input of the current frame. A backend (the window, or a test through the headless host) sets what is
/// held; the engine derives pressed and released edges at the start of each frame.
/// </summary>
public sealed partial class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    readonly bool[] held = new bool[KeyCount], was = new bool[KeyCount], now = new bool[KeyCount];
    readonly bool[] mouseHeld = new bool[3], mouseWas = new bool[3], mouseNow = new bool[3];
    readonly bool[] padHeld = new bool[PadCount], padWas = new bool[PadCount], padNow = new bool[PadCount];
    readonly float[] axes = new float[6];
    readonly bool[] pressedLatch = new bool[KeyCount], mouseLatch = new bool[3];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    Vector2 pointerSet, pointerLast;
    bool pointerKnown;

    public float ScrollDelta { get; private set; }
    float scrollSet;

    /// <summary>The window size in pixels (the headless host keeps the reference size).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool GamepadConnected { get; set; }

    // ---- set by the backend ----

    public void SetKey(Key key, bool down)
    {
        held[(int)key] = down;
        if (down) pressedLatch[(int)key] = true; // a tap inside one frame still counts as a press
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        mouseHeld[(int)button] = down;
        if (down) mouseLatch[(int)button] = true; // a quick click (a touchpad tap) inside one frame still clicks
    }
    public void SetPointer(Vector2 position) => pointerSet = position;
    public void AddScroll(float delta) => scrollSet += delta;
    public void SetGamepadButton(GamepadButton button, bool down) => padHeld[(int)button] = down;
    public void SetGamepadAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void ReleaseAll()
    {
        Array.Clear(held); Array.Clear(mouseHeld); Array.Clear(pressedLatch); Array.Clear(mouseLatch); Array.Clear(padHeld); Array.Clear(axes);
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            was[i] = now[i];
            now[i] = held[i] || pressedLatch[i];
            pressedLatch[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            mouseWas[i] = mouseNow[i];
            mouseNow[i] = mouseHeld[i] || mouseLatch[i];
            mouseLatch[i] = false;
        }
        for (int i = 0; i < PadCount; i++) { padWas[i] = padNow[i]; padNow[i] = padHeld[i]; }
        PointerDelta = pointerKnown ? pointerSet - pointerLast : Vector2.Zero;
        pointerKnown = true;
        pointerLast = pointerSet;
        PointerPosition = pointerSet;
        ScrollDelta = scrollSet;
        scrollSet = 0;
        focusedWas = focusedNow;
        focusedNow = WindowFocused;
        Tape?.OnInput(this);
    }

    // ---- read by the game ----

    public bool GetKey(Key key) => now[(int)key];
    public bool GetKeyDown(Key key) => now[(int)key] && !was[(int)key];
    public bool GetKeyUp(Key key) => !now[(int)key] && was[(int)key];

    public bool GetMouseButton(MouseButton b) => mouseNow[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouseNow[(int)b] && !mouseWas[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !mouseNow[(int)b] && mouseWas[(int)b];

    public bool GetButton(GamepadButton b) => padNow[(int)b];
    public bool GetButtonDown(GamepadButton b) => padNow[(int)b] && !padWas[(int)b];
    public float GetAxis(GamepadAxis axis) => axes[(int)axis];
}
