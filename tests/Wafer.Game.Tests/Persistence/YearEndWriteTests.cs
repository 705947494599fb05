/*
 * Checks that reaching a new year queues the main save and the dated copy without touching the
 * disk, and that a refused save shows in SaveStatus at the following frame. A manual StoreWriter
 * holds the queued work until Drain, so the test decides when the disk is used. The next Host.Step
 * then carries the outcome back to the game side.
 */
using Wafer.Engine.Storage;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>The year end's write and dated copy run off the game thread; their outcome comes back to it.</summary>
public sealed class YearEndWriteTests : IDisposable
{
    /// <summary>
    /// A new GUID gives the instance its own folder, so Dispose can delete the whole of it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-yearend", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_new_year_does_not_wait_for_the_disk_and_a_refused_write_reaches_the_save_status_at_the_next_frame()
    {
        using var game = new GameTestHost(openGame: false);
        var store = PreferencesStore.Open(folder);
        var writer = StoreWriter.Manual();
        store.Writer = writer;
        SaveController.Store = store;
        game.OpenGame();
        game.StartAt(new DateTime(2003, 12, 30));
        Assert.True(store.Flush(force: false));
        SaveStatus.Attach(store);
        string backups = Path.Combine(folder, StoreBackups.FolderName);
        // The disk refuses the main file; the dated copy still has room.
        Directory.CreateDirectory(store.TempPath!);
        game.Clock.OnPlayButton();

        // 30 December plus two days is 1 January 2004, so the year end has passed while its work
        // still sits in the writer.
        game.Days(2);
        Assert.Equal(2004, game.Clock.Date.Year);
        Assert.True(store.HasPendingWrites);
        Assert.False(Directory.Exists(backups));
        Assert.Null(SaveStatus.Problem);

        writer.Drain();
        Assert.Null(SaveStatus.Problem);
        game.Host.Step(1.0 / 60);
        Assert.NotNull(SaveStatus.Problem);
        Assert.Equal(new DateTime(2003, 12, 30), SaveStatus.LastGoodSave);
        Assert.Contains("\"v\":2003", File.ReadAllText(store.FilePath!));
        var copy = Assert.Single(SaveController.Backups()!.List());
        Assert.Equal(2004, copy.Contents!.ReadInt(SaveController.YearKey));

        // With the directory gone from the temporary path, the flush can write its file again,
        // which clears the problem.
        Directory.Delete(store.TempPath!);
        Assert.True(store.Flush(force: false));
        Assert.Null(SaveStatus.Problem);
        Assert.Equal(new DateTime(2004, 1, 1), SaveStatus.LastGoodSave);
        Assert.Contains("\"v\":2004", File.ReadAllText(store.FilePath!));
    }
}
