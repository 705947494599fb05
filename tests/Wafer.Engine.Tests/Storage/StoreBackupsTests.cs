/*
 * Exercises the dated copies StoreBackups makes of a saved preferences file: making, listing,
 * pruning and restoring them, and clearing up after one cut short. Most tests save a store into a
 * temporary folder, wrap it with BackupsOf and then call Keep, List or Restore. Keep works from
 * the file on disk, so a value must be flushed before it can appear in a copy. The clock is a
 * field the tests move by hand, which fixes the copies' names and dates.
 */
using System.Diagnostics;
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

/// <summary>Dated copies of the store file: made only of whole files, listed newest first, restored, pruned to ten, hostile ones refused.</summary>
public class StoreBackupsTests
{
    /// <summary>
    /// The lambda in BackupsOf reads this field at each call, so moving it affects a StoreBackups
    /// that already exists. xUnit creates a new instance of the class for each test, so neither the
    /// clock nor the log carries over.
    /// </summary>
    private DateTime now = new(2026, 3, 4, 10, 0, 0);
    private readonly List<string> log = new();

    /// <summary>
    /// For gives null for a store with no file; the stores passed here are saved ones, hence the
    /// null-forgiving mark.
    /// </summary>
    private StoreBackups BackupsOf(PreferencesStore store) => StoreBackups.For(store, () => now, log.Add)!;

    /// <summary>
    /// Gives a store whose file already exists with the value n, the starting point a copy needs.
    /// The forced flush is asserted so that a failed setup is not mistaken for a failed backup.
    /// </summary>
    private static PreferencesStore Saved(TempFolder dir, int n)
    {
        var store = PreferencesStore.Open(dir.Path);
        store.WriteInt("n", n);
        Assert.True(store.Flush(force: true));
        return store;
    }

    [Fact]
    public void Copies_are_listed_newest_first_and_only_the_oldest_beyond_ten_are_deleted()
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 0);
        var backups = BackupsOf(store);
        Directory.CreateDirectory(backups.Folder);
        // A file of the player's own in the backups folder must be neither listed, counted nor
        // deleted.
        File.WriteAllText(Path.Combine(backups.Folder, "notes.txt"), "mine");
        for (int i = 1; i <= 12; i++)
        {
            store.WriteInt("n", i);
            store.Flush();
            // Two copies in one second get distinct names and still list in the order they were made.
            if (i != 12) now = now.AddMinutes(1);
            Assert.NotNull(backups.Keep());
        }

        var list = backups.List();
        // Twelve copies were made holding 1 to 12, so 1 and 2 are pruned and the list runs from 12
        // down to 3.
        Assert.Equal(Enumerable.Range(3, 10).Reverse(), list.Select(b => b.Contents!.ReadInt("n")));
        Assert.All(list, b => Assert.True(b.IsReadable));
        Assert.Equal(now, list[0].Taken);
        // The clock stops before the last round, so copies 11 and 12 share 10:11:00 and the later
        // one gets the suffix -2.
        Assert.Equal("prefs-20260304-101100-2.json", Path.GetFileName(list[0].Path));
        // Ten copies and notes.txt.
        Assert.Equal(11, Directory.GetFileSystemEntries(backups.Folder).Length);
        Assert.True(File.Exists(Path.Combine(backups.Folder, "notes.txt")));
        Assert.Equal(2, log.Count(l => l.Contains("deleted the oldest copy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restore_keeps_the_current_file_first_then_writes_the_copy_in_its_place()
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 1);
        store.WriteString("name", "old");
        store.Flush();
        var backups = BackupsOf(store);
        backups.Keep();
        store.Remove("name");
        store.WriteInt("n", 2);   // not flushed yet: the restore writes it before it keeps the current file
        now = now.AddHours(1);

        // The only copy at this point holds n = 1 and the name, so index 0 is the one to bring
        // back.
        Assert.True(backups.Restore(backups.List()[0], out var problem));

        Assert.Null(problem);
        var list = backups.List();
        // The restore added a copy of the state it replaced, with n = 2, an hour newer than the
        // first and so listed ahead of it.
        Assert.Equal([2, 1], list.Select(b => b.Contents!.ReadInt("n")));
        // The open store takes on the restored values too; without that, its next flush could
        // write the old state back over the file.
        Assert.Equal("old", store.ReadString("name"));
        var reopened = PreferencesStore.Open(dir.Path);
        Assert.Equal(1, reopened.ReadInt("n"));
        Assert.Equal("old", reopened.ReadString("name"));
    }

    [Fact]
    public void Nothing_is_copied_from_a_damaged_file_nor_from_one_not_worth_keeping_nor_from_memory_nor_into_a_file()
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 1);
        var backups = BackupsOf(store);
        // The predicate sees the values of the file and decides whether it is worth a copy; there
        // is no "game" key, so Keep returns null.
        Assert.Null(backups.Keep(values => values.Contains("game")));
        // The damage is done directly on disk while the store still holds good values in memory,
        // so the refusal shows that Keep checks the file.
        File.WriteAllText(store.FilePath!, "{\"version\":1,\"values\":{\"n\":{\"t\":\"i\"");
        Assert.Null(backups.Keep());
        Assert.Empty(backups.List());
        Assert.Contains(log, l => l.Contains("was not copied", StringComparison.Ordinal));
        Assert.Null(StoreBackups.For(new PreferencesStore(), () => now));

        // A file where the folder goes stops the copy with a word, and a restore with it.
        store.WriteInt("n", 2);
        store.Flush();
        File.WriteAllText(backups.Folder, "in the way");
        Assert.Null(backups.Keep());
        Assert.Empty(backups.List());
        Assert.Contains(log, l => l.Contains("could not keep a copy", StringComparison.Ordinal));
        // An entry built by hand with readable contents and no problem, so the refusal can only
        // come from failing to keep the current file first.
        var elsewhere = new StoreBackup(store.FilePath!, now, store, null);
        Assert.False(backups.Restore(elsewhere, out var problem));
        Assert.Equal("the current game could not be kept first", problem);
        // A restore that could not secure the current state leaves it in place.
        Assert.Equal(2, PreferencesStore.Open(dir.Path).ReadInt("n"));
    }

    [Fact]
    public void Pruning_follows_the_order_copies_were_written_not_their_names_and_counts_only_plain_files()
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 0);
        var backups = BackupsOf(store);
        Directory.CreateDirectory(backups.Folder);
        // Ten copies from a clock once set to 2099, and entries under copies' names that are no copies.
        for (int i = 0; i < Kept; i++) File.WriteAllText(Path.Combine(backups.Folder, $"prefs-20990101-00000{i}.json"), "{\"version\":1,\"values\":{}}");
        // By name this folder and the pipe below are the oldest, yet they are not plain files:
        // they take none of the ten places and must not be deleted.
        Directory.CreateDirectory(Path.Combine(backups.Folder, "prefs-20000101-000000.json"));
        if (!OperatingSystem.IsWindows()) Run("mkfifo", Path.Combine(backups.Folder, "prefs-20000101-000001.json"));

        var written = new List<string>();
        for (int year = 1; year <= Kept + 1; year++)
        {
            now = now.AddYears(1);
            store.WriteInt("n", year);
            store.Flush();
            string copy = backups.Keep()!;
            Assert.True(File.Exists(copy));
            written.Add(Path.GetFileName(copy));
            // The copies of another clock go first; the one just written always stays.
            var names = Copies(backups).ToList();
            // After the first round there is 1 new copy and 9 from 2099; after the tenth, 10 and
            // 0. The eleventh then pushes out the first new one.
            Assert.Equal(Math.Min(year, Kept), names.Count(n => !n.StartsWith("prefs-2099", StringComparison.Ordinal)));
            Assert.Equal(Math.Max(Kept - year, 0), names.Count(n => n.StartsWith("prefs-2099", StringComparison.Ordinal)));
        }

        // The years in the names rise with each round, so ordinal order is also the order of
        // writing, and only the first copy is missing.
        Assert.Equal(written.Skip(1), Copies(backups).Order(StringComparer.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(backups.Folder, "prefs-20000101-000000.json")));
        if (!OperatingSystem.IsWindows()) Assert.True(File.Exists(Path.Combine(backups.Folder, "prefs-20000101-000001.json")));
    }

    private const int Kept = StoreBackups.Kept;

    /// <summary>The copies in the backups folder: its files but the pipe.</summary>
    private static IEnumerable<string> Copies(StoreBackups backups) =>
        Directory.GetFiles(backups.Folder).Select(f => Path.GetFileName(f)!).Where(n => !n.StartsWith("prefs-2000", StringComparison.Ordinal));

    [Fact]
    public void A_copy_cut_short_leaves_nothing_once_the_store_is_opened_again()
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 1);
        var backups = BackupsOf(store);
        Directory.CreateDirectory(backups.Folder);
        // Both shapes of a copy's name, plain and with the suffix for a second copy in the same
        // second, must be recognised with .tmp after them.
        string[] leftovers = ["prefs-20260101-000000.json.tmp", "prefs-20260101-000000-2.json.tmp"];
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(backups.Folder, name), "{\"version\":1,\"val");
        // Not the names of copies: the player's own files stay.
        File.WriteAllText(Path.Combine(backups.Folder, "notes.json.tmp"), "mine");
        File.WriteAllText(Path.Combine(backups.Folder, "other-20260101-000000.json.tmp"), "mine");
        var opened = new Wafer.Engine.Platform.DebugLog();

        // Opening the preferences store is what clears the leftovers; no StoreBackups call is
        // needed.
        Assert.Equal(1, PreferencesStore.Open(dir.Path, opened).ReadInt("n"));

        Assert.Equal(["notes.json.tmp", "other-20260101-000000.json.tmp"], Directory.GetFiles(backups.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("Warning: Preferences: 2 unfinished backup copies were discarded", Assert.Single(opened.Lines));
    }

    /// <summary>
    /// Runs a command and waits for it to end, so the pipe is there before the test goes on.
    /// </summary>
    private static void Run(string command, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false })!;
        p.WaitForExit();
    }

    /// <summary>
    /// Names the kinds of bad copy, each built by the switch in the test that uses them. The last
    /// two need mkfifo and /dev/zero, which Windows lacks.
    /// </summary>
    public static TheoryData<string> HostileCopies()
    {
        var data = new TheoryData<string> { "cut short", "a damaged entry", "not the store's format", "a sparse 80 MB file", "a folder" };
        if (!OperatingSystem.IsWindows())
        {
            data.Add("a pipe");
            data.Add("a link to an endless device");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileCopies))]
    public void A_hostile_copy_is_listed_as_unreadable_and_refused_leaving_the_store_and_the_copy_alone(string kind)
    {
        using var dir = new TempFolder();
        var store = Saved(dir, 5);
        var backups = BackupsOf(store);
        Directory.CreateDirectory(backups.Folder);
        // The name is that of a genuine copy, so it passes the name check and List has to judge
        // what lies behind it.
        string path = Path.Combine(backups.Folder, "prefs-20260101-000000.json");
        switch (kind)
        {
            case "cut short": File.WriteAllText(path, "{\"version\":1,\"values\":{\"n\":{\"t\":\"i\",\"v\":1},\"m\":{\"t"); break;
            // Well-formed JSON with one entry of unknown kind. Opening the main file would skip
            // such an entry and keep n, but a copy is refused whole.
            case "a damaged entry": File.WriteAllText(path, "{\"version\":1,\"values\":{\"n\":{\"t\":\"i\",\"v\":1},\"m\":{\"t\":\"q\",\"v\":1}}}"); break;
            case "not the store's format": File.WriteAllText(path, "[1, 2, 3]"); break;
            case "a sparse 80 MB file":
                // Setting the length gives 80 × 2^20 = 83,886,080 bytes without writing any data,
                // so an oversized copy costs the test little.
                using (var f = File.Create(path)) f.SetLength(80L << 20);
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Opening a pipe for reading waits for a writer, and none comes, so code that just
            // opened the file would hang.
            case "a pipe": Run("mkfifo", path); break;
            // Reading the link's target never reaches an end. The default branch takes any kind
            // without a case of its own, so a new kind needs its case added above.
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        // A bad copy still appears in the list, with the reason in Problem, instead of being
        // dropped from it.
        var entry = Assert.Single(backups.List());
        Assert.False(entry.IsReadable);
        Assert.False(string.IsNullOrEmpty(entry.Problem));
        Assert.False(backups.Restore(entry, out var problem));
        Assert.NotNull(problem);
        Assert.Equal(5, store.ReadInt("n"));
        Assert.Equal(5, PreferencesStore.Open(dir.Path).ReadInt("n"));
        // Refused before anything was touched: no copy of the current file was made either.
        Assert.Single(Directory.GetFileSystemEntries(backups.Folder));
    }
}
