using Tollanby.Platform.Input;

namespace Tollanby.Platform.Hosting;

/// <summary>Records a run as it is played; <see cref="Save"/> writes the replay file when the run ends.</summary>
public sealed class ReplayRecorder(ReplayHeader header) : RunTape
{
    ReplayHeader header = header;

    readonly MemoryStream frames = new();
    BinaryWriter? writer;
    float pending, lastDelta;
    InputSample? last;

    public int FrameCount { get; private set; }

    /// <summary>Adds run options known only once the run is set up (the player's options), before the first frame.</summary>
    public void AddArgs(params string[] args) => header = header with { Args = [.. header.Args, .. args] };

    public override bool NextFrame(ref float delta)
    {
        pending = delta;
        return true;
    }

    public override void OnInput(InputState input)
    {
        writer ??= new BinaryWriter(frames);
        var sample = input.Capture();
        ReplayFormat.WriteFrame(writer, pending, sample, lastDelta, last);
        lastDelta = pending;
        last = sample;
        FrameCount++;
    }

    /// <summary>The sealed file's bytes.</summary>
    public byte[] ToBytes()
    {
        writer?.Flush();
        using var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(header.GameVersion);
        w.Write(header.Args.Count);
        foreach (var a in header.Args) w.Write(a);
        w.Write(FrameCount);
        w.Write(frames.ToArray());
        w.Flush();
        return ReplayFormat.Seal(body.ToArray());
    }

    /// <summary>Writes the replay beside its final name, then renames it over, so a failed write leaves no half file.</summary>
    public void Save(string path)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, path, overwrite: true);
    }
}
