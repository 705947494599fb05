/*
 * Checks how pointer and key events find their target: hit testing, press and release pairing,
 * hover, focus, Tab order and the shortcut listeners behind KeyPressed. Each test builds its own
 * UiFixture, so none depends on another. Input is queued through f.Driver or f.Ui.Enqueue and
 * takes effect in the next f.Frame(), so asserts on the outcome come after that call. A first
 * Frame also runs before any input, once the widgets are in the tree.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class InputRoutingTests
{
    [Fact]
    public void A_blocker_over_a_button_swallows_the_click_and_labels_pass_it_on()
    {
        var f = new UiFixture();
        var (button, _, clicks) = f.AddButton(f.Root, "Button", 100, 100);
        // A label over the button: not hittable by default.
        var label = UiFixture.Add(f.Root, "Label", 100, 100, 100, 40);
        label.Add(new Text { Value = "OK" });
        // A hittable icon inside the button hands the click to the button.
        var icon = UiFixture.Add(button, "Icon", 0, 0, 20, 20);
        icon.Add(new Image { Shape = ImageShape.Icon, Icon = UiFixture.Dot });
        f.Frame();

        f.Driver.Click(button);
        f.Driver.Click(icon);
        f.Frame();
        Assert.Equal(new[] { "Button", "Button" }, clicks);

        var panel = f.Root.CreateChild("Modal");
        panel.Rect.Stretch();
        panel.Add(new Image { Color = new Color(0, 0, 0, 0.5f) });
        f.Driver.Click(button);
        f.Frame();
        // The count stays at 2 because the stretched panel takes the click, although it has no
        // listener of its own. No frame runs between creating the panel and queuing the click, so
        // routing must take new nodes into account by the time the event is handled.
        Assert.Equal(2, clicks.Count);
        Assert.Equal(panel, f.Ui.HoveredNode);

        // Hiding the panel takes it out of hit testing, so the same click reaches the button again
        // and makes the third entry.
        panel.SetVisible(false);
        f.Driver.Click(button);
        f.Frame();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button_and_an_interactable_one()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var (a, aButton, _) = f.AddButton(f.Root, "A", 0, 0, log: log);
        var (b, _, _) = f.AddButton(f.Root, "B", 200, 0, log: log);
        f.Frame();
        var pa = f.Driver.CenterOf(a);
        var pb = f.Driver.CenterOf(b);

        // Down on A, up on B: neither clicks.
        f.Ui.Enqueue(InputEvent.Down(pa));
        f.Ui.Enqueue(InputEvent.Up(pb));
        // Press and release within one frame still clicks.
        f.Ui.Enqueue(InputEvent.Down(pb));
        f.Ui.Enqueue(InputEvent.Up(pb));
        f.Frame();
        // Four events in one frame give one click. The Up on B that ends the press begun on A must
        // not count for B, or the log would hold "B" twice.
        Assert.Equal(new[] { "B" }, log);

        // A disabled button still takes part in hovering: the click logs nothing, yet the pointer
        // over it asks for the not-allowed cursor and the button is drawn with the disabled alpha.
        aButton.Interactable = false;
        f.Driver.Click(a);
        f.Frame();
        Assert.Equal(new[] { "B" }, log);
        Assert.True(f.Ui.WantsNotAllowedCursor);
        Assert.Equal(UiColors.DisabledAlpha, f.Draw().First(c => c.Source == a).Color.A, 3);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_in_front_whatever_its_tree_position()
    {
        var f = new UiFixture();
        var (button, _, clicks) = f.AddButton(f.Root, "Button", 0, 0);
        var overlay = f.Scene.Root.CreateChild("Overlay");
        overlay.MoveToFront();
        overlay.Add(new Canvas { SortOrder = 10 });
        var cover = UiFixture.Add(overlay, "Cover", 0, 0, 300, 300);
        // An Image with its default settings is enough to block the pointer, unlike the Text label
        // in the first test.
        cover.Add<Image>();
        f.Frame();

        f.Driver.Click(button);
        f.Frame();
        Assert.Empty(clicks);
        Assert.Equal(cover, f.Ui.HoveredNode);
    }

    [Fact]
    public void Keys_go_to_the_focused_widget_first_then_to_the_shortcut_listeners()
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).Add<InputField>();
        var (button, _, clicks) = f.AddButton(f.Root, "Button", 0, 100);
        var keys = new List<Key>();
        f.Ui.KeyPressed.Subscribe(e => keys.Add(e.Key));
        f.Frame();

        // Nothing has the focus yet, so F1 goes straight to the listeners. The click then focuses
        // the field, which keeps Key.A to itself and lets F2 through. The character comes from
        // Type, separately from the key press.
        f.Driver.Press(Key.F1);
        f.Driver.Click(field.Node);
        f.Driver.Press(Key.A);
        f.Driver.Type("a");
        f.Driver.Press(Key.F2);
        f.Frame();
        Assert.True(f.Ui.HasTextFocus);
        Assert.Equal("a", field.Text);
        Assert.Equal(new[] { Key.F1, Key.F2 }, keys);

        // Esc ends the edit and still reaches the game; a clicked button does not keep the focus.
        f.Driver.Press(Key.Escape);
        f.Driver.Click(button);
        f.Driver.Press(Key.Space);
        f.Frame();
        // Space was pressed after the click on the button. It shows up in keys and clicks stays at
        // one entry, which proves the button did not hold the focus and take Space as a press.
        Assert.False(f.Ui.HasTextFocus);
        Assert.Equal(new[] { Key.F1, Key.F2, Key.Escape, Key.Space }, keys);
        Assert.Single(clicks);

        // Tab reaches the button; Enter then clicks it.
        f.Ui.SetFocus(field);
        // Tab and Enter are handled in order within one frame, so the focus has already moved from
        // the field to the button when Enter arrives.
        f.Driver.Press(Key.Tab);
        f.Driver.Press(Key.Enter);
        f.Frame();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_later_events_still_arrive()
    {
        var f = new UiFixture();
        var (button, b, clicks) = f.AddButton(f.Root, "Button", 0, 0);
        b.AddListener(() => throw new InvalidOperationException("boom"));
        f.Frame();
        f.Driver.Click(button);
        f.Driver.Click(button);
        f.Frame();
        // The added listener throws on both clicks. Two entries show that the first exception did
        // not stop the second click, and the log must carry the exception's message.
        Assert.Equal(2, clicks.Count);
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Hover_follows_the_pointer_and_tints_the_button()
    {
        var f = new UiFixture();
        var (node, button, _) = f.AddButton(f.Root, "Button", 0, 0);
        f.Frame();
        f.Driver.MoveTo(f.Driver.CenterOf(node));
        f.Frame();
        Assert.True(button.IsHovered);
        Assert.Equal(UiColors.CardHover, f.Draw().First(c => c.Source == node).Color);
        f.Driver.MoveTo(new Vector2(900, 600));
        f.Frame();
        Assert.False(button.IsHovered);
        Assert.Null(f.Ui.HoveredNode);
    }

    [Fact]
    public void Game_keys_pass_a_focused_widget_and_Enter_presses_it()
    {
        var f = new UiFixture();
        var (_, button, clicks) = f.AddButton(f.Root, "Button", 0, 0);
        var toggle = UiFixture.Add(f.Root, "Toggle", 200, 0, 60, 30).Add<Toggle>();
        var list = UiFixture.Add(f.Root, "List", 300, 0, 200, 36).Add<Dropdown>();
        list.Options = ["a", "b"];
        var keys = new List<Key>();
        f.Ui.KeyPressed.Subscribe(e => keys.Add(e.Key));
        f.Frame();
        Key[] gameKeys = [Key.Space, Key.D1, Key.D2, Key.D3, Key.F1, Key.F5];
        foreach (Selectable widget in new Selectable[] { button, toggle, list })
        {
            // Emptied for each widget, so the comparison below covers only the keys pressed while
            // this one had the focus.
            keys.Clear();
            f.Ui.SetFocus(widget);
            foreach (var k in gameKeys) f.Driver.Press(k);
            f.Driver.Press(Key.D1, KeyModifiers.Control);
            f.Frame();
            // The listener records e.Key without its modifiers, so Ctrl+1 appears as a second D1
            // at the end.
            Assert.Equal([.. gameKeys, Key.D1], keys);
        }
        Assert.Empty(clicks);
        Assert.False(toggle.IsOn);
        Assert.False(list.IsOpen);

        f.Ui.SetFocus(button);
        f.Driver.Press(Key.Enter);
        // This frame delivers Enter while the button still has the focus; only then does the focus
        // move to the toggle.
        f.Frame();
        f.Ui.SetFocus(toggle);
        f.Driver.Press(Key.Enter);
        f.Frame();
        Assert.Single(clicks);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Tab_runs_left_to_right_then_top_to_bottom_whatever_the_build_order()
    {
        var f = new UiFixture();
        var order = new List<string>();
        // Built out of reading order; the middle row's items differ in height but share the row.
        foreach (var (name, x, y, h) in new[] { ("C", 400f, 100f, 30f), ("A", 0f, 0f, 40f), ("D", 0f, 200f, 40f), ("B", 200f, 95f, 50f), ("Top", 300f, 0f, 40f) })
            f.AddButton(f.Root, name, x, y, 100, h);
        f.Frame();
        // Five buttons and six presses: the first Tab, with nothing focused, lands on A, and the
        // sixth wraps round from D to A.
        for (int i = 0; i < 6; i++)
        {
            f.Driver.Press(Key.Tab);
            f.Frame();
            order.Add(f.Ui.Focused!.Node.Name);
        }
        // B (y 95, 50 high) has its centre at 120 and C (y 100, 30 high) at 115, so ordering by
        // centre alone would put C first. They overlap in height and count as one row, where x
        // decides: 200 before 400.
        Assert.Equal(["A", "Top", "B", "C", "D", "A"], order);
        // Shift+Tab wraps the other way, from A back to D.
        f.Driver.Press(Key.Tab, KeyModifiers.Shift);
        f.Frame();
        Assert.Equal("D", f.Ui.Focused!.Node.Name);
    }
}
