/*
 * Checks where DataFolder puts saves and logs, and how it opens the log file. The path tests only
 * compare strings, while the log tests write real files in a temporary folder that Dispose removes
 * after each test.
 */
using Skyleap.Engine.Storage;

namespace Skyleap.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// DoNotVerify returns the path even when the home folder does not exist; the default option
    /// would give an empty string.
    /// </summary>
    private static string Home => Environment.GetFolderPath(
        Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    [Fact]
    public void OverrideIsUsedAsAFullPath()
    {
        Assert.Equal("/srv/saves", DataFolder.Resolve("/srv/saves"));
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves"));
        Assert.Equal(Path.Combine(Home, "saves"), DataFolder.Resolve("~/saves"));
    }

    [Fact]
    public void WithoutOverrideTheFolderIsSkyleapUnderTheDataHome()
    {
        var resolved = DataFolder.Resolve(null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal("skyleap", Path.GetFileName(resolved));
        // An override of nothing but spaces counts as no override.
        Assert.Equal(resolved, DataFolder.Resolve("  "));
    }

    /// <summary>
    /// Only an absolute state home is used; null, empty and relative values fall back to
    /// .local/state under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/state", "/home/ann", "/state/skyleap")]
    [InlineData(null, "/home/ann", "/home/ann/.local/state/skyleap")]
    [InlineData("", "/home/ann", "/home/ann/.local/state/skyleap")]
    [InlineData("relative/state", "/home/ann", "/home/ann/.local/state/skyleap")]
    public void LogFolderFollowsXdgStateHome(string? stateHome, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveLogFolder(stateHome, home));
    }

    [Fact]
    public void LogFileIsCreatedAndAppendedTo()
    {
        var folder = temp.PathOf("state/skyleap");
        using (var writer = DataFolder.OpenLogFile(folder)) writer!.WriteLine("one");
        // Opening again must keep the first line, or "one" would be missing below.
        using (var writer = DataFolder.OpenLogFile(folder)) writer!.WriteLine("two");

        Assert.Equal(["one", "two"], File.ReadAllLines(Path.Combine(folder, DataFolder.LogFileName)));
    }

    [Fact]
    public void LargeLogIsRolledOverToOneOlderFile()
    {
        var path = temp.PathOf(DataFolder.LogFileName);
        // Exactly 2 MiB is already enough for the next opening to move the log aside.
        File.WriteAllText(path, new string('x', 2 * 1024 * 1024));

        using (var writer = DataFolder.OpenLogFile(temp.Root)) writer!.WriteLine("fresh");

        Assert.Equal(["fresh"], File.ReadAllLines(path));
        Assert.Equal(2 * 1024 * 1024, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void LogFileThatCannotBeOpenedIsNull()
    {
        var blocker = temp.PathOf("blocker");
        File.WriteAllText(blocker, "");
        // A plain file stands where a folder is needed, so the path cannot be created; the caller
        // gets null instead of an exception.
        Assert.Null(DataFolder.OpenLogFile(Path.Combine(blocker, "sub")));
    }
}
