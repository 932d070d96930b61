/*
 * Runs Tollanby.dll from the test's output folder under the dotnet host and gathers its two output
 * streams in one buffer. The constructor starts the process and the readers; their callbacks and
 * the Output getter share the buffer under one lock. A test waits for a line with WaitForOutput,
 * may send a signal, and calls Exit before it judges the final output, since Exit also waits for
 * the readers to finish.
 */
using System.Diagnostics;
using System.Text;

namespace Tollanby.Desktop.Tests.Host;

/// <summary>The game started as a player starts it: its own process, its command line, its exit status and output.</summary>
internal sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    public GameProcess(params string[] args) : this(args, null) { }

    public GameProcess(string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tollanby.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        // The two streams are read on background threads and can deliver at the same time, hence
        // the lock. A null Data marks the end of a stream, not an empty line.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Reading can begin only once the process has started. Both pipes are emptied all the
        // time, so the game never blocks on a full one.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output { get { lock (output) return output.ToString(); } }

    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Waits for the end; the exit status, or fails the test when it takes longer than <paramref name="seconds"/>.</summary>
    public int Exit(double seconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s; it wrote:\n{Output}");
        }
        process.WaitForExit(); // drains the output
        return process.ExitCode;
    }

    public bool WaitForOutput(string text, double seconds = 60)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            // The game may write the text and end between the check above and this one, so the
            // buffer is searched once more.
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>
    /// An empty DOTNET_HOST_PATH counts as unset; then "dotnet" is looked up on the PATH.
    /// </summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
