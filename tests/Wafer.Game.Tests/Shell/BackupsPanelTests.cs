/*
 * Exercises the backups panel of the main menu through the headless host: its list, its restore
 * with the question before it, its state when saving is off, and its layout in a small window.
 * Tests with copies first build a PreferencesStore in a temporary folder and fill it through
 * StoreBackups, then hand it to StartOn, which opens the menu on it. From there they act through
 * clicks and keys, let host time pass, and read the result from the nodes, the Backups component
 * and the store. The clock field dates the seeded copies.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Shell;

/// <summary>The menu's backups: listed newest first, an unreadable one refused, a restore asked first and followed by Continue.</summary>
public sealed class BackupsPanelTests : MenuFixture, IDisposable
{
    private const string Panel = "Canvas/BackupsPanel";
    private const string Rows = "Canvas/BackupsPanel/Card/Rows/";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-backups-menu", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Time given to the seeded copies. StoreBackups gets it through a lambda that reads the field
    /// at each call, so moving it forward dates the next copy later.
    /// </summary>
    private DateTime clock = new(2026, 5, 6, 7, 8, 0);

    private BackupsPanel Backups => Find("Canvas").Get<BackupsPanel>()!;

    private string Cell(int row, string column) => Find(Rows + "Row" + row + "/" + column).Get<Text>()!.Value;

    /// <summary>
    /// Used in place of Start when a test brings its own store; the 1.5 seconds let the menu scene
    /// load before the first lookup.
    /// </summary>
    private void StartOn(IPreferences store)
    {
        App = GameScreens.Setup(Host, store, new GameAppOptions { SynthesizeMusic = false });
        Host.Scenes.LoadScene(GameApp.MainMenuSceneName);
        Host.Advance(1.5);
    }

    /// <summary>A store on disk with two kept games ("Old" in 2003, "Alpha" in 2005), one damaged copy, and a current file without a game.</summary>
    private PreferencesStore SeedFolder()
    {
        var store = PreferencesStore.Open(folder);
        var backups = StoreBackups.For(store, () => clock)!;
        foreach (var (name, year, balance) in new[] { ("Old", 2003, -1500f), ("Alpha", 2005, 12345f) })
        {
            store.WriteString(SaveController.PlayerCompanyKey, "");
            store.WriteString(SaveController.PlayerCompanyNameKey, name);
            store.WriteInt(SaveController.DayKey, 1);
            store.WriteInt(SaveController.MonthKey, 1);
            store.WriteInt(SaveController.YearKey, year);
            store.WriteFloat(SaveController.PlayerBalanceKey, balance);
            store.WriteInt(SaveController.InterfaceSizeKey, 150);
            // The values go to disk before Keep takes the copy. With the clock starting on 6 May,
            // Old is kept on the 6th and Alpha on the 7th.
            store.Flush();
            backups.Keep();
            clock = clock.AddDays(1);
        }
        // JSON cut off in the middle of a value. Its name dates it 8 May, later than both good
        // copies, so it heads the list and is what the panel selects on opening.
        File.WriteAllText(Path.Combine(backups.Folder, "prefs-20260508-000000.json"), "{\"version\":1,\"values\":{\"Day\":{\"t\"");
        // The current file is left without a game, which disables Continue; its size of 90 differs
        // from the 150 in the copies so the restore can be seen to keep it.
        store.Clear();
        store.WriteInt(SaveController.LocaleKey, 0);
        store.WriteInt(SaveController.InterfaceSizeKey, 90);
        store.Flush();
        return store;
    }

    /// <summary>
    /// Because the class names IDisposable again, a call through the interface lands here and not
    /// in MenuFixture; the fixture is therefore shut down by hand, before the files are removed.
    /// </summary>
    void IDisposable.Dispose()
    {
        base.Dispose();
        try
        {
            // A test that did not use the folder gets DirectoryNotFoundException here, which is an
            // IOException and so is swallowed.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_list_shows_each_copy_newest_first_refuses_the_damaged_one_and_a_confirmed_restore_brings_continue()
    {
        var store = SeedFolder();
        Platform.Now = new DateTime(2026, 6, 1, 9, 0, 0);
        StartOn(store);
        Assert.False(Find("Canvas/Menu/Continue").Get<Button>()!.Interactable);

        Click("Canvas/BackupsButton");
        Host.Advance(0.5);
        Assert.True(Find(Panel).Visible);
        Assert.Equal(3, Backups.Entries.Count);
        Assert.Equal(GameLocalization.Get("backups.unreadable"), Cell(0, "company"));
        Assert.Equal("08.05.2026 00:00", Cell(0, "taken"));
        Assert.Equal(["Alpha", "01.01.2005", "$12 345", "07.05.2026 07:08"], new[] { "company", "gameDate", "balance", "taken" }.Select(c => Cell(1, c)));
        Assert.Equal(["Old", "01.01.2003", "-$1 500"], new[] { "company", "gameDate", "balance" }.Select(c => Cell(2, c)));
        Assert.False(Find(Rows + "Row3").Visible);

        // The damaged copy is chosen first: Enter does nothing with it.
        Assert.False(Find("Canvas/BackupsPanel/Card/Restore").Get<Button>()!.Interactable);
        Host.Ui.Driver.Press(Key.Enter);
        Host.Advance(0.5);
        Assert.False(Backups.IsAsking);

        Click(Rows + "Row2");
        // Up goes from row 2 to row 1 and Down returns to 2, so the choice must end on Old, the
        // oldest copy.
        Host.Ui.Driver.Press(Key.Up);
        Host.Ui.Driver.Press(Key.Down);
        Host.Step(1.0 / 60);
        Assert.Equal(2, Backups.Selected);
        Assert.Equal(["", "", "›"], Enumerable.Range(0, 3).Select(i => Cell(i, "mark")));
        Click("Canvas/BackupsPanel/Card/Restore");
        Host.Advance(0.5);
        Assert.True(Find("Canvas/ConfirmRestorePanel").Visible);
        Host.Ui.Driver.Press(Key.Enter);
        Host.Advance(0.5);

        Assert.False(Find("Canvas/ConfirmRestorePanel").Visible);
        Assert.Equal("Old", store.ReadString(SaveController.PlayerCompanyNameKey));
        // A second store on the folder shows that the restore reached the file and not just
        // memory.
        Assert.Equal("Old", PreferencesStore.Open(folder).ReadString(SaveController.PlayerCompanyNameKey));
        // The interface size is the player's, not the game's: the copy's own size is not taken.
        Assert.Equal(90, store.ReadInt(SaveController.InterfaceSizeKey));
        Assert.True(Find("Canvas/Menu/Continue").Get<Button>()!.Interactable);
        Assert.Equal(GameLocalization.Get("backups.restored"), Find("Canvas/BackupsPanel/Card/Status").Get<Text>()!.Value);
        // The file replaced is the newest copy now; nothing was deleted.
        Assert.Equal(4, Backups.Entries.Count);
        Assert.False(Backups.Entries[0].Contents!.Contains(SaveController.PlayerCompanyKey));

        Host.Ui.Driver.Press(Key.Escape);
        Host.Advance(0.5);
        Assert.False(Find(Panel).Visible);
    }

    [Fact]
    public void With_saving_off_the_panel_says_so_and_lists_nothing()
    {
        // Start uses the fixture's store instead of one opened on the folder, so the panel has
        // nothing to list or restore.
        Start();
        Click("Canvas/BackupsButton");
        Host.Advance(0.5);
        Assert.Equal(GameLocalization.Get("backups.off"), Find("Canvas/BackupsPanel/Card/Status").Get<Text>()!.Value);
        Assert.Empty(Backups.Entries);
        Assert.False(Find(Rows + "Row0").Visible);
        Assert.False(Find("Canvas/BackupsPanel/Card/Restore").Get<Button>()!.Interactable);
    }

    // Wider than the game's font on average, so a text that passes here fits on screen.
    private const float CharWidth = 0.62f;

    /// <summary>
    /// Strict comparisons, so rectangles that share an edge do not overlap: a right edge of 100
    /// against a left edge of 100 gives false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private void AssertTextsFit(Node root, string locale)
    {
        var ui = Host.Ui;
        var box = ui.ScreenRectOf(root);
        foreach (var text in root.FindAllBelow<Text>(includeInactive: false))
        {
            if (string.IsNullOrEmpty(text.Value)) continue;
            var r = ui.ScreenRectOf(text.Node);
            // Estimates one unwrapped line: 10 characters at size 20 and scale 1 need 10 x 0.62 x
            // 20 = 124. Text that relies on wrapping would fail.
            float width = text.Value.Length * CharWidth * text.FontSize * ui.ScaleOf(text.Node);
            Assert.True(width <= r.Width, $"{locale} \"{text.Value}\" is {width} wide in {r.Width}");
            Assert.True(Inside(r, box), $"{locale} \"{text.Value}\" {r} leaves {box}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("be")]
    public void A_full_list_the_question_and_the_menu_button_fit_the_smallest_window_in_every_language(string locale)
    {
        Platform.ScreenSize = (960, 540);
        var store = PreferencesStore.Open(folder);
        var backups = StoreBackups.For(store, () => clock)!;
        store.WriteString(SaveController.PlayerCompanyKey, "");
        store.WriteString(SaveController.PlayerCompanyNameKey, new string('W', 40));
        store.WriteInt(SaveController.DayKey, 28);
        store.WriteInt(SaveController.MonthKey, 12);
        store.WriteInt(SaveController.YearKey, 2999);
        store.WriteFloat(SaveController.PlayerBalanceKey, -987.6e12f);
        store.Flush();
        for (int i = 0; i < StoreBackups.Kept; i++, clock = clock.AddYears(1)) backups.Keep();
        StartOn(store);
        var service = GameLocalization.Service!;
        service.SelectLocale(service.IndexOf(locale));
        Click("Canvas/BackupsButton");
        Host.Advance(0.5);
        var ui = Host.Ui;
        // The language change altered the texts, so the layout is brought up to date before
        // rectangles are read.
        ui.Layout();

        var card = Find(Panel + "/Card");
        AssertTextsFit(card, locale);
        Assert.True(Inside(ui.ScreenRectOf(card), new Rect(0, 0, 960, 540)));
        var parts = new[] { "Title", "Status", "Header", "Rows", "Restore", "Close" }.Select(n => ui.ScreenRectOf(Find(Panel + "/Card/" + n))).ToArray();
        for (int a = 0; a < parts.Length; a++)
            for (int b = a + 1; b < parts.Length; b++)
                Assert.False(Overlap(parts[a], parts[b]), $"{locale}: card parts {a} and {b} overlap");
        // Index 3 is Rows in the name list above; reordering that list breaks this check.
        Assert.True(Inside(ui.ScreenRectOf(Find(Rows + "Row9")), parts[3]));

        Click("Canvas/BackupsPanel/Card/Restore");
        Host.Advance(0.5);
        AssertTextsFit(Find("Canvas/ConfirmRestorePanel/Card"), locale);

        var button = Find("Canvas/BackupsButton");
        AssertTextsFit(button, locale);
        foreach (string other in new[] { "Canvas/Title", "Canvas/Subtitle", "Canvas/Menu", "Canvas/Language", "Canvas/Version", "Canvas/SaveWarning" })
            Assert.False(Overlap(ui.ScreenRectOf(button), ui.ScreenRectOf(Find(other))), $"{locale}: the button overlaps {other}");
    }
}
