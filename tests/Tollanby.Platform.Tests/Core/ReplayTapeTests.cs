/*
 * Records a scripted headless run, saves it, and plays the file back to compare each frame's step
 * and input with the live run. Play drives both sides: when live, Script sets the input and the
 * tape records it; otherwise the input comes from the tape alone. The other tests check that a
 * changed tape or one of another version is refused, and which command-line arguments a recording
 * keeps.
 */
using Tollanby.Platform.Hosting;
using Tollanby.Platform.Input;

namespace Tollanby.Platform.Tests.Core;

public class ReplayTapeTests
{
    /// <summary>Scripted input for frame i: keys held and tapped, the mouse, the pointer, scroll, a pad and its axes.</summary>
    static void Script(InputState input, int i)
    {
        input.SetKey(Key.W, i is >= 3 and < 20);
        if (i == 7) { input.SetKey(Key.Enter, true); input.SetKey(Key.Enter, false); } // a tap inside one frame
        input.SetMouseButton(MouseButton.Left, i is 10 or 11);
        input.SetPointer(new Vector2(100 + i * 3, 50));
        if (i % 5 == 0) input.AddScroll(1f);
        input.GamepadConnected = i > 12;
        input.SetGamepadButton(GamepadButton.A, i == 15);
        // The stick value moves a little each frame, from -0.37 at frame 13 to -0.11 at frame 39,
        // so a playback off by one frame reads another value.
        input.SetGamepadAxis(GamepadAxis.LeftX, i > 12 ? -0.5f + i * 0.01f : 0f);
    }

    static List<(float Delta, InputSample Input, bool W, bool WDown, bool ClickUp)> Play(RunTape tape, bool live, int frames)
    {
        using var host = new HeadlessHost();
        tape.Attach(host.Engine);
        var seen = new List<(float, InputSample, bool, bool, bool)>();
        for (int i = 0; i < frames; i++)
        {
            // Every fourth frame is twice as long, so the steps are not uniform.
            float delta = i % 4 == 0 ? 1f / 30f : 1f / 60f;
            // The tape gets the step by reference and may replace it, so this comes before the
            // host is given its delta. A false result ends the run early.
            if (!tape.NextFrame(ref delta)) break;
            if (live) Script(host.Input, i);
            host.FrameDelta = delta;
            host.Step();
            var input = host.Input;
            // Captured after the step, while this frame's key and button edges can still be read.
            seen.Add((delta, input.Capture(), input.GetKey(Key.W), input.GetKeyDown(Key.W), input.GetMouseButtonUp(MouseButton.Left)));
        }
        return seen;
    }

    [Fact]
    public void A_played_tape_gives_every_frame_the_recorded_step_and_input_with_its_edges()
    {
        var recorder = new ReplayRecorder(new ReplayHeader("1.2.3", ["--scene", "X", "--seed", "9"]));
        var live = Play(recorder, live: true, frames: 40);
        string file = Path.GetTempFileName();
        try
        {
            recorder.Save(file);
            var player = ReplayPlayer.Open(file, "1.2.3");
            Assert.Equal(["--scene", "X", "--seed", "9"], player.Header.Args);
            Assert.Equal(40, player.FrameCount);
            Assert.Equal(new Vector2(1920, 1080), player.FirstScreen); // a window replaying it opens this size

            // More frames are asked for than were recorded, so the count of 40 shows that the tape
            // itself ends the run.
            var played = Play(player, live: false, frames: 100);
            Assert.Equal(40, played.Count);
            for (int i = 0; i < live.Count; i++)
            {
                Assert.Equal(live[i].Delta, played[i].Delta);
                Assert.True(live[i].Input.SameAs(played[i].Input), $"frame {i} reads other input");
                Assert.Equal((live[i].W, live[i].WDown, live[i].ClickUp), (played[i].W, played[i].WDown, played[i].ClickUp));
            }
            Assert.Contains(played, f => f.Input.Keys.Get((int)Key.Enter)); // the one-frame tap survived
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_tape_of_another_version_or_with_any_changed_byte_is_refused()
    {
        var recorder = new ReplayRecorder(new ReplayHeader("1.0", []));
        Play(recorder, live: true, frames: 10);
        var bytes = recorder.ToBytes();
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, bytes);
            Assert.Contains("version 1.0", Assert.Throws<ReplayException>(() => ReplayPlayer.Open(file, "2.0")).Message);
            // Tries bytes 0, 7, 14 and so on; each copy differs from the good tape by a single
            // bit.
            for (int i = 0; i < bytes.Length; i += 7)
            {
                var edited = (byte[])bytes.Clone();
                edited[i] ^= 0x01;
                File.WriteAllBytes(file, edited);
                Assert.Throws<ReplayException>(() => ReplayPlayer.Open(file, "1.0"));
            }
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// A dropped option takes its value with it: "--frames 10" leaves neither word. The seed goes
    /// last, whether the arguments named it (4) or not (77).
    /// </summary>
    [Theory]
    [InlineData("--seed 4 --scene FreeMode --autopilot", 4, "--scene FreeMode --autopilot --seed 4")]
    [InlineData("--headless --data-dir /tmp/x --scene Main --frames 10 --record r.rpl", 77, "--scene Main --seed 77")]
    [InlineData("--windowed 800x600 --offline --screenshot a.png --fullscreen", 77, "--offline --seed 77")]
    public void A_recording_keeps_what_decides_the_run_and_drops_where_it_is_shown(string args, int seed, string kept) =>
        Assert.Equal(kept.Split(' '), CommandLine.RunArgs(args.Split(' '), seed));
}
