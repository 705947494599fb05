/*
 * Damages one entry of a preferences file on disk and checks that opening the store fetches it
 * from the backup. The test saves a late game, flushes it twice, edits the main file as text,
 * reopens the folder and starts the game on the result.
 */
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>A late game's save on disk whose balance entry can no longer be read, beside a backup that still holds it.</summary>
public sealed class EntryFromBackupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-entry-backup", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A file still in use must not fail the test, so the folder may be left behind.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_balance_comes_back_from_the_backup_when_the_game_is_opened_again()
    {
        // The game stays closed until SaveController has the reopened store.
        using var game = new GameTestHost(openGame: false);
        var store = PreferencesStore.Open(folder);
        SaveController.Store = store;
        LateGameSave.Write();
        // Written twice: the backup holds the same game.
        Assert.True(store.Flush(force: true));
        Assert.True(store.Flush(force: true));
        int values = store.Count;
        string main = Path.Combine(folder, PreferencesStore.DefaultFileName);
        string text = File.ReadAllText(main);
        // Only a name inside the balance entry changes, to a lone surrogate; the text around it
        // stays as it was.
        string damaged = text.Replace("\"PlayerBalance\":{\"t\":", "\"PlayerBalance\":{\"\\ud800\":", StringComparison.Ordinal);
        // Replace does nothing when its text is not found, and the test would then pass on an
        // undamaged file.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(main, damaged);

        var log = new DebugLog();
        var reopened = PreferencesStore.Open(folder, log);
        Assert.Equal(values, reopened.Count);
        SaveController.Store = reopened;
        game.OpenGame();

        Assert.Equal(LateGameSave.Balance, game.Company.Balance);
        // One value fewer was kept from the main file; the backup supplies the last one, which
        // makes the count above complete again.
        Assert.Contains("skipped 1 bad entry in prefs.json; kept " + (values - 1) + " value(s)", Assert.Single(log.Lines));
        Assert.EndsWith("; read PlayerBalance from the backup prefs.json.bak instead", log.Lines.Single());
    }
}
