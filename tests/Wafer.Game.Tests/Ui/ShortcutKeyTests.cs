/*
 * Covers the keys that open the notifications, the news and the shortcut card, and the layout of
 * that card in three languages. Only one of these panels may be open at a time: keys for the
 * others are ignored until it closes, and so are they all while a text field has the focus. Press
 * sends a key and lets half a second pass, so that a panel has finished opening or closing before
 * its state is read. The last test reads the draw list to check the texts as they are really
 * drawn.
 */
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Ui;

public sealed class ShortcutKeyTests : IDisposable
{
    private const string Card = "Canvas/Shortcuts/Card";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew on each use, on the canvas node that carries the settings component as well.
    /// </summary>
    private ShortcutCard Shortcuts => game.Find("Canvas").Get<ShortcutCard>()!;

    private IngameSettings Settings => game.Find("Canvas").Get<IngameSettings>()!;

    private static GameNotifications Notifications => GameNotifications.Instance;

    private static GameNews News => GameNews.Instance;

    private void Press(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        game.Host.Ui.Driver.Press(key, mods);
        game.Host.Step(1.0 / 60);
        game.Host.Advance(0.5);
    }

    /// <summary>
    /// Both lists need an entry before their keys do anything; with nothing to read, N opens no
    /// list.
    /// </summary>
    private void SomethingToRead()
    {
        Notifications.AddNotification("design ready");
        News.AddNews("a new factory");
    }

    /// <summary>
    /// The clock is started first, so that the pause while a list is open and the return to running
    /// afterwards can both be seen.
    /// </summary>
    [Fact]
    public void N_and_w_open_their_list_and_close_it_and_the_clock_runs_on_after()
    {
        SomethingToRead();
        Press(Key.D2);

        Press(Key.N);
        Assert.True(Notifications.IsListOpen);
        Assert.True(game.Clock.IsPaused);
        // With the notifications open, W must neither open the news nor close the list in front of
        // it.
        Press(Key.W);
        Assert.False(News.IsShown);
        Press(Key.N);
        Assert.False(Notifications.IsListOpen);
        // Closing the list marks its entries as read, which brings the missed count to zero.
        Assert.Equal(0, Notifications.MissedNotifications);

        Press(Key.W);
        Assert.True(News.IsShown);
        Press(Key.W);
        Assert.False(News.IsShown);
        Assert.False(News.IsShown);
        Assert.Equal(0, News.MissedNotifications);
        Assert.False(game.Clock.IsPaused);

        // Read and emptied, the bell is off: N opens nothing, as a click would not.
        Press(Key.N);
        Assert.False(Notifications.IsListOpen);
    }

    [Fact]
    public void The_question_mark_opens_the_card_and_it_or_esc_shuts_it_with_the_settings_left_shut()
    {
        Press(Key.Slash, KeyModifiers.Shift);
        Assert.True(Shortcuts.IsOpen);
        Assert.True(game.Clock.IsPaused);
        // Space would normally start the clock, but while the card is open it must not get that
        // far.
        Press(Key.Space);
        Assert.True(game.Clock.IsPaused);
        Press(Key.Slash, KeyModifiers.Shift);
        Assert.False(Shortcuts.IsOpen);

        // The slash opens the card without Shift too, while with Control, at the end of the test,
        // it does nothing.
        Press(Key.Slash);
        Assert.True(Shortcuts.IsOpen);
        Press(Key.Escape);
        Assert.False(Shortcuts.IsOpen);
        // The Escape that shuts the card is used up by it; passed on, it would open the settings.
        Assert.False(Settings.IsOpen);
        Press(Key.Slash, KeyModifiers.Control);
        Assert.False(Shortcuts.IsOpen);
    }

    /// <summary>
    /// Tries the three keys in a focused text field, then under the settings, then N and W under
    /// the shortcut card. Entries are added first, so the lists stay shut because of the focus or
    /// the panel and not for want of content.
    /// </summary>
    [Fact]
    public void None_of_the_keys_opens_anything_while_typing_or_under_another_panel()
    {
        SomethingToRead();
        var field = game.Host.Scenes.Current!.CreateNode("Name").Add<InputField>();
        game.Host.Step(1.0 / 60);
        game.Host.Ui.SetFocus(field);
        foreach (var key in new[] { Key.N, Key.W, Key.Slash }) Press(key, key == Key.Slash ? KeyModifiers.Shift : KeyModifiers.None);
        Assert.False(Notifications.IsListOpen || News.IsShown || Shortcuts.IsOpen);

        // Focus is taken off the field so that Escape reaches the game and opens the settings.
        game.Host.Ui.SetFocus(null);
        Press(Key.Escape);
        Assert.True(Settings.IsOpen);
        foreach (var key in new[] { Key.N, Key.W, Key.Slash }) Press(key, key == Key.Slash ? KeyModifiers.Shift : KeyModifiers.None);
        Assert.False(Notifications.IsListOpen || News.IsShown || Shortcuts.IsOpen);
        Press(Key.Escape);

        Press(Key.Slash, KeyModifiers.Shift);
        Press(Key.N);
        Press(Key.W);
        Assert.False(Notifications.IsListOpen || News.IsShown);
        Assert.True(Shortcuts.IsOpen);
    }

    /// <summary>
    /// Captions differ in length from language to language, so the card has to hold in each of them
    /// at 960 by 540.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("be")]
    public void At_the_smallest_window_every_row_fits_the_card_and_nothing_overlaps(string locale)
    {
        var service = GameLocalization.Service!;
        service.SelectLocale(service.IndexOf(locale));
        game.Platform.ScreenSize = (960, 540);
        Press(Key.Slash, KeyModifiers.Shift);
        game.Host.Ui.Layout();

        var ui = game.Host.Ui;
        var cardNode = game.Find(Card);
        var card = ui.ScreenRectOf(cardNode);
        Assert.True(Inside(card, new Rect(0, 0, 960, 540)));
        var list = new DrawList();
        ui.BuildDrawList(list);
        // Keeps only the text commands whose source node lies in the card. The span is copied to
        // an array because LINQ cannot run over a span.
        var drawn = list.AsSpan().ToArray().Where(c => c.Kind == DrawKind.Text && Under(c.Source, cardNode)).ToArray();
        // Expects one text for the card itself and two for each row, so five rows would make 11. A
        // text that is not drawn fails here before any box is compared.
        Assert.Equal(1 + 2 * ShortcutCardRows, drawn.Length);
        var boxes = new List<(string Name, Rect Rect)>();
        foreach (var c in drawn)
        {
            Assert.False(string.IsNullOrEmpty(c.Text), c.Source?.Name + " is empty");
            // The text is measured at its drawn font size, and half a pixel is allowed for
            // rounding.
            Assert.True(ui.TextMeasurer.Measure(c.Text, c.FontSize) <= c.Rect.Width + 0.5f, $"\"{c.Text}\" overflows");
            Assert.True(Inside(c.Rect, card), c.Text + " leaves the card");
            boxes.Add((c.Text!, c.Rect));
        }
        // The close button is added by its node's rectangle, so that no text may run beneath it.
        boxes.Add(("close", ui.ScreenRectOf(game.Find(Card + "/Close"))));
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect), $"{boxes[i].Name} overlaps {boxes[j].Name}");
    }

    private static int ShortcutCardRows => Wafer.Screens.Scenes.ShortcutCardBuilder.Rows.Length;

    /// <summary>
    /// Accepts null, as a draw command may have no source node, and then gives false.
    /// </summary>
    private static bool Under(Wafer.Engine.Scenes.Node? node, Wafer.Engine.Scenes.Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>
    /// The margin of 0.01 lets boxes touch: with one ending at 100 and the next starting there, 100
    /// is not below 99.99, so they do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.01f && b.X < a.Right - 0.01f && a.Y < b.Bottom - 0.01f && b.Y < a.Bottom - 0.01f;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;
}
