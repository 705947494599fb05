/*
 * Puts damaged, blocked or unusual files where PreferencesStore keeps its values and checks what
 * opening and saving make of them. The first theory covers the main file and its neighbours, the
 * second takes single damaged entries back from the backup, and the third blocks a write and then
 * lets it through. Tests build their files in a TempFolder, open the store with a DebugLog and
 * compare values, the logged line and the names left in the folder. Most then flush and open the
 * store again, because a rescue that is not saved would be lost.
 */
using System.Diagnostics;
using System.Text;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

/// <summary>
/// Whatever a hand or a disk leaves where the store file should be, opening never throws, never
/// hangs, keeps every value that can still be read and keeps the damaged original for inspection.
/// </summary>
public class HostileStoreFileTests
{
    /// <summary>
    /// Leaves two braces open, the document's and that of its values, so a sound file is Head, the
    /// entries separated by commas, and "}}". A case that ends differently is damaged by that
    /// alone.
    /// </summary>
    private const string Head = "{\"version\":1,\"values\":{";
    private const string Good = "\"good\":{\"t\":\"i\",\"v\":7}";

    /// <summary>
    /// Kept lists all the values the store may hold after opening, Logged is a part of the one line
    /// it writes, and OriginalKept says whether the main file is set aside under a "corrupt" name.
    /// </summary>
    public sealed record Case(string Name, Action<TempFolder> Build, (string Key, int Value)[] Kept, string Logged, bool OriginalKept)
    {
        /// <summary>
        /// Gives each row a readable name in the test results instead of a dump of its members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Action<TempFolder> MainFile(string json) => dir => File.WriteAllText(dir.File("prefs.json"), json);

    private static Action<TempFolder> MainBytes(byte[] bytes) => dir => File.WriteAllBytes(dir.File("prefs.json"), bytes);

    /// <summary>A sound backup holding "backup" = 1, beside whatever the main file is made into.</summary>
    private static Action<TempFolder> WithBackup(Action<TempFolder> main) => dir =>
    {
        // The three closing braces end the entry, the values and the document. Its key does not
        // occur in the main files, so a value found under "backup" can have come from nowhere
        // else.
        File.WriteAllText(dir.File("prefs.json.bak"), Head + "\"backup\":{\"t\":\"i\",\"v\":1}}}");
        main(dir);
    };

    /// <summary>
    /// Waits for the command to end, so that what it makes is in place before the store is opened.
    /// </summary>
    private static void Run(string command, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { UseShellExecute = false })!;
        p.WaitForExit();
    }

    public static TheoryData<Case> Cases()
    {
        // Two kinds of damage behave differently. Where the JSON as a whole can be read, the bad
        // entry is skipped and the rest stays. Where it cannot, a backup replaces the main file
        // entirely: in "cut short with a backup" the readable "good" is not merged in. Without a
        // backup the values are salvaged from the text. In the swallowing case "hit" lost its
        // closing brace, so "hit" and "next" are gone while "good" and "after" are kept.
        var data = new TheoryData<Case>
        {
            new("lone surrogate in an entry's field name",
                MainFile(Head + "\"A\":{\"\\ud800\":1}," + Good + "}}"), [("good", 7)], "skipped 1 bad entry", true),
            new("lone surrogate in a key",
                MainFile(Head + "\"\\udc00x\":{\"t\":\"i\",\"v\":1}," + Good + "}}"), [("good", 7)], "skipped 1 bad entry", true),
            new("invalid UTF-8 in a text",
                MainBytes([.. Encoding.UTF8.GetBytes(Head + "\"s\":{\"t\":\"s\",\"v\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}," + Good + "}}")]),
                [("good", 7)], "skipped 1 bad entry", true),
            new("a value nested far deeper than anything written",
                MainFile(Head + "\"deep\":{\"t\":\"i\",\"v\":" + new string('[', 100_000) + new string(']', 100_000) + "}," + Good + "}}"),
                [("good", 7)], "skipped 1 bad entry", true),
            new("cut short with no backup",
                MainFile(Head + Good + ",\"other\":{\"t\":\"i\",\"v\":3},\"cut\":{\"t\":\"i\",\"v\""),
                [("good", 7), ("other", 3)], "kept the 2 value(s) that could still be read", true),
            new("a changed byte in the middle with no backup",
                MainFile(Head + Good + ",\"hit\":{\"t\":\"i\"\u0001\"v\":1},\"after\":{\"t\":\"i\",\"v\":2},\"last\":{\"t\":\"i\",\"v\":3}}}"),
                [("good", 7), ("after", 2), ("last", 3)], "kept the 3 value(s) that could still be read", true),
            new("a closing brace changed so that one entry swallows the rest",
                MainFile(Head + Good + ",\"hit\":{\"t\":\"i\",\"v\":19,\"next\":{\"t\":\"i\",\"v\":2},\"after\":{\"t\":\"i\",\"v\":3}}}"),
                [("good", 7), ("after", 3)], "kept the 2 value(s) that could still be read", true),
            new("the values closed early by a changed comma",
                MainFile(Head + Good + "}\"next\":{\"t\":\"i\",\"v\":2},\"after\":{\"t\":\"i\",\"v\":3}}}"),
                [("good", 7), ("after", 3)], "kept the 2 value(s) that could still be read", true),
            new("cut short with a backup", WithBackup(MainFile(Head + Good + ",\"cut\":{\"t")),
                [("backup", 1)], "loaded the backup", true),
            new("a second document after the first", MainFile(Head + Good + "}}{\"x\":1}"),
                [("good", 7)], "kept the 1 value(s) that could still be read", true),
            new("a folder in its place", WithBackup(dir => Directory.CreateDirectory(dir.File("prefs.json"))),
                [("backup", 1)], "it is a folder", true),
            new("a folder where the next save is written", dir =>
                {
                    // The main file is sound here and the obstacle is beside it, so nothing is
                    // lost and no original is set aside. The folder has to be moved away at
                    // opening, or the flush later in the test could not write.
                    File.WriteAllText(dir.File("prefs.json"), Head + Good + "}}");
                    Directory.CreateDirectory(dir.File("prefs.json.tmp"));
                }, [("good", 7)], "a folder stood where prefs.json.tmp is written; set aside", false),
            new("a folder where the backup is written", dir =>
                {
                    File.WriteAllText(dir.File("prefs.json"), Head + Good + "}}");
                    Directory.CreateDirectory(dir.File("prefs.json.bak"));
                }, [("good", 7)], "a folder stood where prefs.json.bak is written; set aside", false),
            new("a sparse file reporting 80 MB", WithBackup(dir =>
                {
                    using var f = File.Create(dir.File("prefs.json"));
                    // Sets the length without writing any data, so the file reports 80 × 1,048,576
                    // = 83,886,080 bytes while the test itself writes none of them.
                    f.SetLength(80L << 20);
                }), [("backup", 1)], "far too large", true),
        };
        // These rows need mkfifo, /dev/zero and symbolic links made without special rights, so
        // they are left out on Windows.
        if (!OperatingSystem.IsWindows())
        {
            // Reading this to its end would never finish, so the store has to look at what the
            // link leads to before it reads.
            data.Add(new Case("a link to an endless device",
                WithBackup(dir => File.CreateSymbolicLink(dir.File("prefs.json"), "/dev/zero")), [("backup", 1)], "it is a device", true));
            data.Add(new Case("a pipe nobody writes to",
                WithBackup(dir => Run("mkfifo", dir.File("prefs.json"))), [("backup", 1)], "it is a pipe", true));
            data.Add(new Case("a broken link",
                WithBackup(dir => File.CreateSymbolicLink(dir.File("prefs.json"), dir.File("nowhere"))), [("backup", 1)], "not a regular file", true));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opening_keeps_what_can_be_read_and_sets_the_rest_aside(Case c)
    {
        using var dir = new TempFolder();
        c.Build(dir);
        var log = new DebugLog();
        // A fixed clock makes the name of the set-aside file predictable for the check below.
        var store = PreferencesStore.Open(dir.Path, log, now: () => new DateTime(2026, 1, 2, 3, 4, 5));

        // The default of -1 is not among the expected values, so a missing key fails here and
        // cannot pass for a kept one.
        foreach (var (key, value) in c.Kept) Assert.Equal(value, store.ReadInt(key, -1));
        // Catches values that should not be there, such as entries of a broken main file mixed
        // into those of the backup.
        Assert.Equal(c.Kept.Length, store.Count);
        var line = Assert.Single(log.Lines);
        Assert.Contains(c.Logged, line);
        // Lists folders and links as well as files, since the original set aside may be any of
        // these.
        var names = Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).ToArray();
        Assert.Equal(c.OriginalKept, names.Any(n => n!.StartsWith("prefs.json.corrupt-20260102-030405", StringComparison.Ordinal)));

        // What was kept is saved whole at the next flush and reads back without a word.
        Assert.True(store.Flush(force: true));
        var quiet = new DebugLog();
        // The second opening must find a main file with nothing to report, which shows that the
        // flush wrote a sound one over whatever stood there before.
        var again = PreferencesStore.Open(dir.Path, quiet);
        foreach (var (key, value) in c.Kept) Assert.Equal(value, again.ReadInt(key, -1));
        Assert.Empty(quiet.Lines);
    }

    /// <summary>
    /// A float is stored as text under "v". 13100000 is below 16,777,216, up to which a float holds
    /// each whole number exactly, so the test can compare it without a tolerance.
    /// </summary>
    private const string Balance = "\"PlayerBalance\":{\"t\":\"f\",\"v\":\"13100000\"}";

    /// <summary>
    /// A null Backup means that no backup file is written, and a null Logged that the line must not
    /// mention a backup at all.
    /// </summary>
    public sealed record Fallback(string Name, string Main, Action<string>? Backup, (string Key, float Value)[] Kept, string? Logged)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Fallback> Fallbacks()
    {
        // The balance entry loses its reading: a lone surrogate in one of its field names.
        string damaged = Head + "\"PlayerBalance\":{\"\\ud800\":\"f\",\"v\":\"1\"}," + Good + "}}";
        // Differs from the main file on purpose. Its "good" is 6 where the main file has 7, and
        // the main file must win; "Gone" is in the backup alone and must not return, as it may
        // have been deleted.
        Action<string> backup = path => File.WriteAllText(path, Head + Balance + ",\"Gone\":{\"t\":\"f\",\"v\":\"5\"}," + Good.Replace("7", "6") + "}}");
        // The backup is asked for one thing: the value of a key that the main file names but
        // cannot read. In the last row here the backup lacks its closing braces, so it is refused
        // as a whole although the balance in it looks intact.
        var data = new TheoryData<Fallback>
        {
            new("the backup holds it", damaged, backup, [("PlayerBalance", 13100000f), ("good", 7)],
                "read PlayerBalance from the backup prefs.json.bak instead"),
            new("the backup has it damaged too", damaged, path => File.WriteAllText(path, damaged), [("good", 7)], null),
            new("no backup", damaged, null, [("good", 7)], null),
            // A key the main file does not name at all may have been deleted on purpose; an unreadable key names nothing.
            new("the key itself cannot be read", Head + "\"\\udc00Balance\":{\"t\":\"f\",\"v\":\"1\"}," + Good + "}}", backup, [("good", 7)], null),
            new("the backup is unreadable", damaged, path => File.WriteAllText(path, Head + Balance), [("good", 7)],
                "the backup prefs.json.bak could not help (broken JSON"),
        };
        if (!OperatingSystem.IsWindows())
            data.Add(new Fallback("the backup is a pipe", damaged, path => Run("mkfifo", path), [("good", 7)], "could not help (it is a pipe)"));
        return data;
    }

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void An_entry_that_cannot_be_read_is_taken_from_the_backup_when_the_backup_holds_it(Fallback c)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), c.Main);
        // Runs after the main file is written and before the store opens, as the backup is
        // consulted during opening.
        c.Backup?.Invoke(dir.File("prefs.json.bak"));
        var log = new DebugLog();

        var store = PreferencesStore.Open(dir.Path, log, now: () => new DateTime(2026, 1, 2, 3, 4, 5));

        // Both sides are sorted, so the order of keys in the store does not matter. "good" is an
        // int and the balance a float, so each is read by its kind and the int is widened to
        // compare. The whole list is compared, which also fails on a "Gone" that came back.
        Assert.Equal(c.Kept.Order(), store.Keys.Order().Select(k => (k, store.KindOf(k) == PreferenceKind.Int ? store.ReadInt(k) : store.ReadFloat(k))));
        var line = Assert.Single(log.Lines);
        // The count covers what the main file itself gave, so it stays 1 even in the row where the
        // balance is added from the backup.
        Assert.Contains("skipped 1 bad entry in prefs.json; kept 1 value(s); its original is kept as prefs.json.corrupt-20260102-030405", line);
        if (c.Logged is null) Assert.DoesNotContain("backup", line);
        else Assert.Contains(c.Logged, line);

        // What came from the backup reaches the main file at the next write, without waiting for a change.
        store.Flush();
        // Where the balance was not recovered, both reads give the default -1 and agree; where it
        // was, the reopened store must give 13100000 as well.
        Assert.Equal(store.ReadFloat("PlayerBalance", -1f), PreferencesStore.Open(dir.Path).ReadFloat("PlayerBalance", -1f));
    }

    /// <summary>
    /// Each row blocks a different file that a save needs, the temporary one or the backup. Either
    /// way the main file must keep its last saved value and the change must stay pending.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak")]
    public void A_failed_write_leaves_no_temporary_file_says_why_and_is_tried_again(string blocked)
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path, new DebugLog());
        var told = new List<SaveProblem?>();
        // Hears the outcome of each flush: null for success, otherwise the problem.
        store.Flushed += told.Add;
        store.WriteInt("n", 1);
        Assert.True(store.Flush(force: false));
        store.WriteInt("n", 2);
        Assert.True(store.Flush(force: false));
        // A folder where a file must go stops the write on any system, as a full disk would.
        File.Delete(dir.File(blocked));
        // CreateDirectory throws if a file of that name exists, hence the delete first.
        // File.Delete does nothing when there is no such file, so the same two lines serve both
        // rows.
        Directory.CreateDirectory(dir.File(blocked));
        store.WriteInt("n", 3);

        Assert.False(store.Flush(force: false));
        Assert.NotNull(store.LastProblem);
        // In the row that blocks prefs.json.tmp the folder of that name is still there, as the
        // Directory.Delete further down relies on it. The check holds because Names does not list
        // folders.
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        // The file still holds the 2 of the last good save, neither cut short nor already changed
        // to 3.
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":2}", File.ReadAllText(dir.File("prefs.json")));

        Directory.Delete(dir.File(blocked));
        // Nothing was written to the store since the failure, so this save happens because the
        // failed one left its change marked as unsaved. An unforced flush is enough.
        Assert.True(store.Flush(force: false));
        Assert.Null(store.LastProblem);
        Assert.Equal(3, PreferencesStore.Open(dir.Path).ReadInt("n"));
        // Four flushes give four notices, and only the third, made while the folder was in the
        // way, carries a problem.
        Assert.Equal([false, false, true, false], told.Select(p => p != null));
    }
}
