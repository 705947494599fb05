/*
 * Drives the company screen with key presses and checks what the focus, the clock and the panels
 * do in answer. xUnit builds a new instance for each test, so each one gets its own game at 960 by
 * 540. Press sends a key and lets half a second pass. TabTo repeats it with Tab until the wanted
 * widget has the focus, and the test then works that widget with Enter, Space or the arrows.
 * Subscriptions to the static event hub hang on a lifetime that Dispose ends before the game goes.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Game.Tests.Ui;

/// <summary>The company screen played from the keyboard alone: Tab to a widget, then Enter, Space and the arrows.</summary>
public sealed class KeyboardTests : IDisposable
{
    private const string Tabs = "Canvas/TabArea/Tabs/";

    private readonly GameTestHost game = new();
    private readonly TestLifetime lifetime = new();

    public KeyboardTests() => game.Platform.ScreenSize = (960, 540);

    public void Dispose()
    {
        lifetime.End();
        game.Dispose();
    }

    private UiSystem Ui => game.Host.Ui;

    /// <summary>
    /// The single frame lets the game handle the key, and the further half second lets a swipe,
    /// fade or scroll started by it finish, so a test can assert straight after a press.
    /// </summary>
    private void Press(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        Ui.Driver.Press(key, mods);
        game.Host.Step(1.0 / 60);
        game.Host.Advance(0.5);
    }

    /// <summary>Presses Tab until the widget on this node has the focus (failing after a full round).</summary>
    private void TabTo(string path)
    {
        var node = game.Find(path);
        // The limit of 60 presses turns an unreachable widget into a failed assertion below
        // instead of an endless loop. If the widget already has the focus, no key is pressed.
        for (int i = 0; i < 60 && !ReferenceEquals(Ui.Focused?.Node, node); i++) Press(Key.Tab);
        Assert.Same(node, Ui.Focused?.Node);
        Assert.True(Ui.FocusFromKeyboard);
    }

    /// <summary>
    /// Right, Right, Left nets one step up, so the slider must end at its first value plus one. The
    /// caption is compared with the text built from that same value, which ties the label to the
    /// slider.
    /// </summary>
    [Fact]
    public void A_design_slider_steps_by_one_on_the_arrows_and_ctrl_arrows_still_change_the_tab()
    {
        Press(Key.F4);
        var panel = game.Find(Tabs + "Develop").FindBelow<DevelopPanel>()!;
        TabTo(Tabs + "Develop/Design/Frequency/Slider");
        float before = panel.frequencySlider!.Value;

        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        Assert.Equal(before + 1, panel.frequencySlider.Value);
        Assert.Equal(DevelopPanel.FrequencyText(CpuDesign.FrequencyFor(before + 1)), panel.cpuFrequencyCountText!.Value);

        // Space and Ctrl+Right are the game's while a slider has the focus.
        Press(Key.Space);
        Assert.False(game.Clock.IsPaused);
        // With Control held the arrow swipes to the next tab, and the slider must keep its value,
        // so one press cannot do both.
        Press(Key.Right, KeyModifiers.Control);
        Assert.Equal(Tab.research, TabSwiper.Instance.CurrentTab);
        Assert.Equal(before + 1, panel.frequencySlider.Value);
    }

    /// <summary>
    /// Twelve designs get indices 0 to 11 and the list shows them newest first, so the top row is
    /// index 11 and each Down lowers the index by one.
    /// </summary>
    [Fact]
    public void The_catalogue_row_is_chosen_with_the_arrows_scrolled_into_sight_and_applied_with_enter()
    {
        var picked = new List<int>();
        ProduceEventManager.onCPUSelected.Subscribe(picked.Add, lifetime);
        for (int i = 0; i < 12; i++) game.Company.AddCPU(new CPU("Chip" + i, 1500, 2, 300f, 180, 64, 256, 0, 0, 0));
        Press(Key.F2);
        TabTo(Tabs + "Produce/ProducePanel/Order/SelectCPU");
        Press(Key.Enter);
        var list = game.Find(Tabs + "Produce/Catalogue").Get<CPUList>()!;
        Assert.True(list.IsOpen);

        // Newest first: Down chooses the top row, then the ones below it; Up goes back.
        Press(Key.Down);
        Assert.Equal(11, list.currentIndex);
        for (int i = 0; i < 11; i++) Press(Key.Down);
        Assert.Equal(0, list.currentIndex);
        // At index 0 a further Down must stay put: only then does the following Up land on 1.
        Press(Key.Down);
        Press(Key.Up);
        Assert.Equal(1, list.currentIndex);
        var view = Ui.ScreenRectOf(list.rowsScroll!.Node);
        var row = Ui.ScreenRectOf(list.currentCPU!);
        // Being chosen is not enough: the row must lie wholly between the top and bottom of the
        // scroll view, so the list has to scroll along with the choice.
        Assert.True(row.Y >= view.Y && row.Bottom <= view.Bottom, $"row {row} outside {view}");

        Press(Key.Enter);
        Assert.False(list.IsOpen);
        // The list holds exactly one entry, so moving with the arrows published nothing and only
        // Enter announced the choice.
        Assert.Equal([1], picked);
    }

    /// <summary>
    /// The 35 points are just the price of this item: afterwards none are left and the frequency
    /// limit stands at 600.
    /// </summary>
    [Fact]
    public void A_research_is_bought_by_tab_and_enter()
    {
        game.Research.ResearchPoints = 35;
        Press(Key.F5);
        TabTo(Tabs + "Research/Research/Trees/Architect/Item0/Bottom/Buy");
        Press(Key.Enter);
        Assert.Equal((600, 0), (game.Research.MaxFrequency, game.Research.ResearchPoints));
    }

    /// <summary>
    /// The clock is already running when Space is pressed on the Fast button. Had the key reached
    /// the clock as well, the game would now be paused.
    /// </summary>
    [Fact]
    public void Space_presses_the_button_tab_reached_and_pauses_otherwise()
    {
        Press(Key.D2);
        TabTo("Canvas/TopBar/Fast");
        Press(Key.Space);
        Assert.False(game.Clock.IsPaused);
        Assert.Same(game.Clock.fastPlayButton, game.Clock.CurrentButton);

        // A click elsewhere takes the keyboard focus away: Space is the clock's again.
        game.Click(Tabs + "Main");
        Press(Key.Space);
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void An_open_card_holds_the_focus_and_its_buttons_wrap()
    {
        Press(Key.Escape);
        var card = game.Find("Canvas/IngameSettings/Card");
        var order = Ui.FocusOrder();
        Assert.NotEmpty(order);
        Assert.All(order, c => Assert.True(IsUnder(c.Node, card), c.Node.Path + " is outside the card"));
        // The loop presses Tab once more than there are widgets. With three, the focus goes 0, 1,
        // 2 and back to 0, which proves the wrap.
        for (int i = 0; i <= order.Count; i++) Press(Key.Tab);
        Assert.Same(order[0], Ui.Focused);

        // Enter on a button the card covers does nothing; the card's own close button shuts it.
        TabTo("Canvas/IngameSettings/Card/Close");
        Press(Key.Enter);
        Assert.False(game.Find("Canvas").Get<Wafer.Screens.Ui.Menu.IngameSettings>()!.IsOpen);
    }

    [Fact]
    public void Page_down_scrolls_the_open_notifications_and_page_up_brings_the_top_back()
    {
        var feed = GameNotifications.Instance;
        for (int i = 0; i < 12; i++) feed.AddNotification("Design " + i + " has finished development and joined the catalogue.");
        Press(Key.N);
        Assert.True(feed.IsListOpen);
        var view = feed.listScroll!;
        // Overflow depends on measured sizes, so the layout is brought up to date before it is
        // read.
        Ui.Layout();
        Assert.True(view.Overflows);

        Press(Key.PageDown);
        float paged = view.ScrollOffset.Y;
        Assert.True(paged > 0);
        Press(Key.PageDown);
        // The second page may be cut short by the end of the list, so either a larger offset or
        // the greatest possible one passes.
        Assert.True(view.ScrollOffset.Y > paged || view.ScrollOffset.Y == view.MaxScrollOffset.Y);
        Press(Key.PageUp);
        Press(Key.PageUp);
        Assert.Equal(0, view.ScrollOffset.Y);
    }

    /// <summary>
    /// Climbs the parents from the node, which counts as under itself, and gives false once it runs
    /// past the top of the tree.
    /// </summary>
    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, root)) return true;
        return false;
    }
}
