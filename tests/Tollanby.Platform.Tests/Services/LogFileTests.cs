/*
 * Checks that a log file that cannot be opened or written costs one line on the error writer,
 * while the other outputs still get their lines. Each test adds a file to a new Log, logs through
 * it and reads back what arrived.
 */
using Tollanby.Platform.Services;
using Tollanby.Platform.Tests.Settings;

namespace Tollanby.Platform.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_log_file_on_a_full_disk_costs_one_error_line_and_the_game_logs_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /dev/full opens fine and refuses every write with "no space left on device".
        string path = dir.File("tollanby.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var errors = new StringWriter();
        var console = new StringWriter();
        var log = new Log();
        log.AddConsole(console);
        log.AddFile(path, errors);

        // Fifty lines mean many refused writes, so an error reported per write would show up as
        // more than one line.
        for (int i = 0; i < 50; i++) log.Info($"line {i}");

        Assert.Single(Lines(errors));
        Assert.Contains($"log: cannot write {path}", errors.ToString());
        Assert.Equal(50, Lines(console).Length);
        Assert.True(log.Contains("line 49"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_costs_one_error_line()
    {
        File.WriteAllText(dir.File("data"), "a file where the folder should be");
        // The path runs through a plain file, so its folder can be neither made nor entered.
        string path = Path.Combine(dir.File("data"), "tollanby.log");
        var errors = new StringWriter();
        var log = new Log();
        log.AddFile(path, errors);

        log.Info("still running");

        Assert.Single(Lines(errors));
        Assert.Contains($"log: cannot write {path}", errors.ToString());
        Assert.True(log.Contains("still running"));
    }

    [Fact]
    public void Lines_reach_a_writable_log_file()
    {
        // The logs folder does not exist yet, so adding the file has to create it.
        string path = Path.Combine(dir.Path, "logs", "tollanby.log");
        var errors = new StringWriter();
        var log = new Log();
        log.AddFile(path, errors);
        log.Warn("fuel low");
        log.Info("ride done");

        // The log is still open here, so its lines must already be written out and the file must
        // be readable by others.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warn] fuel low", lines[0]);
        Assert.Equal("", errors.ToString());
    }

    static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
