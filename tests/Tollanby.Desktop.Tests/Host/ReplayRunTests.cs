/*
 * Records whole runs of the program to a tape, plays them back and compares the files both leave.
 * Each run happens inside the test process through Run, which returns the exit status and the
 * captured error text. Recordings use data folder "a" and replays folder "b", both under one
 * temporary root, so nothing carries over except through the tape. The collection defined here
 * stops such runs from going side by side, as they share statics and Console.Error.
 */
using Tollanby.Game.Foundation;
using Tollanby.Platform.Hosting;

namespace Tollanby.Desktop.Tests.Host;

/// <summary>The program's own runs share the game's statics: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRuns
{
    /// <summary>
    /// The definition and the test classes both refer to this constant, so their collection names
    /// cannot drift apart.
    /// </summary>
    public const string Name = "Program runs";
}

/// <summary>Whole headless runs of the program, recorded and played back.</summary>
[Collection(ProgramRuns.Name)]
public sealed class ReplayRunTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("tollanby-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Dir(string name) => Path.Combine(root, name);

    static (int Exit, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var old = Console.Error;
        Console.SetError(errors);
        // The tuple is evaluated from left to right, so the error text is read only after Main has
        // returned and written all of it.
        try { return (Program.Main(args), errors.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>The analytics lines without their wall-clock stamps.</summary>
    static List<string> Analytics(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"time\":\"[^\"]*\"", "\"time\":_")).ToList();

    [Fact]
    public void A_recorded_autopilot_ride_replays_to_the_same_progress_and_analytics()
    {
        string tape = Path.Combine(root, "ride.rpl");
        // 100 s at 60 frames a second: the bot gets in, drives a whole free ride and starts the next.
        var recorded = Run("--headless", "--data-dir", Dir("a"), "--scene", "FreeMode", "--autopilot", "--seed", "5", "--frames", "6000", "--record", tape);
        Assert.Equal(0, recorded.Exit);
        Assert.True(File.Exists(tape));

        // No scene, seed or frame count is given here: the replay has to get them from the tape.
        var replayed = Run("--headless", "--data-dir", Dir("b"), "--replay", tape);
        Assert.Equal(0, replayed.Exit);

        var first = Analytics(Dir("a"));
        // Makes sure a ride was really finished, so that the comparison below is not between two
        // nearly empty logs.
        Assert.Contains(first, l => l.Contains("FreeMode_Level_2_Complete"));
        // Compares the lines in order; only the time stamps, which Analytics blanks out, may
        // differ.
        Assert.Equal(first, Analytics(Dir("b")));
        Assert.Equal(File.ReadAllText(Path.Combine(Dir("a"), "prefs.json")), File.ReadAllText(Path.Combine(Dir("b"), "prefs.json")));
    }

    [Fact]
    public void A_damaged_edited_or_foreign_replay_is_refused_with_one_line()
    {
        string tape = Path.Combine(root, "short.rpl");
        Assert.Equal(0, Run("--headless", "--data-dir", Dir("a"), "--scene", "Main", "--seed", "2", "--frames", "30", "--record", tape).Exit);
        var good = File.ReadAllBytes(tape);

        // The copy keeps the good bytes whole for the shortened file made below.
        var edited = (byte[])good.Clone();
        // Flips one bit of the middle byte and leaves the length alone: 0x41, for example, becomes
        // 0x61.
        edited[edited.Length / 2] ^= 0x20;
        File.WriteAllBytes(Path.Combine(root, "edited.rpl"), edited);
        File.WriteAllBytes(Path.Combine(root, "cut.rpl"), good[..(good.Length - 5)]);
        File.WriteAllText(Path.Combine(root, "text.rpl"), "--scene FreeMode\n");
        // Written by the recorder itself, so the file is well formed and is turned down for its
        // version, not as damaged.
        var older = new ReplayRecorder(new ReplayHeader("0.0.1-old", ["--scene", "Main", "--seed", "2"]));
        File.WriteAllBytes(Path.Combine(root, "older.rpl"), older.ToBytes());

        foreach (var (file, says) in new[]
        {
            ("edited.rpl", "damaged or was edited"), ("cut.rpl", "damaged or was edited"), ("text.rpl", "not a replay file"),
            ("older.rpl", $"recorded by version 0.0.1-old of the game; this is version {TollanbyGame.Version}"),
            ("missing.rpl", "there is no replay file"),
        })
        {
            // Nothing ever writes missing.rpl, which makes it the case of a path with no file.
            var (exit, errors) = Run("--headless", "--data-dir", Dir("b"), "--replay", Path.Combine(root, file));
            Assert.Equal(2, exit);
            Assert.Contains(says, errors);
            // Without Trim the closing newline would add an empty second element and a one-line
            // message would count as two.
            Assert.Single(errors.Trim().Split('\n'));
        }
        // All five attempts share folder "b", so one check after the loop covers them all.
        Assert.False(File.Exists(Path.Combine(Dir("b"), "prefs.json")), "a refused replay starts no run");
    }

    [Fact]
    public void A_replay_takes_its_run_options_from_the_file_only()
    {
        // The file x.rpl is never made, yet the message is about --scene: the clash of options is
        // reported without needing a readable tape.
        var (exit, errors) = Run("--headless", "--replay", Path.Combine(root, "x.rpl"), "--scene", "FreeMode");
        Assert.Equal(2, exit);
        Assert.Contains("drop --scene", errors);
    }

    [Fact]
    public void A_replay_runs_with_the_options_it_was_recorded_with_and_leaves_the_players_own_alone()
    {
        string tape = Path.Combine(root, "tuned.rpl");
        Directory.CreateDirectory(Dir("a"));
        // The options are saved before the recording starts, so the program finds them in its data
        // folder as a player's own.
        var recordedOptions = Tollanby.Platform.Settings.FileSettings.Open(Path.Combine(Dir("a"), "options.json"), new Tollanby.Platform.Services.Log());
        recordedOptions.SetFloat("controls.steeringSensitivity", 2f);
        recordedOptions.SetFloat("controls.stickDeadZone", 0.3f);
        recordedOptions.SetString("controls.Handbrake", "Space,None;RightShoulder");
        recordedOptions.Save();
        // The replaying player has the walking keys on the arrows only and the accelerator unbound.
        Directory.CreateDirectory(Dir("b"));
        var own = Tollanby.Platform.Settings.FileSettings.Open(Path.Combine(Dir("b"), "options.json"), new Tollanby.Platform.Services.Log());
        own.SetString("controls.Accelerate", "None,None;");
        own.Save();
        // Kept to show at the end that the replay has not rewritten this file.
        string ownText = File.ReadAllText(Path.Combine(Dir("b"), "options.json"));

        Assert.Equal(0, Run("--headless", "--data-dir", Dir("a"), "--scene", "FreeMode", "--autopilot", "--seed", "9", "--frames", "6000", "--record", tape).Exit);
        // The bot drives a whole ride through the tuned stick and the moved handbrake, as a player's hands would.
        Assert.Contains(Analytics(Dir("a")), l => l.Contains("FreeMode_Level_2_Complete"));
        var header = ReplayPlayer.Open(tape, TollanbyGame.Version).Header.Args;
        // The value follows its option name in the list, hence at + 1 below. IndexOf gives -1 when
        // the name is absent, which the next check catches before the index is used.
        int at = header.ToList().IndexOf("--options");
        Assert.True(at >= 0, "the recording keeps no options");
        Assert.Contains("RightShoulder", header[at + 1]);

        Assert.Equal(0, Run("--headless", "--data-dir", Dir("b"), "--replay", tape).Exit);
        // Folder "b" has its accelerator unbound, so the same ride can come out only if the replay
        // drives with the options on the tape.
        Assert.Equal(Analytics(Dir("a")), Analytics(Dir("b")));
        Assert.Equal(File.ReadAllText(Path.Combine(Dir("a"), "prefs.json")), File.ReadAllText(Path.Combine(Dir("b"), "prefs.json")));
        Assert.Equal(ownText, File.ReadAllText(Path.Combine(Dir("b"), "options.json")));
    }
}
