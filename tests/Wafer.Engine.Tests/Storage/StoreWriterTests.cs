/*
 * Runs a PreferencesStore against a real temporary folder and checks the files, the dirty and
 * pending flags and the reported outcomes of its background writes. Most tests put in a manual
 * StoreWriter, so a queued snapshot reaches the disk only when Drain or a blocking Flush runs it.
 * The outcome is a separate step: followers of Flushed hear of it on DeliverWrites or inside
 * Flush. The usual order is therefore write a value, FlushInBackground, Drain, DeliverWrites, with
 * checks between the steps. The last test keeps the store's own writer and holds a real pool
 * thread with a hook.
 */
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

/// <summary>The store's background writes: snapshot taken at once, written in order, outcome reported on the caller's thread.</summary>
public sealed class StoreWriterTests
{
    private static string Saved(TempFolder dir) => File.ReadAllText(dir.File("prefs.json"));

    /// <summary>
    /// The manual writer goes in before anything is written, so no other thread takes part. Told
    /// gets one entry for an outcome, and null there means the save succeeded.
    /// </summary>
    private static (PreferencesStore Store, StoreWriter Writer, List<SaveProblem?> Told, DebugLog Log) Open(TempFolder dir)
    {
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        var writer = StoreWriter.Manual();
        store.Writer = writer;
        var told = new List<SaveProblem?>();
        store.Flushed += told.Add;
        return (store, writer, told, log);
    }

    [Fact]
    public void A_newer_snapshot_replaces_the_waiting_one_and_is_reported_once_delivered()
    {
        using var dir = new TempFolder();
        var (store, writer, told, _) = Open(dir);
        store.WriteInt("n", 1);
        store.FlushInBackground();
        store.WriteInt("n", 2);
        store.FlushInBackground();
        // Taken when asked, not when written.
        store.WriteInt("n", 3);

        Assert.False(File.Exists(dir.File("prefs.json")));
        // Only one snapshot can wait: n = 2 pushed out n = 1, which never reaches the disk.
        Assert.Equal(1, writer.Replaced);
        writer.Drain();
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":2}", Saved(dir));
        // The file is already written here, but its outcome has not been delivered, so the store
        // still counts the write as pending.
        Assert.Empty(told);
        Assert.True(store.HasPendingWrites);

        store.DeliverWrites();
        Assert.Equal(new SaveProblem?[] { null }, told);
        Assert.False(store.HasPendingWrites);
        // The delivered success covers n = 2 only. The 3 set after the snapshot is not in the
        // file, so the store must stay dirty.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_flush_writes_what_waits_first_so_the_newest_values_land_last()
    {
        using var dir = new TempFolder();
        var (store, _, told, _) = Open(dir);
        store.WriteInt("n", 1);
        store.FlushInBackground();
        store.WriteInt("n", 2);

        // Nobody calls Drain here: Flush itself writes the waiting n = 1 and then n = 2. The
        // backup holding 1 proves that order.
        Assert.True(store.Flush(force: false));
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":2}", Saved(dir));
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":1}", File.ReadAllText(dir.File("prefs.json.bak")));
        // One null is for the waiting write and one for the flush's own, both delivered before
        // Flush returns.
        Assert.Equal(new SaveProblem?[] { null, null }, told);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_failed_background_write_reaches_the_followers_keeps_the_changes_pending_and_the_old_file()
    {
        using var dir = new TempFolder();
        var (store, writer, told, log) = Open(dir);
        store.WriteInt("n", 1);
        // Puts a good file with n = 1 in place, so the failure below has something to leave
        // intact.
        Assert.True(store.Flush(force: false));
        // A folder where the temporary file must go stops the write, as a full disk would.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.WriteInt("n", 2);
        store.FlushInBackground();
        writer.Drain();
        // The write has already failed, but the store's state changes only on delivery.
        Assert.Null(store.LastProblem);

        store.DeliverWrites();
        Assert.NotNull(store.LastProblem);
        Assert.Equal(store.LastProblem, told[^1]);
        Assert.True(store.IsDirty);
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":1}", Saved(dir));
        Assert.Contains(log.Lines, l => l.Contains("could not save prefs.json", StringComparison.Ordinal));

        // Clearing the way is enough: the change stayed dirty, so an unforced flush tries again
        // and resets LastProblem.
        Directory.Delete(dir.File("prefs.json.tmp"));
        Assert.True(store.Flush(force: false));
        Assert.Null(store.LastProblem);
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":2}", Saved(dir));
    }

    [Fact]
    public void The_background_copy_is_made_of_the_bytes_written_and_survives_a_newer_snapshot()
    {
        using var dir = new TempFolder();
        var (store, writer, _, _) = Open(dir);
        var lines = new List<string>();
        var backups = StoreBackups.For(store, () => new DateTime(2026, 12, 31, 23, 59, 58), lines.Add)!;
        store.WriteInt("year", 2004);
        // Asks for a write and a kept copy of 2004. The next snapshot replaces this one before it
        // is written, but the wish for a copy carries over to it, so the copy holds 2005. The 2006
        // set afterwards is in neither file.
        backups.KeepInBackground();
        store.WriteInt("year", 2005);
        store.FlushInBackground();
        store.WriteInt("year", 2006);
        writer.Drain();
        store.DeliverWrites();

        var copy = Assert.Single(backups.List());
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 58), copy.Taken);
        Assert.Equal(2005, copy.Contents!.ReadInt("year"));
        Assert.Equal(File.ReadAllBytes(dir.File("prefs.json")), File.ReadAllBytes(copy.Path));
    }

    [Fact]
    public void Nothing_worth_keeping_is_only_written()
    {
        using var dir = new TempFolder();
        var (store, writer, _, _) = Open(dir);
        var backups = StoreBackups.For(store, () => new DateTime(2026, 1, 1))!;
        store.WriteInt("locale", 1);
        // The condition looks at the values being saved. There is no "year" among them, so the
        // file is written and no copy is made.
        backups.KeepInBackground(values => values.Contains("year"));
        writer.Drain();
        Assert.True(File.Exists(dir.File("prefs.json")));
        Assert.Empty(backups.List());
    }

    [Fact]
    public void A_flush_waits_for_a_running_write_within_its_bound_and_says_so_when_it_runs_out()
    {
        using var dir = new TempFolder();
        var log = new DebugLog();
        var store = PreferencesStore.Open(dir.Path, log);
        using var release = new ManualResetEventSlim();
        // Blocks the writing thread once the temporary file is there, which keeps the background
        // write unfinished for as long as the test needs.
        store.FlushStepHook = step =>
        {
            if (step == "temp-written") release.Wait();
        };
        store.WriteInt("n", 1);
        store.FlushInBackground();
        store.WriteInt("n", 2);

        // The write on the pool thread cannot finish before it is released: the bound runs out at once.
        store.WriteWaitBound = TimeSpan.Zero;
        // Flush gives up instead of writing beside the running write: it returns false, logs that,
        // and leaves n = 2 dirty.
        Assert.False(store.Flush(force: false));
        Assert.Contains(log.Lines, l => l.Contains("has not finished", StringComparison.Ordinal));
        Assert.True(store.IsDirty);

        // The hook goes first, so the flush below writes without it. The endless bound then lets
        // that flush wait for the released write, however slow the machine, before it saves n = 2.
        store.FlushStepHook = null;
        release.Set();
        store.WriteWaitBound = Timeout.InfiniteTimeSpan;
        Assert.True(store.Flush(force: false));
        Assert.Contains("\"n\":{\"t\":\"i\",\"v\":2}", Saved(dir));
        Assert.Null(store.LastProblem);
    }
}
