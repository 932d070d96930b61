/*
 * Starts the game as a separate process and judges it by its exit status, its lines and the files
 * it leaves. The refusal tests expect status 2 and a single line. The quit tests wait for an
 * autopilot line, which shows that play is under way, then send a signal and call Exit before they
 * read the saved files. Every test case gets its own temporary folder, made in the constructor and
 * deleted in Dispose.
 */
namespace Tollanby.Desktop.Tests.Host;

/// <summary>What the game refuses at start, before it makes a folder or a log, and how it ends.</summary>
public sealed class LaunchChecksTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchChecksTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error does not fail a test that has
        // otherwise passed; other exceptions still come through.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    [InlineData("/dev/null")]
    public void A_data_folder_that_cannot_take_a_save_is_refused_with_one_line_and_status_2(string which)
    {
        // The device path is tried on Linux only; elsewhere this case returns without starting the
        // game.
        if (which.StartsWith('/') && !OperatingSystem.IsLinux()) return;
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "a file where the folder should be");
        // "under-a-file" gives a path whose parent is a regular file, so no folder can be made
        // there; the last case passes the device path as it stands.
        string dataDir = which switch { "file" => file, "under-a-file" => Path.Combine(file, "data"), _ => which };

        using var game = new GameProcess("--headless", "--data-dir", dataDir, "--scene", "Main", "--frames", "5");

        Assert.Equal(2, game.Exit());
        // Lines holds both streams together, so a stray line on standard output would fail this as
        // well.
        var line = Assert.Single(game.Lines);
        Assert.StartsWith($"tollanby: cannot keep the game's files in {dataDir}: ", line);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_any_folder_or_log_is_made()
    {
        string dataDir = Path.Combine(dir, "fresh");
        using var game = new GameProcess("--headless", "--data-dir", dataDir, "--scene", "Nowhere");

        Assert.Equal(2, game.Exit());
        var line = Assert.Single(game.Lines);
        Assert.StartsWith("tollanby: there is no scene 'Nowhere'; the scenes are: start-up, preloading, Main,", line);
        // The test itself never makes this folder, so finding it would mean the game had.
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_with_one_line_before_the_window_opens()
    {
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "x");
        // The parent of this path is a regular file, so the picture cannot be created whatever the
        // user's rights.
        string shot = Path.Combine(file, "shot.png");
        // A display that does not exist: the check comes before the window would open.
        using var game = new GameProcess(
            ["--data-dir", Path.Combine(dir, "data"), "--scene", "Main", "--frames", "5", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = ":59999" });

        Assert.Equal(2, game.Exit());
        var line = Assert.Single(game.Lines);
        Assert.StartsWith($"tollanby: cannot write the screenshot {shot}: ", line);
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_quit_signal_ends_the_run_as_a_quit_does_with_the_final_save(string signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dataDir = Path.Combine(dir, "data");
        // The frame count is far beyond what the test waits for: the signal ends the run, not the
        // count.
        using var game = new GameProcess("--headless", "--data-dir", dataDir, "--scene", "FreeMode", "--autopilot", "--seed", "3", "--frames", "100000000");
        // A signal sent before the game is in play would test something else, so the test first
        // waits for the bot's press. The output so far is the failure message.
        Assert.True(game.WaitForOutput("autopilot: pressed CarDoorButton"), game.Output);

        game.Signal(signal);

        Assert.Equal(0, game.Exit());
        Assert.Contains($"(stopped by {name})", game.Output);
        // Read only after Exit has returned, so the file holds what the final save left.
        string prefs = File.ReadAllText(Path.Combine(dataDir, "prefs.json"));
        Assert.Contains("\"key\":\"Money\"", prefs);
        Assert.DoesNotContain("[error]", game.Output);
    }

    [Fact]
    public void A_save_that_still_fails_at_quit_is_reported_naming_the_folder_with_status_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dataDir = Path.Combine(dir, "data");
        using var game = new GameProcess("--headless", "--data-dir", dataDir, "--scene", "FreeMode", "--autopilot", "--seed", "3", "--frames", "100000000");
        Assert.True(game.WaitForOutput("autopilot: pressed CarDoorButton"), game.Output);
        // A folder (with something in it) where prefs.json goes: no save can rename over it from now on.
        string prefs = Path.Combine(dataDir, "prefs.json");
        // A save may already have made the file, and a folder cannot be created under the name of
        // an existing file.
        if (File.Exists(prefs)) File.Delete(prefs);
        Directory.CreateDirectory(Path.Combine(prefs, "in-the-way"));
        Assert.True(game.WaitForOutput("autopilot: pressed AcceptRide"), game.Output);

        game.Signal("TERM");

        Assert.Equal(1, game.Exit());
        // The autopilot has written lines of its own by now, so the report is looked for as the
        // last line and not as the only one.
        var last = game.Lines[^1];
        Assert.StartsWith($"tollanby: could not save your progress in {dataDir} (", last);
        Assert.EndsWith("what changed since the last save is lost", last);
    }

    [Fact]
    public void The_command_line_survival_is_played_by_the_autopilot_to_a_win_that_is_kept()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dataDir = Path.Combine(dir, "data");
        using var game = new GameProcess("--headless", "--data-dir", dataDir, "--mode", "survival", "--autopilot", "--seed", "4", "--frames", "100000000");
        Assert.True(game.WaitForOutput("autopilot: pressed StartButton"), game.Output);
        // A whole survival game has to be played first, so this wait gets 120 s in place of the
        // usual 60.
        Assert.True(game.WaitForOutput("autopilot: survival won", 120), game.Output);

        game.Signal("TERM");

        Assert.Equal(0, game.Exit());
        Assert.Contains("\"key\":\"SM_Levels\"", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        Assert.DoesNotContain("[error]", game.Output);
    }
}
