/*
 * Opens data folders that are blocked by a file, read-only or fresh, and checks the exception or
 * the layout that results. Each test works below its own temporary folder, which the constructor
 * creates and Dispose removes.
 */
using Skirmish.Configuration;

namespace Skirmish.Platform.Tests.Configuration;

/// <summary>The data folder a program cannot live in is refused with one line and the data-folder exit code.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a separate
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skirmish-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The read-only test takes the write bit off "data", and entries in such a folder cannot
        // be deleted by an ordinary account. The mode is restored first; Windows is left out
        // because the call is unsupported there.
        if (!OperatingSystem.IsWindows() && Directory.Exists(Path.Combine(_folder, "data")))
        {
            File.SetUnixFileMode(Path.Combine(_folder, "data"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// In the first two cases the file blocks the data folder itself or its parent; in the last two
    /// it holds the name of a subfolder.
    /// </summary>
    [Theory]
    [InlineData("file/data", "file", "cannot be created:", "is a file, not a folder")]
    [InlineData("file", "file", "is a file, not a folder", "--data-dir DIR")]
    [InlineData("data", "data/logs", "data/logs is a file, not a folder", "remove or rename it")]
    [InlineData("data", "data/saves", "data/saves is a file, not a folder", "--data-dir DIR")]
    public void A_regular_file_in_the_way_is_named(string dataDir, string regularFile, string expected, string advice)
    {
        // Makes "data" when the file is data/logs or data/saves; for "file" the parent already
        // exists and nothing changes.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_folder, regularFile))!);
        File.WriteAllText(Path.Combine(_folder, regularFile), "");
        var e = Assert.Throws<StartupException>(() => DataFolder.OpenChecked(Path.Combine(_folder, dataDir)));
        Assert.Equal(ExitCodes.DataFolderUnusable, e.ExitCode);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains(advice, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_read_only_folder_is_refused_where_permissions_hold()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Tries a real write, because the mode bits alone do not tell whether this account is held
        // by them.
        var probe = Path.Combine(data, "probe");
        var writable = true;
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (UnauthorizedAccessException)
        {
            writable = false;
        }
        if (writable)
        {
            // A privileged account writes through the mode bits, so the folder is usable and must open.
            Assert.Equal(Path.GetFullPath(data), DataFolder.OpenChecked(data).Root);
            return;
        }
        var e = Assert.Throws<StartupException>(() => DataFolder.OpenChecked(data));
        Assert.Equal(ExitCodes.DataFolderUnusable, e.ExitCode);
        Assert.Contains("is not writable", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_usable_folder_gets_its_subfolders()
    {
        // "fresh" does not exist yet, so OpenChecked has to create the root as well.
        var folder = DataFolder.OpenChecked(Path.Combine(_folder, "fresh"));
        Assert.True(Directory.Exists(Path.Combine(folder.Root, "logs")));
        Assert.True(Directory.Exists(Path.Combine(folder.Root, "services")));
        // Only files are counted, so the subfolders pass, but a file left over from a write check
        // would fail.
        Assert.Empty(Directory.GetFiles(folder.Root, "*", SearchOption.AllDirectories));
    }
}
