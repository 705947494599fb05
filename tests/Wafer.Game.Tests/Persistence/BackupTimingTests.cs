/*
 * Checks when a saved game is copied to a dated backup and when it is not. The tests put a
 * file-based store in a temporary folder into SaveController.Store before any game is opened on
 * it, then play days or call Restart and look at Backups(). The real date comes from
 * game.Platform.Now and is separate from the game's own calendar.
 */
using Wafer.Engine.Storage;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

/// <summary>A dated copy of the saved game is kept on every 1 January and before a new game wipes the store.</summary>
public sealed class BackupTimingTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, so that copies from one never show up in another's list.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-backups", Guid.NewGuid().ToString("N"));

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
    public void The_year_change_and_a_new_game_each_keep_the_file_as_written_with_the_real_date()
    {
        // The game stays closed until the file-based store is in place, so that it loads from and
        // saves to that store.
        using var game = new GameTestHost(openGame: false);
        var store = PreferencesStore.Open(folder);
        SaveController.Store = store;
        game.OpenGame();
        game.StartAt(new DateTime(2003, 12, 30));
        store.Flush();
        var backups = SaveController.Backups()!;
        // Fixed, so that the time recorded with the copy can be compared exactly.
        game.Platform.Now = new DateTime(2026, 12, 23, 18, 1, 2);
        game.Clock.OnPlayButton();

        game.Days(1);
        Assert.Empty(backups.List());
        game.Days(1);

        var yearly = Assert.Single(backups.List());
        Assert.Equal(game.Platform.Now, yearly.Taken);
        // The copy already holds 1 January 2004, so it is taken after the new date has been saved.
        Assert.Equal(2004, yearly.Contents!.ReadInt(SaveController.YearKey));
        Assert.Equal(1, yearly.Contents.ReadInt(SaveController.DayKey));
        Assert.Equal(store.ReadString(SaveController.PlayerCompanyNameKey), yearly.Contents.ReadString(SaveController.PlayerCompanyNameKey));
        Assert.True(yearly.Contents.Contains(SaveController.PlayerCompanyKey));

        game.Days(3);
        game.Platform.Now = game.Platform.Now.AddMinutes(5);
        SaveController.Restart();

        var list = backups.List();
        Assert.Equal(2, list.Count);
        Assert.Equal(game.Platform.Now, list[0].Taken);
        // The newest copy comes first, and it still holds the year because it was made before
        // Restart wiped the store.
        Assert.Equal(2004, list[0].Contents!.ReadInt(SaveController.YearKey));
    }

    [Fact]
    public void A_new_game_over_settings_only_keeps_no_copy_and_saving_off_keeps_none_at_all()
    {
        using var game = new GameTestHost(openGame: false);
        var store = PreferencesStore.Open(folder);
        // A language choice alone is no saved game, so Restart finds nothing worth copying.
        store.WriteInt(SaveController.LocaleKey, 1);
        store.Flush();
        SaveController.Store = store;
        SaveController.Restart();
        Assert.Empty(SaveController.Backups()!.List());

        SaveController.Store = PreferencesStore.SavingOff(folder);
        Assert.Null(SaveController.Backups());
        SaveController.Store = new PreferencesStore();
        Assert.Null(SaveController.Backups());
        // Restart has to work without a backup folder too; the test passes if this call does not
        // throw.
        SaveController.Restart();
    }
}
