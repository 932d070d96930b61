/*
 * Tries the folder check against the real file system: null means the folder can be used, and any
 * other result is the reason it cannot. One test covers a folder that has yet to be made, one
 * covers paths that can never hold files, and the last goes through DataPaths to see that the
 * message names the folder.
 */
using Tollanby.Platform.Settings;

namespace Tollanby.Platform.Tests.Settings;

public sealed class FolderCheckTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_missing_folder_is_created_and_left_empty()
    {
        string folder = Path.Combine(dir.Path, "a", "b");
        Assert.Null(FolderCheck.Problem(folder));
        Assert.True(Directory.Exists(folder));
        // Whatever the check writes to try the folder out must be gone again afterwards.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    [InlineData("/dev/null")]
    [InlineData("/dev/null/sub")]
    [InlineData("/proc/version")]
    public void A_folder_that_cannot_hold_files_is_refused_with_a_reason(string which)
    {
        File.WriteAllText(dir.File("file"), "a file where the folder should be");
        string folder = which switch
        {
            "file" => dir.File("file"),
            "under-a-file" => Path.Combine(dir.File("file"), "data"),
            _ => which,
        };
        // The device and proc paths exist only on Linux; elsewhere these cases end here and count
        // as passed.
        if (which.StartsWith('/') && !OperatingSystem.IsLinux()) return;

        string? problem = FolderCheck.Problem(folder);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_whole_data_paths_name_the_folder_that_failed()
    {
        File.WriteAllText(dir.File("file"), "x");
        var paths = DataPaths.Resolve(dir.File("file"));
        Assert.StartsWith($"cannot keep the game's files in {dir.File("file")}: ", FolderCheck.Problem(paths));
        Assert.Null(FolderCheck.Problem(DataPaths.Resolve(dir.Sub("ok"))));
    }
}
