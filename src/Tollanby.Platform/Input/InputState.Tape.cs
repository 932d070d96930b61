namespace Tollanby.Platform.Input;

/// <summary>Sees each frame's input once it is derived: a recorder copies it, a player puts a recorded one in its place.</summary>
public interface IInputTape
{
    void OnInput(InputState input);
}

public sealed partial class InputState
{
    /// <summary>Records or replays the frame's input; null for live input only.</summary>
    public IInputTape? Tape { get; set; }

    /// <summary>The frame's input as the game reads it.</summary>
    public InputSample Capture()
    {
        var sample = new InputSample
        {
            Pointer = PointerPosition, PointerDelta = PointerDelta, Scroll = ScrollDelta,
            Screen = ScreenSize, GamepadConnected = GamepadConnected, Unfocused = !focusedNow,
        };
        for (int i = 0; i < KeyCount; i++) if (now[i]) sample.Keys.Set(i);
        for (int i = 0; i < 3; i++) if (mouseNow[i]) sample.Mouse |= (byte)(1 << i);
        for (int i = 0; i < PadCount; i++) if (padNow[i]) sample.Pad |= (ushort)(1 << i);
        sample.Axes = axes.ToArray();
        return sample;
    }

    /// <summary>Makes the frame read as the sample: edges follow from the previous frame, as live input's do.</summary>
    public void Restore(InputSample sample)
    {
        for (int i = 0; i < KeyCount; i++) now[i] = sample.Keys.Get(i);
        for (int i = 0; i < 3; i++) mouseNow[i] = (sample.Mouse & (1 << i)) != 0;
        for (int i = 0; i < PadCount; i++) padNow[i] = (sample.Pad & (1 << i)) != 0;
        for (int i = 0; i < axes.Length; i++) axes[i] = i < sample.Axes.Length ? sample.Axes[i] : 0f;
        PointerPosition = sample.Pointer;
        PointerDelta = sample.PointerDelta;
        ScrollDelta = sample.Scroll;
        ScreenSize = sample.Screen;
        GamepadConnected = sample.GamepadConnected;
        focusedNow = !sample.Unfocused;
    }
}

/// <summary>One frame's input: held keys, buttons, axes, the pointer and the screen it is on.</summary>
public sealed class InputSample
{
    public KeySet Keys;
    public byte Mouse;
    public ushort Pad;
    public float[] Axes = new float[6];
    public Vector2 Pointer, PointerDelta, Screen;
    public float Scroll;
    public bool GamepadConnected;
    /// <summary>The window had lost the keyboard (a pause on focus loss follows from it).</summary>
    public bool Unfocused;

    public bool SameAs(InputSample o) =>
        Keys.Equals(o.Keys) && Mouse == o.Mouse && Pad == o.Pad && Axes.AsSpan().SequenceEqual(o.Axes)
        && Pointer == o.Pointer && PointerDelta == o.PointerDelta && Screen == o.Screen
        && Scroll == o.Scroll && GamepadConnected == o.GamepadConnected && Unfocused == o.Unfocused;
}

/// <summary>A set of up to 128 keys as two words.</summary>
public struct KeySet : IEquatable<KeySet>
{
    public ulong Low, High;

    public void Set(int i)
    {
        if (i < 64) Low |= 1UL << i; else High |= 1UL << (i - 64);
    }

    public readonly bool Get(int i) => i < 64 ? (Low & (1UL << i)) != 0 : (High & (1UL << (i - 64))) != 0;
    public readonly bool Equals(KeySet o) => Low == o.Low && High == o.High;
    public override readonly bool Equals(object? obj) => obj is KeySet k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Low, High);
}
