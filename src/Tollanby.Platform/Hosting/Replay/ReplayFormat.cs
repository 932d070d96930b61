/*
 * Turns recorded input into replay bytes and back, at two levels. WriteFrame and ReadFrame handle
 * one frame in a body stream, while Seal and Open wrap and unwrap a finished body as a whole file.
 * No state is kept between calls: the caller hands in the previous time step and sample, null for
 * the first frame. Frames must therefore be read in the order they were written, each decoded on
 * top of the one before.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Tollanby.Platform.Input;

namespace Tollanby.Platform.Hosting;

/// <summary>
/// The replay file: a magic line and format number, then a deflated body (the header, then each frame as a
/// mask of what changed since the frame before and only those parts), then the SHA-256 of all before it, so that an
/// edited or cut file is refused rather than played into a different run.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Sixteen ASCII characters, so one byte each in the file; Open reads exactly this many bytes
    /// before comparing.
    /// </summary>
    public const string Magic = "TOLLANBY-REPLAY\n";
    /// <summary>
    /// Open accepts this number only, so raising it makes files recorded earlier unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// These values are stored in the file, so renumbering one changes how existing recordings
    /// decode.
    /// </summary>
    [Flags]
    enum Part : ushort
    {
        Delta = 1, Keys = 2, Mouse = 4, Pad = 8, Axes = 16, Pointer = 32, PointerDelta = 64, Scroll = 128,
        /// <summary>
        /// Gamepad and Unfocused carry no data after the mask: the bit itself is the value.
        /// </summary>
        Screen = 256, Gamepad = 512, Unfocused = 1024,
    }

    /// <summary>
    /// Parts follow the mask in a fixed order without tags or lengths, so ReadFrame must take them
    /// in the same order and with the same widths.
    /// </summary>
    public static void WriteFrame(BinaryWriter w, float delta, InputSample s, float lastDelta, InputSample? last)
    {
        var mask = (Part)0;
        if (last == null || delta != lastDelta) mask |= Part.Delta;
        if (last == null || !s.Keys.Equals(last.Keys)) mask |= Part.Keys;
        if (last == null || s.Mouse != last.Mouse) mask |= Part.Mouse;
        if (last == null || s.Pad != last.Pad) mask |= Part.Pad;
        if (last == null || !s.Axes.AsSpan().SequenceEqual(last.Axes)) mask |= Part.Axes;
        if (last == null || s.Pointer != last.Pointer) mask |= Part.Pointer;
        if (last == null || s.PointerDelta != last.PointerDelta) mask |= Part.PointerDelta;
        // Scroll is compared with zero, not with the last frame: a missing part means no
        // scrolling, so a steady non-zero scroll is written every frame.
        if (s.Scroll != 0f) mask |= Part.Scroll;
        if (last == null || s.Screen != last.Screen) mask |= Part.Screen;
        if (s.GamepadConnected) mask |= Part.Gamepad;
        if (s.Unfocused) mask |= Part.Unfocused;
        w.Write((ushort)mask);
        if (mask.HasFlag(Part.Delta)) w.Write(delta);
        if (mask.HasFlag(Part.Keys)) { w.Write(s.Keys.Low); w.Write(s.Keys.High); }
        if (mask.HasFlag(Part.Mouse)) w.Write(s.Mouse);
        if (mask.HasFlag(Part.Pad)) w.Write(s.Pad);
        if (mask.HasFlag(Part.Axes)) foreach (float a in s.Axes) w.Write(a);
        if (mask.HasFlag(Part.Pointer)) { w.Write(s.Pointer.X); w.Write(s.Pointer.Y); }
        if (mask.HasFlag(Part.PointerDelta)) { w.Write(s.PointerDelta.X); w.Write(s.PointerDelta.Y); }
        if (mask.HasFlag(Part.Scroll)) w.Write(s.Scroll);
        if (mask.HasFlag(Part.Screen)) { w.Write(s.Screen.X); w.Write(s.Screen.Y); }
    }

    public static (float Delta, InputSample Sample) ReadFrame(BinaryReader r, float lastDelta, InputSample? last)
    {
        var mask = (Part)r.ReadUInt16();
        // The known flags add up to 2047, so 2048 or more means a bit whose data length is
        // unknown, and the rest of the stream could not be lined up.
        if ((ushort)mask >= 2048) throw new InvalidDataException("unknown frame parts");
        if (last == null && !mask.HasFlag(Part.Delta)) throw new InvalidDataException("the first frame has no time step");
        // Starts from the previous values so that parts left out of the mask carry over. The axes
        // are cloned because they are overwritten in place below, which would otherwise alter the
        // previous sample too.
        var s = new InputSample
        {
            Keys = last?.Keys ?? default, Mouse = last?.Mouse ?? 0, Pad = last?.Pad ?? 0,
            Axes = (float[])(last?.Axes ?? new float[6]).Clone(),
            Pointer = last?.Pointer ?? default, PointerDelta = last?.PointerDelta ?? default, Screen = last?.Screen ?? default,
        };
        float delta = mask.HasFlag(Part.Delta) ? r.ReadSingle() : lastDelta;
        if (!float.IsFinite(delta) || delta < 0f || delta > 10f) throw new InvalidDataException($"a frame step of {delta} s");
        if (mask.HasFlag(Part.Keys)) { s.Keys.Low = r.ReadUInt64(); s.Keys.High = r.ReadUInt64(); }
        if (mask.HasFlag(Part.Mouse)) s.Mouse = r.ReadByte();
        if (mask.HasFlag(Part.Pad)) s.Pad = r.ReadUInt16();
        if (mask.HasFlag(Part.Axes)) for (int i = 0; i < s.Axes.Length; i++) s.Axes[i] = r.ReadSingle();
        if (mask.HasFlag(Part.Pointer)) s.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if (mask.HasFlag(Part.PointerDelta)) s.PointerDelta = new Vector2(r.ReadSingle(), r.ReadSingle());
        s.Scroll = mask.HasFlag(Part.Scroll) ? r.ReadSingle() : 0f;
        if (mask.HasFlag(Part.Screen)) s.Screen = new Vector2(r.ReadSingle(), r.ReadSingle());
        s.GamepadConnected = mask.HasFlag(Part.Gamepad);
        s.Unfocused = mask.HasFlag(Part.Unfocused);
        return (delta, s);
    }

    /// <summary>Writes the whole file: magic, format, deflated body, hash.</summary>
    public static byte[] Seal(byte[] body)
    {
        using var packed = new MemoryStream();
        // Disposing the deflater writes its last block, so this must end before the packed length
        // is taken; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(body);
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write(System.Text.Encoding.ASCII.GetBytes(Magic));
        w.Write(FormatVersion);
        w.Write(packed.Length);
        w.Write(packed.ToArray());
        w.Flush();
        // The hash covers magic, format, length and packed body. With 16 + 4 + 8 bytes in front
        // and 32 behind, 100 packed bytes make a 160-byte file.
        w.Write(SHA256.HashData(file.ToArray()));
        return file.ToArray();
    }

    /// <summary>The body of a sealed file, or a <see cref="ReplayException"/> saying what is wrong with it.</summary>
    public static byte[] Open(byte[] file, string name)
    {
        try
        {
            var r = new BinaryReader(new MemoryStream(file));
            var magic = r.ReadBytes(Magic.Length);
            if (System.Text.Encoding.ASCII.GetString(magic) != Magic) throw new ReplayException($"{name} is not a replay file");
            int format = r.ReadInt32();
            if (format != FormatVersion) throw new ReplayException($"{name} is a replay of format {format}; this game reads format {FormatVersion}");
            long length = r.ReadInt64();
            // Checked before the cast below: a length within the array's size fits an int.
            if (length < 0 || length > file.Length) throw new ReplayException($"{name} is damaged or was edited: it cannot be replayed");
            var packed = r.ReadBytes((int)length);
            var hash = r.ReadBytes(32);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, hence
            // the length checks. The position check refuses trailing bytes, and the hash is
            // compared before anything is inflated.
            if (packed.Length != length || hash.Length != 32 || r.BaseStream.Position != file.Length
                || !SHA256.HashData(file.AsSpan(0, file.Length - 32)).AsSpan().SequenceEqual(hash))
                throw new ReplayException($"{name} is damaged or was edited: it cannot be replayed");
            using var body = new MemoryStream();
            using (var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress)) z.CopyTo(body);
            return body.ToArray();
        }
        catch (ReplayException) { throw; }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new ReplayException($"{name} is damaged or was edited: it cannot be replayed", e);
        }
    }
}
