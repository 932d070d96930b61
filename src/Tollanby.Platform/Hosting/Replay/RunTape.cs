using Tollanby.Platform.Input;

namespace Tollanby.Platform.Hosting;

/// <summary>
/// A run's frames on tape: each frame's time step and input. A host asks it for the step before each frame;
/// the engine's input hands it each frame's input (see <see cref="InputState.Tape"/>).
/// </summary>
public abstract class RunTape : IInputTape
{
    /// <summary>Before a frame: the step to run it with; false when the tape has no more frames.</summary>
    public abstract bool NextFrame(ref float delta);

    public abstract void OnInput(InputState input);

    /// <summary>Hooks the tape into an engine's input.</summary>
    public void Attach(Engine engine) => engine.Input.Tape = this;
}

/// <summary>What a replay file starts with: the game version that wrote it and the options of its run.</summary>
public sealed record ReplayHeader(string GameVersion, IReadOnlyList<string> Args);

/// <summary>A replay that cannot be played: damaged, edited, of another version or unreadable.</summary>
public sealed class ReplayException(string message, Exception? inner = null) : Exception(message, inner);
