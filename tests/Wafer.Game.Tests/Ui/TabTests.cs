/*
 * Exercises the strip of tabs under the main canvas: swiping, the bottom buttons, the keyboard,
 * and what follows from a tab change, such as the ad banner and the stock rows. Tests act on the
 * host's UI, advance its time until the slide has finished, then compare the swiper's current tab
 * with where the tabs really lie on screen. From left to right the tabs are stock, produce, main,
 * develop and research, and a new game starts on main.
 */
using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Game.Tests.Ui;

public sealed class TabTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private TabSwiper Swiper => TabSwiper.Instance;

    private LowerPanelClick Buttons => game.Find("Canvas/BottomBar").Get<LowerPanelClick>()!;

    /// <summary>The left edge of a tab on screen, in pixels (0 when it is the one shown).</summary>
    private float LeftOf(string tab)
    {
        // The layout is brought up to date first, because the strip may have moved since the last
        // one and the rectangle would show the old place.
        game.Host.Ui.Layout();
        return game.Host.Ui.ScreenRectOf(game.Find("Canvas/TabArea/Tabs/" + tab)).X;
    }

    /// <summary>
    /// Neighbouring tabs lie one such width apart, so a tab's expected left edge is a whole
    /// multiple of it.
    /// </summary>
    private float Width => game.Host.Ui.ScreenRectOf(game.Find("Canvas/TabArea")).Width;

    /// <summary>Drags across the middle of the shown tab by a share of the tab width (positive to the left), then settles.</summary>
    private void Swipe(params float[] shares)
    {
        var area = game.Host.Ui.ScreenRectOf(game.Find("Canvas/TabArea"));
        // In the margin below the cards, which no tab fills with controls.
        var start = new Vector2(area.X + area.Width / 2, area.Bottom - 6);
        // The press gets a frame of its own before any movement, so the drag begins from a known
        // point.
        game.Host.Ui.Driver.MoveTo(start);
        game.Host.Ui.Enqueue(InputEvent.Down(start));
        game.Host.Step(1.0 / 60);
        foreach (float share in shares)
        {
            // Offsets are measured from the press point, not from the leg before. Shares 0.1 and
            // -0.3 give 0.025, 0.05, 0.075, 0.1 and then -0.075, -0.15, -0.225, -0.3, so the
            // second leg crosses the start at once.
            for (int i = 1; i <= 4; i++)
            {
                game.Host.Ui.Enqueue(InputEvent.Move(start - new Vector2(share * area.Width * i / 4, 0)));
                game.Host.Step(1.0 / 60);
            }
        }
        // The release is at the last share's full offset, which decides the outcome. At least one
        // share must be passed, since the last one is indexed here.
        game.Host.Ui.Enqueue(InputEvent.Up(start - new Vector2(shares[^1] * area.Width, 0)));
        game.Host.Step(1.0 / 60);
        game.Host.Advance(0.5);
    }

    [Fact]
    public void The_overview_is_shown_first_with_the_other_tabs_beside_it_in_order()
    {
        game.Host.Advance(0.5);
        Assert.Equal(Tab.main, Swiper.CurrentTab);
        Assert.Equal(0f, LeftOf("Main"), 2);
        // Stock is two places left of main and produce one, hence minus two and minus one widths.
        // Positions are compared to two decimals.
        Assert.Equal(-2 * Width, LeftOf("Stock"), 2);
        Assert.Equal(-Width, LeftOf("Produce"), 2);
        Assert.Equal(Width, LeftOf("Develop"), 2);
        Assert.Equal(2 * Width, LeftOf("Research"), 2);
        Assert.Equal(1f, Buttons.main.bound.FillAmount);
        Assert.Equal(0f, Buttons.stock.bound.FillAmount);
    }

    /// <summary>
    /// The rows sit on both sides of the threshold: 0.19 of the width snaps back and 0.2 changes
    /// tab. A positive share drags left and brings in develop from the right, a negative one brings
    /// in produce.
    /// </summary>
    [Theory]
    [InlineData(0.19f, Tab.main, "Success: False")]
    [InlineData(0.2f, Tab.develop, "Success: True")]
    [InlineData(-0.2f, Tab.produce, "Success: True")]
    [InlineData(-0.05f, Tab.main, "Success: False")]
    public void A_drag_changes_tab_from_a_fifth_of_the_width_and_snaps_back_below_it(float share, Tab expected, string line)
    {
        Swipe(share);

        Assert.Equal(expected, Swiper.CurrentTab);
        Assert.Contains(line, game.Log);
        // Node names are capitalised while the enum names are not. The fallback arm can stand for
        // produce because the rows expect only main, develop and produce.
        Assert.Equal(0f, LeftOf(expected.ToString() switch { "main" => "Main", "develop" => "Develop", _ => "Produce" }), 2);
        Assert.Equal(expected == Tab.main ? 1f : 0f, Buttons.main.bound.FillAmount);
        Assert.Contains("CurrentTab: " + (int)expected, game.Log);
    }

    [Fact]
    public void A_drag_that_turns_back_announces_the_new_direction_before_the_tab_changes()
    {
        var started = new List<SwipeDirection>();
        Swiper.onSwipeStarted.Subscribe(started.Add);

        // The first leg pulls towards develop and the second turns back past the start towards
        // produce. Both directions must be announced, in that order, and only the final offset
        // picks the tab.
        Swipe(0.1f, -0.3f);

        Assert.Equal([SwipeDirection.right, SwipeDirection.left], started);
        Assert.Equal(Tab.produce, Swiper.CurrentTab);
        Assert.Equal(1f, Buttons.produce.bound.FillAmount, 2);
        Assert.Equal(0f, Buttons.develop.bound.FillAmount);
    }

    [Fact]
    public void No_drag_goes_past_the_first_tab_or_starts_under_a_modal_panel()
    {
        game.Click("Canvas/BottomBar/Stock");
        game.Host.Advance(0.5);
        // Stock is the leftmost tab, so even a drag of half the width to the right has nowhere to
        // go.
        Swipe(-0.5f);
        Assert.Equal(Tab.stock, Swiper.CurrentTab);
        Assert.Equal(0f, LeftOf("Stock"), 2);

        game.Company.Balance = game.Company.Balance; // nothing modal yet
        Wafer.Game.Simulation.GlobalEventManager.OpenNotificationWindow("test");
        // Without the window this drag would reach produce, being far over a fifth of the width.
        Swipe(0.5f);
        Assert.Equal(Tab.stock, Swiper.CurrentTab);
    }

    [Fact]
    public void Pressing_stock_from_the_overview_moves_the_strip_two_widths_in_one_fifth_of_a_second()
    {
        game.Click("Canvas/BottomBar/Stock");
        float start = LeftOf("Stock");
        game.Host.Advance(0.1);
        // The left edge starts near minus two widths, so start is negative and start * 0.6 is the
        // lower bound. With a width of 1000, start is about -2000 and the halfway point must lie
        // between -1200 and -800.
        Assert.InRange(LeftOf("Stock"), start * 0.6f, start * 0.4f);
        // Brings the total to 0.21 s, just past the 0.2 s slide.
        game.Host.Advance(0.11);
        Assert.Equal(0f, LeftOf("Stock"), 2);
        Assert.Equal(Tab.stock, Swiper.CurrentTab);
        Assert.Equal(0f, Buttons.main.bound.FillAmount);
    }

    [Fact]
    public void Entering_a_tab_runs_its_actions_once_and_the_shown_tabs_button_does_nothing()
    {
        int entered = 0;
        Buttons.research.actions.Add(() => entered++);

        // The second click lands while research is already the current tab, so it must not run the
        // actions again.
        game.Click("Canvas/BottomBar/Research");
        game.Click("Canvas/BottomBar/Research");
        game.Host.Advance(0.5);

        Assert.Equal(1, entered);
        Assert.Equal(Tab.research, Swiper.CurrentTab);
    }

    /// <summary>
    /// Each row starts from main, so Ctrl with an arrow lands one tab to that side. Plain 2 belongs
    /// to the clock's speed and must leave the tab alone.
    /// </summary>
    [Theory]
    [InlineData(Key.F1, KeyModifiers.None, Tab.stock)]
    [InlineData(Key.F5, KeyModifiers.None, Tab.research)]
    [InlineData(Key.D2, KeyModifiers.Control, Tab.produce)]
    [InlineData(Key.D4, KeyModifiers.Control, Tab.develop)]
    [InlineData(Key.Right, KeyModifiers.Control, Tab.develop)]
    [InlineData(Key.Left, KeyModifiers.Control, Tab.produce)]
    [InlineData(Key.D2, KeyModifiers.None, Tab.main)]
    public void The_tab_keys_open_their_tab(Key key, KeyModifiers mods, Tab expected)
    {
        game.Host.Ui.Driver.Press(key, mods);
        game.Host.Step(1.0 / 60);
        game.Host.Advance(0.5);
        Assert.Equal(expected, Swiper.CurrentTab);
    }

    [Fact]
    public void The_research_tab_hides_a_loaded_ad_banner_and_leaving_it_shows_it_again()
    {
        game.Platform.NetworkAvailable = true;
        // Two waits are needed in turn: the first lets the connection be probed and then polled by
        // the ad controller, the second lets the ad load. The coarse 0.25 s step keeps these long
        // waits cheap.
        game.Host.Advance(Internet.ProbeIntervalSeconds + RewardedAdController.ConnectionPollSeconds + 1, 0.25);
        game.Host.Advance(SponsorBreakService.LoadSeconds + 1.2, 0.25);
        var ads = RewardedAdController.Instance;
        Assert.True(ads.AdIsLoaded);
        var banner = ads.rewardedAdBanner!;

        game.Click("Canvas/BottomBar/Research");
        // No time is advanced after the click, so the banner must react when the tab changes and
        // not when the slide ends.
        Assert.False(banner.Visible);
        game.Click("Canvas/BottomBar/Main");
        Assert.True(banner.Visible);

        // A swipe from development towards research that snaps back keeps it shown.
        game.Click("Canvas/BottomBar/Develop");
        game.Host.Advance(0.5);
        Swipe(0.1f);
        Assert.Equal(Tab.develop, Swiper.CurrentTab);
        Assert.True(banner.Visible);

        // Leaving research by a swipe shows it again.
        Swipe(0.3f);
        Assert.Equal(Tab.research, Swiper.CurrentTab);
        Assert.False(banner.Visible);
        Swipe(-0.3f);
        Assert.True(banner.Visible);
    }

    [Fact]
    public void A_tab_is_in_view_from_the_frame_a_slide_towards_it_starts_and_its_rows_show_their_amounts_then()
    {
        var cpu = game.AddStock(new Wafer.Game.Model.CPU("Stocked", 400, 1, 500f, 250, 8, 64, 1, 0, 0), 50f);
        // Stock is visited and left again, so the later slide is a return to a tab that has
        // already been shown.
        Swiper.ChangeTab(Tab.stock);
        game.Host.Advance(0.5);
        Swiper.ChangeTab(Tab.main);
        game.Host.Advance(0.5);
        // The flags follow the enum's order, from stock to research. At rest only main is in view.
        Assert.Equal([false, false, true, false, false], Enum.GetValues<Tab>().Select(Swiper.InView));

        // Units that arrive out of view: the row's amount is there on the first frame of the slide back.
        Wafer.Game.Simulation.ProduceEventManager.CPUsBuilt(1000f, game.Company.GetCPUList().IndexOf(cpu));
        game.Host.Step(1.0 / 60);
        Swiper.ChangeTab(Tab.stock);
        // The slide from main to stock passes over produce, so all three count as in view from its
        // start, before any frame is stepped.
        Assert.Equal([true, true, true, false, false], Enum.GetValues<Tab>().Select(Swiper.InView));
        game.Host.Step(1.0 / 60);
        var amount = game.Scene!.Root.FindBelow<Wafer.Screens.Production.StockPosition>()!.positionAmount!;
        // The 50 units in stock plus the 1000 built while the tab was out of view.
        Assert.Equal("1 050", amount.Value);
        game.Host.Advance(0.5);
        Assert.Equal([true, false, false, false, false], Enum.GetValues<Tab>().Select(Swiper.InView));
    }
}
