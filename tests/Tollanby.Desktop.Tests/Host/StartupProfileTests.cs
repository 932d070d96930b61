/*
 * Runs the headless game as separate processes over one shared data folder, so that a second
 * launch meets the profile the first one left. Control goes from Launch to the exit code, then to
 * the printed output and the profile on disk.
 */
using Tollanby.Desktop.Host;

namespace Tollanby.Desktop.Tests.Host;

/// <summary>The runtime's start-up profile in the data folder: written by a launch, read by the next, and never in the way.</summary>
public sealed class StartupProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the random name gives each case its own folder
    /// and no profile carries over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tollanby-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never created
        // does not fail the test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    string Profile => Path.Combine(dir, StartupProfile.FileName);

    GameProcess Launch() => new("--headless", "--data-dir", dir, "--frames", "30", "--seed", "1");

    [Fact]
    public void A_launch_leaves_a_profile_that_the_next_launch_compiles_from()
    {
        using (var first = Launch())
        {
            Assert.Equal(0, first.Exit());
            Assert.Contains("noting the methods this launch compiles", first.Output);
        }
        Assert.True(new FileInfo(Profile).Length > 0);

        using var second = Launch();
        Assert.Equal(0, second.Exit());
        Assert.Contains("compiling the last launch's methods ahead", second.Output);
        Assert.Contains("ran 30 headless frames", second.Output);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("cut short")]
    public void A_damaged_profile_is_passed_over_and_replaced_by_this_launchs(string damage)
    {
        using (var first = Launch()) Assert.Equal(0, first.Exit());
        var good = File.ReadAllBytes(Profile);
        // Cutting keeps the first third: 900 bytes become 300, so the final check for more than
        // 450 passes only if the file was written again.
        File.WriteAllBytes(Profile, damage switch
        {
            "garbage" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "empty" => [],
            _ => good[..(good.Length / 3)],
        });

        using var game = Launch();
        Assert.Equal(0, game.Exit());
        Assert.Contains("ran 30 headless frames", game.Output);
        // The quit wrote this launch's profile over the damaged one.
        Assert.True(new FileInfo(Profile).Length > good.Length / 2);
    }
}
