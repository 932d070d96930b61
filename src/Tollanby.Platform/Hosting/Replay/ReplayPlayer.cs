/*
 * Turns a sealed replay file back into a header and a sequence of frames, and feeds those frames
 * to a running game. Open reads and unseals the bytes, has the constructor parse the header, and
 * compares versions before handing the player out. After that each frame takes NextFrame first,
 * which decodes step and sample together, then OnInput, which passes on the sample NextFrame left
 * in current.
 */
using Tollanby.Platform.Input;

namespace Tollanby.Platform.Hosting;

/// <summary>Plays a recorded run back: each frame runs with the recorded step and reads the recorded input.</summary>
public sealed class ReplayPlayer : RunTape
{
    readonly BinaryReader reader;
    readonly string name;
    /// <summary>
    /// Each frame is decoded against the step and sample before it, mirroring the recorder, so
    /// frames can only be read in order, starting from 0 and null.
    /// </summary>
    float lastDelta;
    InputSample? last, current;

    public ReplayHeader Header { get; }
    public int FrameCount { get; }
    public int FramesPlayed { get; private set; }

    /// <summary>The screen the run was recorded on (its UI was laid out for it); zero for an empty tape.</summary>
    public Vector2 FirstScreen { get; }

    ReplayPlayer(byte[] body, string name)
    {
        this.name = name;
        reader = new BinaryReader(new MemoryStream(body));
        try
        {
            string version = reader.ReadString();
            int n = reader.ReadInt32();
            if (n is < 0 or > 64) throw new InvalidDataException("too many options");
            var args = new List<string>();
            for (int i = 0; i < n; i++) args.Add(reader.ReadString());
            Header = new ReplayHeader(version, args);
            FrameCount = reader.ReadInt32();
            if (FrameCount < 0) throw new InvalidDataException("a negative frame count");
            if (FrameCount > 0)
            {
                // Peeks at the first frame, then rewinds; otherwise the first NextFrame would
                // start at the second frame's bytes.
                long start = reader.BaseStream.Position;
                FirstScreen = ReplayFormat.ReadFrame(reader, 0f, null).Sample.Screen;
                reader.BaseStream.Position = start;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new ReplayException($"{name} is damaged or was edited: it cannot be replayed", e);
        }
    }

    /// <summary>Reads a replay file; refuses one that is damaged or edited, or was written by another version of the game.</summary>
    public static ReplayPlayer Open(string path, string gameVersion)
    {
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"there is no replay file {path}");
            // The limit is 268,435,456 bytes, tested before the whole file is loaded into memory.
            // This exception passes the filter below unchanged.
            if (info.Length > 256L << 20) throw new ReplayException($"{path} is too large to be a replay");
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {e.Message}", e);
        }
        var player = new ReplayPlayer(ReplayFormat.Open(file, path), path);
        if (player.Header.GameVersion != gameVersion)
            throw new ReplayException($"{path} was recorded by version {player.Header.GameVersion} of the game; this is version {gameVersion}, which would play it differently");
        return player;
    }

    public override bool NextFrame(ref float delta)
    {
        // With 3 frames the fourth call returns false and leaves delta and current as they were.
        if (FramesPlayed >= FrameCount) return false;
        try { (delta, current) = ReplayFormat.ReadFrame(reader, lastDelta, last); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            // FramesPlayed counts completed reads, so a failure in the fifth frame reports "after
            // frame 4".
            throw new ReplayException($"{name} is damaged after frame {FramesPlayed}", e);
        }
        lastDelta = delta;
        last = current;
        FramesPlayed++;
        return true;
    }

    public override void OnInput(InputState input)
    {
        // Null until the first NextFrame, and until then the input is left alone.
        if (current != null) input.Restore(current);
    }
}
