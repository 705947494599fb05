/*
 * Tests the feed of announcements behind the bell in the top bar: its counter, its list and its
 * hold on the clock. Announcements are made directly on the feed, while the list is opened and
 * closed by clicks on the bell, a click outside or Escape. Opening pauses the clock; closing
 * empties the feed and returns to the speed that ran before. Tests let 0.3 s pass where the panel
 * must have finished moving.
 */
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Game.Tests.Catalogue;

public sealed class NotificationsTests : IDisposable
{
    private const string Bell = "Canvas/TopBar/Notifications";
    private const string Items = "Canvas/NotificationsFeed/Anchor/Panel/Content/List/Items";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private GameNotifications Feed => GameNotifications.Instance;

    private string Count => Feed.notificationsCountText!.Value;

    /// <summary>
    /// Uses the scene's own swiper if there is one and otherwise makes one on a bare node, so that
    /// a test can say which tab is shown.
    /// </summary>
    private TabSwiper Tabs()
    {
        if (GameContext.Find<TabSwiper>() is { } swiper) return swiper;
        var node = game.Host.Scenes.Current!.CreateNode("Tabs");
        node.Add<TabSwiper>();
        return TabSwiper.Instance;
    }

    [Fact]
    public void The_counter_reads_99_plus_from_the_hundredth_and_the_bell_waits_for_something_to_read()
    {
        Assert.Equal("0", Count);
        Assert.False(Feed.notificationsButton!.Interactable);
        // 99 is the last number written out. The hundredth announcement changes only the text to
        // "99+"; MissedNotifications goes on counting exactly.
        for (int i = 1; i <= 99; i++) Feed.CPUDeveloped("CPU " + i);
        Assert.Equal("99", Count);
        Assert.True(Feed.notificationsButton.Interactable);
        Feed.ProductionCompleted("CPU 100");
        Assert.Equal("99+", Count);
        Assert.Equal(100, Feed.MissedNotifications);
        Assert.Equal("The production order of CPU 100 is complete.", Feed.Items()[0].Text);
    }

    /// <summary>
    /// The finished design is dropped on the develop tab and the finished order on the produce tab;
    /// the main tab drops neither.
    /// </summary>
    [Theory]
    [InlineData(Tab.develop, true, false)]
    [InlineData(Tab.produce, false, true)]
    [InlineData(Tab.main, false, false)]
    public void An_announcement_about_the_shown_tab_is_dropped_without_a_shake(Tab shown, bool developDropped, bool productionDropped)
    {
        Tabs().currentTab = (int)shown;
        var bell = game.Find(Bell + "/Icon").Rect;

        Feed.CPUDeveloped("Alpha");
        game.Host.Advance(0.05);
        // After 0.05 s a shake is under way, so the bell stands upright only if the announcement
        // was dropped.
        Assert.Equal(developDropped, bell.Rotation == 0f);
        game.Host.Advance(0.3);
        Feed.ProductionCompleted("Beta");

        // With the develop tab shown this is 0 + 1 = 1, with the main tab 1 + 1 = 2.
        int expected = (developDropped ? 0 : 1) + (productionDropped ? 0 : 1);
        Assert.Equal(expected, Feed.MissedNotifications);
        Assert.Equal(expected, Feed.Items().Count);
        // No time has passed since the second announcement, so this shows that the first shake has
        // come back to rest.
        Assert.Equal(0f, bell.Rotation);
    }

    [Fact]
    public void The_open_list_pauses_the_clock_shows_the_newest_first_and_closing_empties_it_and_runs_on()
    {
        // Fixes the date the announcements carry; the list writes it with the day first.
        game.StartAt(new DateTime(2003, 3, 1));
        game.Clock.OnFastPLayButton();
        Feed.CPUDeveloped("Alpha");
        Feed.CPUDeveloped("Beta");

        game.Click(Bell);
        Assert.True(game.Clock.IsPaused);
        Assert.Equal([("Beta has finished development and joined the catalogue.", "01.03.2003"),
            ("Alpha has finished development and joined the catalogue.", "01.03.2003")], Feed.Items());
        // This click comes while the panel is still opening and must be ignored, or a double click
        // would close the list and lose its texts.
        game.Click(Bell);
        game.Host.Advance(0.3);
        Assert.True(Feed.panel!.IsOpen);
        Assert.True(game.Clock.IsPaused);

        game.Click(Bell);
        // Checked before more time runs: the counter, the cards and the clock do not wait for the
        // panel to finish closing.
        Assert.Equal("0", Count);
        Assert.False(Feed.notificationsButton!.Interactable);
        Assert.Empty(game.Find(Items).Children);
        Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
        game.Host.Advance(0.3);
        Assert.False(Feed.IsListOpen);
    }

    [Fact]
    public void A_paused_game_stays_paused_after_the_list_and_a_click_outside_closes_it()
    {
        Feed.CPUDeveloped("Alpha");
        game.Click(Bell);
        game.Host.Advance(0.3);
        game.Click("Canvas/NotificationsFeed/TouchZone");
        game.Host.Advance(0.3);
        Assert.False(Feed.IsListOpen);
        Assert.True(game.Clock.IsPaused);
        // The clock never ran in this test, so ending a temporary pause must find no speed to go
        // back to.
        game.Clock.TempPause(false);
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void The_settings_opened_over_the_list_do_not_lose_the_speed_to_return_to_and_esc_closes_the_list()
    {
        game.Clock.OnPlayButton();
        Feed.CPUDeveloped("Alpha");
        game.Click(Bell);
        game.Host.Advance(0.3);
        var settings = game.Find("Canvas").Get<Wafer.Screens.Ui.Menu.IngameSettings>()!;
        // The settings open over a clock the list has already paused. Closing them must neither
        // start it nor forget the speed noted when the list opened.
        settings.Open();
        game.Host.Advance(0.3);
        settings.Close();
        game.Host.Advance(0.3);
        Assert.True(game.Clock.IsPaused);

        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.Escape);
        game.Host.Step(1.0 / 60);
        Assert.False(settings.IsOpen);
        // One step after the key the panel may still be on its way out, so closing counts as well
        // as closed.
        Assert.False(Feed.panel!.IsOpen && !Feed.panel.IsOpeningOrClosing);
        Assert.Equal(TimeLine.PlaySecondsPerDay, game.Clock.SecondsPerDay);
    }

    /// <summary>
    /// Unread announcements are kept as their texts: the cards are made when the list opens, only
    /// around what is in view, each where a list of them all would put it.
    /// </summary>
    [Fact]
    public void A_long_list_makes_only_the_cards_in_view_and_scrolling_brings_the_rest()
    {
        for (int i = 1; i <= 200; i++) Feed.CPUDeveloped("CPU " + i);
        var items = game.Find(Items);
        Assert.Empty(items.Children);

        game.Click(Bell);
        game.Host.Advance(0.3);
        game.Host.Ui.Layout();
        var cards = items.Children.Where(c => c.Name == "Notification").ToList();
        // A loose bound: how many cards fit depends on the layout, but it must stay far below 200.
        Assert.InRange(cards.Count, 1, 40);
        Assert.Equal("CPU 200 has finished development and joined the catalogue.", cards[0].Find("Text")!.Get<Engine.Ui.Text>()!.Value);
        // The first two cards give the distance from one card to the next in screen pixels, taken
        // before scrolling moves them.
        float first = game.Host.Ui.ScreenRectOf(cards[0]).Y, second = game.Host.Ui.ScreenRectOf(cards[1]).Y;

        var scroll = Feed.listScroll!;
        scroll.ScrollOffset = scroll.MaxScrollOffset;
        game.Host.Advance(0.1);
        game.Host.Ui.Layout();
        cards = items.Children.Where(c => c.Name == "Notification").ToList();
        Assert.InRange(cards.Count, 1, 40);
        var last = cards[^1];
        Assert.Equal("CPU 1 has finished development and joined the catalogue.", last.Find("Text")!.Get<Engine.Ui.Text>()!.Value);
        // Every card has the same height here: the oldest is 199 steps below the newest, and ends the list.
        float step = second - first, scrolled = scroll.ScrollOffset.Y * game.Host.Ui.ScaleOf(scroll.Node);
        // The scroll offset is in the list's own units and is multiplied by the scale to match the
        // screen. CPU 1 has index 199 counted from the newest, hence first + 199 * step, less the
        // distance scrolled.
        Assert.Equal(first + 199 * step - scrolled, game.Host.Ui.ScreenRectOf(last).Y, 1);
        // At the greatest offset the oldest card ends where the view ends, with no gap below it.
        Assert.Equal(game.Host.Ui.ScreenRectOf(scroll.Node).Bottom, game.Host.Ui.ScreenRectOf(last).Bottom, 1);

        // Closing drops the texts as well as the cards, including those that never had a card
        // made.
        game.Click(Bell);
        Assert.Empty(items.Children);
        Assert.Empty(Feed.Items());
    }
}
