/*
 * Checks the shell's smaller rules one at a time: language choice, input filtering, canvas and
 * background scaling, floating chips and the completeness of the translations. The constructor
 * loads a bare scene, and a test that needs a component adds it to a new node there, stepping the
 * host when the component has to start. Host, platform and preferences are fields, but xUnit
 * creates the class anew for each case, so nothing carries over. The language tests turn on
 * whether the localization service is initialised before or after the manager starts.
 */
using System.Numerics;
using Wafer.Engine;
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Shell;

public sealed class ShellRulesTests
{
    private readonly HeadlessPlatform platform = new();
    private readonly MemoryPreferences store = new();
    private readonly GameHost host;

    public ShellRulesTests()
    {
        host = new GameHost(platform);
        host.Scenes.Register("Test", scene => scene.CreateNode("Root"));
        host.Scenes.LoadScene("Test");
    }

    /// <summary>
    /// The tables are empty objects, so these tests can check only which language is selected, not
    /// its texts. With ready false the service stays uninitialised until the test calls
    /// InitializeNow, which keeps a waiting manager waiting.
    /// </summary>
    private static LocalizationService Service(bool ready)
    {
        var service = new LocalizationService(_ => "{}");
        if (ready) service.InitializeNow();
        return service;
    }

    /// <summary>
    /// The properties are set before the node receives the component, and the frame lets it start,
    /// so the caller gets a manager that has already made or queued its first choice.
    /// </summary>
    private LocalizationManager Manager(LocalizationService service, Dropdown? dropdown = null)
    {
        var node = host.Scenes.Current!.CreateNode("Language");
        var manager = new LocalizationManager { Localization = service, Preferences = store, localizationDropdown = dropdown };
        node.Add(manager);
        host.Step(1.0 / 60);
        return manager;
    }

    /// <summary>
    /// The indexes are 0 for Belarusian, 1 for English and 2 for Russian. A language outside these
    /// three, or an empty one, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("be", 0)]
    [InlineData("ru", 2)]
    [InlineData("en", 1)]
    [InlineData("uk", 1)]
    [InlineData("", 1)]
    public void The_first_run_follows_the_machine_language(string system, int expected)
    {
        platform.SystemLanguage = system;
        var service = Service(ready: false);
        Manager(service);
        // Nothing is stored while the choice is still waiting for the service; the key appears
        // only once the language has been applied.
        Assert.False(store.Contains(LocalizationManager.localeKey));

        service.InitializeNow();
        host.Step(1.0 / 60);
        // The default of -1 is no valid index, so a key that was never written fails the check.
        Assert.Equal(expected, store.ReadInt(LocalizationManager.localeKey, -1));
        Assert.Equal(expected, service.SelectedIndex);
    }

    /// <summary>
    /// Indexes 0 to 2 are languages. Case 0 shows the stored value beating the machine's Russian,
    /// while 7 and -1 lie outside the list and give way to Russian, index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void A_stored_choice_wins_over_the_machine_language_unless_it_is_not_a_language(int stored, int expected)
    {
        platform.SystemLanguage = "ru";
        store.WriteInt(LocalizationManager.localeKey, stored);
        var dropdown = new Dropdown { Options = ["Беларуская", "English", "Русский"] };
        host.Scenes.Current!.CreateNode("List").Add(dropdown);
        var service = Service(ready: true);
        Manager(service, dropdown);
        Assert.Equal(expected, service.SelectedIndex);
        Assert.Equal(expected, dropdown.Value);
        // An invalid stored index is also replaced: after a start with 7 the store holds 2.
        Assert.Equal(expected, store.ReadInt(LocalizationManager.localeKey, -1));
    }

    [Fact]
    public void A_pick_while_another_is_being_applied_is_dropped()
    {
        // An uninitialised service keeps the first choice pending, which opens the window in which
        // picks must be dropped.
        var service = Service(ready: false);
        var manager = Manager(service);
        int toggles = 0;
        manager.PlayToggle = () => toggles++;
        // The first run's language (English) is waiting for the service.
        Assert.True(manager.IsApplying);
        // Neither pick is queued: after initialisation the index is 1, not 2 or 0, and no toggle
        // sound has been played.
        manager.ChangeLocale(2);
        manager.ChangeLocale(0);

        service.InitializeNow();
        host.Step(1.0 / 60);
        Assert.Equal(1, service.SelectedIndex);
        Assert.Equal(1, store.ReadInt(LocalizationManager.localeKey, -1));
        Assert.Equal(0, toggles);

        // With nothing pending, a pick is applied, stored and sounded within the call itself, so
        // no frame is stepped before the checks.
        manager.ChangeLocale(2);
        Assert.Equal(2, service.SelectedIndex);
        Assert.Equal(2, store.ReadInt(LocalizationManager.localeKey, -1));
        Assert.Equal(1, toggles);
    }

    /// <summary>
    /// Stripping stops at the first allowed character from the end. "1.5" therefore keeps its inner
    /// point, while "x-_#." loses four characters and "!!!" loses them all. Cyrillic letters and a
    /// trailing space are allowed, and a trailing point is kept only when pointIncluded is set.
    /// </summary>
    [Theory]
    [InlineData("abc", false, "abc")]
    [InlineData("ab.", false, "ab")]
    [InlineData("ab.", true, "ab.")]
    [InlineData("1.5", false, "1.5")]
    [InlineData("x-_#.", false, "x")]
    [InlineData("!!!", false, "")]
    [InlineData("Жук ", false, "Жук ")]
    public void The_field_controller_strips_disallowed_characters_from_the_end_only(string pasted, bool point, string expected)
    {
        var node = host.Scenes.Current!.CreateNode("Field");
        var field = node.Add<InputField>();
        var controller = new InputFieldController { inputField = field, pointIncluded = point };
        node.Add(controller);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        field.Text = pasted;
        Assert.Equal(expected, field.Text);
        // At most one change for the paste and one for the cleaned text. Removing the four
        // characters of "x-_#." with a notification each would give five.
        Assert.True(changes.Count <= 2);
    }

    /// <summary>
    /// For 1280 × 1024 the width ratio is 1 and the height ratio 1024 / 720 = 1.4222. A match of
    /// 0.5 gives their plain average, 1.2111, where a geometric mean would give about 1.1926.
    /// Matches of -3 and 7 act as 0 and 1, and a screen of size zero gives a scale of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920, 1080, 1.5f)]
    [InlineData(1f, 1920, 1080, 1.5f)]
    [InlineData(0f, 1280, 1024, 1f)]
    [InlineData(1f, 1280, 1024, 1.4222223f)]
    [InlineData(0.5f, 1280, 1024, 1.2111111f)]
    [InlineData(-3f, 1280, 1024, 1f)]
    [InlineData(7f, 1280, 1024, 1.4222223f)]
    [InlineData(0.5f, 0, 0, 1f)]
    public void The_canvas_scale_blends_width_and_height_with_the_match_held_to_0_1(float match, int w, int h, float expected)
    {
        Assert.Equal(expected, PositionUnscaler.ScaleFor(new Vector2(1280, 720), w, h, match), 5);
    }

    [Fact]
    public void Unscaling_divides_positions_by_the_scale_and_keeps_sizes()
    {
        // The screen size is set before the component is added, because the scale is read below
        // without a frame in between: 2560 / 1280 = 2.
        platform.ScreenSize = (2560, 1440);
        var node = host.Scenes.Current!.CreateNode("Canvas");
        node.Add<Canvas>();
        var unscaler = node.Add<PositionUnscaler>();
        Assert.Same(unscaler, PositionUnscaler.Instance);
        Assert.Equal(new Vector2(1280, 720), unscaler.unscaledResolution);
        Assert.Equal(2f, unscaler.scaleRatio);
        // All three components are divided, z included; the rectangle below has only its position
        // halved.
        Assert.Equal(new Vector3(5, -10, 1), unscaler.UnscaleVector3(new Vector3(10, -20, 2)));
        Assert.Equal(new Rect(50, 25, 300, 200), unscaler.UnscaleRect(new Rect(100, 50, 300, 200)));
    }

    /// <summary>
    /// The reference shape needs no stretch. At the same height, a width of 1920 stretches x alone
    /// by 1920 / 1280 = 1.5, and a width of zero gives 1 on both axes, not a scale of 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 720, 1.5f, 1f)]
    [InlineData(0, 720, 1f, 1f)]
    public void The_background_is_stretched_over_the_view(int w, int h, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), ScaleToFitScreen.ScaleFor(360, w, h, new Vector2(1280, 720)));
    }

    [Fact]
    public void A_floating_chip_that_touches_another_pushes_off_towards_the_mirror_of_its_target()
    {
        var parent = host.Scenes.Current!.CreateNode("Chips");
        var a = new DynamicCPU();
        var b = new DynamicCPU();
        var na = parent.CreateChild("A");
        na.Rect.Size = new Vector2(80, 80);
        na.Add(a);
        var nb = parent.CreateChild("B");
        nb.Rect.Size = new Vector2(80, 80);
        // The chips are 80 wide, so 500 between them leaves them clearly apart.
        nb.Rect.Position = new Vector2(500, 0);
        nb.Add(b);
        host.Step(1.0 / 60);
        Assert.False(a.TouchesAnother());

        // The targets are random, so each range is tried fifty times.
        for (int i = 0; i < 50; i++)
        {
            // Reset in each round, because both calls below overwrite it. The mirror of (2, 1) is
            // (-2, -1); a spread of 1.5 in x and 3 in y gives the ranges checked.
            a.moveDirection = new Vector3(2, 1, 0);
            a.ChooseMirroredTarget();
            Assert.InRange(a.moveDirection.X, -3.5f, -0.5f);
            Assert.InRange(a.moveDirection.Y, -4f, 2f);
            a.ChooseRandomTarget();
            Assert.InRange(a.moveDirection.X, a.leftCenter.X - 4, a.rightCenter.X + 4);
            Assert.InRange(a.moveDirection.Y, a.bottomCenter.Y - 9, a.topCenter.Y + 9);
        }
        // Placed relative to the first chip's current position, which may have changed during the
        // frame. At 60 apart, two chips 80 wide overlap by 20, and both must notice.
        nb.Rect.Position = na.Rect.Position + new Vector2(60, 0);
        Assert.True(a.TouchesAnother());
        Assert.True(b.TouchesAnother());
    }

    [Fact]
    public void The_menu_tables_hold_every_english_key_in_russian_and_belarusian()
    {
        // Unlike Service above, this reads the tables embedded in the game's assembly.
        var service = LocalizationService.OverEntries(code => EmbeddedTables.ReadEntries(typeof(GameApp).Assembly, code));
        service.InitializeNow();
        var english = EmbeddedTables.ReadEntries(typeof(GameApp).Assembly, "en")!.Keys.ToList();
        // Two known keys guard against an empty English table, with which the loop below would
        // pass without checking anything.
        Assert.Contains("menu.subtitle", english);
        Assert.Contains("topbar.researchStaff", english);
        foreach (int locale in new[] { 0, 2 })
        {
            service.SelectLocale(locale);
            foreach (var key in english) Assert.True(service.HasEntry(key), $"{service.SelectedLocale.Code} lacks {key}");
        }
        // The loop ends on index 2, so this text is read in Russian.
        Assert.Equal("Новая игра", service.GetString("menu.newGame"));
    }
}
