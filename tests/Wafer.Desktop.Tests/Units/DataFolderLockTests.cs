/*
 * Checks that a data folder serves one copy of the game at a time, first through
 * DataFolderLock.TryTake alone and then through GameBootstrap.OpenStore, which reports the folder
 * and lock it got in a DesktopHooks object. xUnit builds a new instance for each test, so the
 * constructor makes a fresh folder and Dispose removes it. Both copies live in one process here,
 * so the lock has to refuse a second taker inside the same process too.
 */
using Wafer.Desktop.Hosting;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;

namespace Wafer.Desktop.Tests.Units;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs apart. The last part has a space and Cyrillic letters, so lock and
    /// store are tried on a path that is not plain ASCII.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wafer-lock-" + Guid.NewGuid().ToString("N"), "Сохранения игры");

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void One_copy_holds_the_folder_until_it_lets_go_and_a_lock_file_left_behind_blocks_nothing()
    {
        // A file left by an earlier run (a crash leaves it) is no lock.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "12345\n");
        using (var first = DataFolderLock.TryTake(_folder, out var outcome))
        {
            Assert.Equal(FolderLockOutcome.Taken, outcome);
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder, out var second));
            Assert.Equal(FolderLockOutcome.HeldElsewhere, second);
        }
        // The using block above has just ended, so this succeeds only if disposing the first lock
        // really frees the folder.
        using var again = DataFolderLock.TryTake(_folder, out var third);
        Assert.Equal(FolderLockOutcome.Taken, third);
    }

    [Fact]
    public void A_folder_that_is_not_there_gives_no_lock_and_a_reason()
    {
        var warnings = new List<string>();
        Assert.Null(DataFolderLock.TryTake(Path.Combine(_folder, "gone", "deeper"), out var outcome, warnings.Add));
        Assert.Equal(FolderLockOutcome.Unavailable, outcome);
        Assert.Single(warnings, w => w.Contains(DataFolderLock.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_a_held_folder_saves_nothing_and_leaves_the_folder_to_the_first()
    {
        var log = new DebugLog();
        var firstHooks = new DesktopHooks();
        var first = GameBootstrap.OpenStore(_folder, null, firstHooks, log);
        Assert.Equal(_folder, firstHooks.DataFolder);
        Assert.NotNull(firstHooks.FolderLock);

        var secondHooks = new DesktopHooks();
        var second = GameBootstrap.OpenStore(_folder, null, secondHooks, log);
        Assert.Equal(SavingOffReason.FolderInUse, second.SavingOffReason);
        Assert.Equal(_folder, second.SavingOffFolder);
        // No log, window file or backups of the second copy in the first one's folder.
        Assert.Null(secondHooks.DataFolder);
        Assert.Null(secondHooks.FolderLock);
        second.WriteString("PlayerCompanyName", "Second");
        // Without the flush, the missing file below would not show that saving is off: the value
        // might just not have been written yet.
        second.Flush();
        Assert.False(File.Exists(Path.Combine(_folder, PreferencesStore.DefaultFileName)));

        firstHooks.FolderLock!.Dispose();
        first.WriteString("PlayerCompanyName", "First");
        first.Flush();
        Assert.Equal("First", PreferencesStore.Open(_folder).ReadString("PlayerCompanyName"));
    }

    public void Dispose()
    {
        // Deletes the parent of _folder, the directory named with the GUID, so both levels go. An
        // IOException, such as one from a file still in use, must not fail a test that has passed.
        try { Directory.Delete(Path.GetDirectoryName(_folder)!, true); } catch (IOException) { }
    }
}
