/*
 * Runs Program.Main inside the test process on a temporary data folder and checks options.json,
 * prefs.json and the log afterwards. Belonging to the ProgramRuns collection keeps these runs from
 * overlapping others that share the same statics and Console.Error.
 */
namespace Tollanby.Desktop.Tests.Host;

/// <summary>The program keeps the player's options in options.json beside prefs.json, apart from the progress.</summary>
[Collection(ProgramRuns.Name)]
public sealed class OptionsRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tollanby-options-run-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static int Run(params string[] args)
    {
        // Console.Error belongs to the whole process, so it is put back even when Main throws.
        // What the run writes there is dropped; these tests look only at the status and the files.
        var old = Console.Error;
        Console.SetError(new StringWriter());
        try { return Program.Main(args); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void A_run_writes_its_options_beside_the_progress_and_a_damaged_file_costs_one_log_line()
    {
        Assert.Equal(0, Run("--headless", "--data-dir", dir, "--scene", "Main", "--frames", "5", "--seed", "1"));
        string options = File.ReadAllText(Path.Combine(dir, "options.json"));
        Assert.Contains("\"key\":\"controls.Accelerate\"", options);
        Assert.Contains("\"key\":\"general.pauseOnFocusLoss\"", options);
        Assert.DoesNotContain("controls.", File.ReadAllText(Path.Combine(dir, "prefs.json")));

        File.WriteAllText(Path.Combine(dir, "options.json"), "{ not json");
        // With the backup gone, no good copy from the first run remains beside the damaged file.
        // The log goes too, so the lines counted below come from the second run alone.
        File.Delete(Path.Combine(dir, "options.json.bak"));
        File.Delete(Path.Combine(dir, "tollanby.log"));
        Assert.Equal(0, Run("--headless", "--data-dir", dir, "--scene", "Main", "--frames", "5", "--seed", "1"));
        var lines = File.ReadAllLines(Path.Combine(dir, "tollanby.log")).Where(l => l.Contains("options.json")).ToList();
        Assert.Single(lines);
        Assert.Contains("[warn] options:", lines[0]);
        // The run has also replaced the damaged text with a full set of options.
        Assert.Contains("\"key\":\"controls.Accelerate\"", File.ReadAllText(Path.Combine(dir, "options.json")));
    }

    [Fact]
    public void Options_given_on_the_command_line_that_do_not_read_are_refused()
    {
        // Status 2 with no options.json left behind: the unreadable text is turned down before
        // anything is stored.
        Assert.Equal(2, Run("--headless", "--data-dir", dir, "--options", "{ not json"));
        Assert.False(File.Exists(Path.Combine(dir, "options.json")));
    }
}
