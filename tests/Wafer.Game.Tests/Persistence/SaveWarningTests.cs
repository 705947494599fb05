/*
 * Follows a failed save from PreferencesStore to the text the player reads. The first test
 * attaches a store in a temporary folder to SaveStatus, makes a flush fail and then succeed, and
 * steps the game after each flush before it looks at the strip. The second opens the main menu on
 * a store with saving off and checks the message in each locale; it sets up static services itself
 * and has to clear them again.
 */
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Persistence;

/// <summary>Saves that do not reach the disk are shown to the player until one does.</summary>
public sealed class SaveWarningTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-warning", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test opened a store in it. DirectoryNotFoundException is
        // an IOException, so a missing folder is passed over too.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_failed_save_shows_in_the_top_bar_with_the_last_good_date_and_clears_at_the_next_good_save()
    {
        using var game = new GameTestHost();
        var store = PreferencesStore.Open(folder);
        store.WriteInt(SaveController.DayKey, 17);
        store.WriteInt(SaveController.MonthKey, 5);
        store.WriteInt(SaveController.YearKey, 2012);
        SaveStatus.Attach(store);
        Assert.True(store.Flush(force: true));
        var strip = game.Find("Canvas/TopBar/SaveWarning/Strip");
        var text = game.Find("Canvas/TopBar/SaveWarning/Strip/Text").Get<Text>()!;
        game.Host.Step(1.0 / 60);
        Assert.False(strip.Visible);

        // The save goes on; the disk refuses it.
        store.WriteInt(SaveController.YearKey, 2013);
        // A directory standing where the temporary file should go makes the write fail. The store
        // already holds 2013 in memory, yet the message must name 2012, the year of the last flush
        // that succeeded.
        Directory.CreateDirectory(store.TempPath!);
        Assert.False(store.Flush(force: false));
        game.Host.Step(1.0 / 60);
        Assert.True(strip.Visible);
        Assert.Equal("The game could not be saved: the save folder may not be written to. Your last save from 17.05.2012 is kept.", text.Value);
        Assert.False(strip.Get<Image>()!.TakesPointer);

        // The next flush tries again (the changes stayed pending) and the warning goes.
        Directory.Delete(store.TempPath!);
        Assert.True(store.Flush(force: false));
        game.Host.Step(1.0 / 60);
        Assert.False(strip.Visible);
        // Reads the file through a second store, since the first would answer 2013 from memory
        // even if nothing had been written.
        Assert.Equal(2013, PreferencesStore.Open(folder).ReadInt(SaveController.YearKey));
    }

    [Fact]
    public void Saving_off_is_said_in_the_menu_in_every_language_with_the_option_that_fixes_it()
    {
        var host = new GameHost(new HeadlessPlatform());
        var store = PreferencesStore.SavingOff("/nonexistent/.local/share/wafer");
        try
        {
            GameScreens.Setup(host, store, new GameAppOptions { SynthesizeMusic = false });
            host.Scenes.LoadScene(GameApp.MainMenuSceneName);
            host.Advance(1.5);
            var strip = host.Scenes.Current!.Find("Canvas/SaveWarning/Strip")!;
            Assert.True(strip.Visible);
            var localization = GameLocalization.Service!;
            for (int locale = 0; locale < localization.Locales.Count; locale++)
            {
                localization.SelectLocale(locale);
                string message = SaveWarning.Message(localization);
                Assert.Contains("--data-dir", message);
                Assert.Contains("/nonexistent/.local/share/wafer", message);
                Assert.DoesNotContain("save.", message);
            }
        }
        finally
        {
            // ToArray copies the list first, because destroying a node may change Children during
            // the loop. The hook and the localization service cleared below are static and would
            // otherwise reach later tests.
            foreach (var node in host.Scenes.Persistent.Root.Children.ToArray()) node.Destroy();
            host.Scenes.Register("Empty", _ => { });
            host.Scenes.LoadScene("Empty");
            SaveController.LoadSceneHook = null;
            GameLocalization.Service = null;
        }
    }
}
