/*
 * Checks how the keyboard moves the focus through a scene and what the focused widget does with
 * keys. Each test builds its own fixture, runs a frame, then goes through Press, which sends one
 * key, runs another frame and names the widget now focused. TabOrder reads the whole order at once
 * without moving the focus. Where a key may pass on to the game, a KeyPressed subscription records
 * it, so an empty list means that the UI used the key itself.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class FocusTests
{
    private static List<string> TabOrder(UiFixture f) => f.Ui.FocusOrder().Select(c => c.Node.Name).ToList();

    /// <summary>
    /// Runs a frame after the key, so the result is the focus once the key has been handled; null
    /// means that nothing holds it.
    /// </summary>
    private static string? Press(UiFixture f, Key key, KeyModifiers mods = KeyModifiers.None)
    {
        f.Driver.Press(key, mods);
        f.Frame();
        return f.Ui.Focused?.Node.Name;
    }

    /// <summary>A vertical scroll view over a fitted list.</summary>
    private static (ScrollView View, Node Content) AddList(Node parent, string name, float x, float y, float w, float h)
    {
        var viewNode = UiFixture.Add(parent, name, x, y, w, h);
        var view = viewNode.Add<ScrollView>();
        var content = UiFixture.Add(viewNode, "Content", 0, 0, w, 0);
        content.Rect.PinMax = new Vector2(1, 1);
        content.Rect.Size = Vector2.Zero;
        // FitHeight makes the content as tall as its rows, and that sets the scroll range: twelve
        // rows of 50 in a view 200 high can scroll from 0 to 400.
        content.Add(new ListLayout { FitHeight = true });
        view.Content = content;
        return (view, content);
    }

    /// <summary>
    /// Each string picks a branch of the switch in the test below, except "clipped away", which
    /// works through the parent and x given to AddButton. A new string with neither would leave the
    /// button reachable and fail the test.
    /// </summary>
    public static TheoryData<string> Unreachable => new()
    {
        "disabled", "inactive", "not focusable", "off screen", "clipped away", "behind a card", "zero size",
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Tab_passes_over_a_widget_the_player_could_not_press(string how)
    {
        var f = new UiFixture();
        f.AddButton(f.Root, "Before", 0, 0);
        f.AddButton(f.Root, "After", 0, 400);
        var clip = UiFixture.Add(f.Root, "Clip", 600, 0, 200, 100);
        clip.Add<Mask>();
        // Odd lies at y 200, between Before at 0 and After at 400, so if it were reachable the
        // second Tab would land on it. When clipped, its x of 300 starts beyond the right edge of
        // the mask, which is 200 wide.
        var (node, button, _) = f.AddButton(how == "clipped away" ? clip : f.Root, "Odd", how == "clipped away" ? 300 : 0, 200);
        switch (how)
        {
            case "disabled": button.Interactable = false; break;
            case "inactive": node.SetVisible(false); break;
            case "not focusable": button.Focusable = false; break;
            case "off screen": node.Rect.Position = new Vector2(-500, -200); break;
            case "zero size": node.Rect.Size = Vector2.Zero; break;
            case "behind a card":
                // The card is added after Odd and spans y 150 to 300, so it covers Odd but not
                // After at 400. TakesPointer is what makes it block the widget behind.
                UiFixture.Add(f.Root, "Card", 0, 150, 300, 150).Add<Image>().TakesPointer = true;
                break;
        }
        f.Frame();
        Assert.Equal(["Before", "After"], TabOrder(f));
        Assert.Equal("Before", Press(f, Key.Tab));
        Assert.Equal("After", Press(f, Key.Tab));
    }

    [Fact]
    public void An_open_dialog_keeps_Tab_among_its_own_widgets_and_wraps_both_ways()
    {
        var f = new UiFixture();
        f.AddButton(f.Root, "Behind", 0, 0);
        var dialog = UiFixture.Add(f.Root, "Dialog", 0, 0, 1280, 720);
        dialog.Add<Image>().TakesPointer = true;
        f.AddButton(dialog, "Cancel", 400, 300);
        f.AddButton(dialog, "Ok", 600, 300);
        UiFixture.Add(dialog, "Name", 400, 200, 300, 40).Add<InputField>();
        f.Frame();

        // Name was added last yet comes first: the order follows the place on screen, y 200 before
        // y 300, then left to right. Behind is absent because the dialog's image covers it and
        // takes the pointer.
        Assert.Equal(["Name", "Cancel", "Ok"], TabOrder(f));
        Assert.Equal("Name", Press(f, Key.Tab));
        // Name is the first stop, so going back wraps to Ok, the last, and the next Tab wraps
        // forward to Name.
        Assert.Equal("Ok", Press(f, Key.Tab, KeyModifiers.Shift));
        Assert.Equal("Name", Press(f, Key.Tab));

        dialog.SetVisible(false);
        f.Frame();
        Assert.Equal(["Behind"], TabOrder(f));
    }

    [Fact]
    public void A_widget_that_goes_away_leaves_its_place_and_Tab_goes_on_from_there()
    {
        var f = new UiFixture();
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x) in new[] { ("A", 0f), ("B", 200f), ("C", 400f) }) buttons[name] = f.AddButton(f.Root, name, x, 0).Button;
        f.Frame();
        Press(f, Key.Tab);
        Assert.Equal("B", Press(f, Key.Tab));
        // Losing Interactable clears the focus on the next frame, but the place is remembered: Tab
        // goes on to C instead of starting again at A.
        buttons["B"].Interactable = false;
        f.Frame();
        Assert.Null(f.Ui.Focused);
        Assert.Equal("C", Press(f, Key.Tab));

        buttons["B"].Interactable = true;
        f.Ui.SetFocus(buttons["B"]);
        // Hiding keeps the place just as disabling does, here checked backwards: from where B was,
        // Shift+Tab finds A.
        buttons["B"].Node.SetVisible(false);
        f.Frame();
        Assert.Equal("A", Press(f, Key.Tab, KeyModifiers.Shift));

        // A click elsewhere forgets the place: Tab starts from the top again.
        f.Ui.SetFocus(buttons["C"]);
        f.Driver.ClickAt(new Vector2(1000, 600));
        f.Frame();
        Assert.Equal("A", Press(f, Key.Tab));
    }

    [Fact]
    public void A_scroll_views_widgets_come_together_at_its_place_and_the_focused_one_is_scrolled_into_sight()
    {
        var f = new UiFixture();
        f.AddButton(f.Root, "Top", 0, 0);
        var (view, content) = AddList(f.Root, "List", 0, 100, 400, 200);
        // The layout stacks the rows, so the 0, 0 given here does not place them: Row0 starts at 0
        // in the content and Row5 at 250.
        for (int i = 0; i < 8; i++) f.AddButton(content, "Row" + i, 0, 0, 400, 50);
        f.AddButton(f.Root, "Right", 500, 150);
        f.AddButton(f.Root, "Bottom", 0, 600);
        f.Frame();

        // Rows scrolled out of sight are reached too, all before what lies beside and below the view.
        Assert.Equal(["Top", .. Enumerable.Range(0, 8).Select(i => "Row" + i), "Right", "Bottom"], TabOrder(f));
        // Seven Tabs visit Top and then Row0 to Row5. Row5 ends at 300 in the content and the view
        // is 200 high, so the least scroll that shows it whole is 100. On screen its top is 100 +
        // 250 - 100 = 250.
        for (int i = 0; i < 7; i++) Press(f, Key.Tab);
        Assert.Equal("Row5", f.Ui.Focused!.Node.Name);
        Assert.Equal(100, view.ScrollOffset.Y);
        var row = f.Ui.ScreenRectOf(f.Ui.Focused.Node);
        Assert.Equal(new Rect(0, 250, 400, 50), row);

        Press(f, Key.Tab, KeyModifiers.Shift);
        Press(f, Key.Tab, KeyModifiers.Shift);
        Assert.Equal(100, view.ScrollOffset.Y);
        // Row4, Row3 and Row2 start at 200, 150 and 100, all in sight at offset 100, so nothing
        // moves. Row1 starts at 50, above the visible part, and pulls the offset down to 50.
        Press(f, Key.Tab, KeyModifiers.Shift);
        Assert.Equal("Row2", f.Ui.Focused!.Node.Name);
        Assert.Equal(100, view.ScrollOffset.Y);
        Press(f, Key.Tab, KeyModifiers.Shift);
        Assert.Equal(50, view.ScrollOffset.Y);
    }

    [Fact]
    public void Page_keys_scroll_the_view_holding_the_focus_else_the_one_on_screen()
    {
        var f = new UiFixture();
        var (view, content) = AddList(f.Root, "List", 0, 0, 400, 200);
        for (int i = 0; i < 12; i++) f.AddButton(content, "Row" + i, 0, 0, 400, 50);
        var pages = new List<Key>();
        f.Ui.KeyPressed.Subscribe(e => pages.Add(e.Key));
        f.Frame();

        // A page is the view's height less a wheel step.
        Press(f, Key.PageDown);
        // The wheel step is 48, so a page is 200 - 48 = 152. Three pages would make 456, which
        // stops at the end, 400; one page back gives 248.
        Assert.Equal(152, view.ScrollOffset.Y);
        Press(f, Key.PageDown);
        Press(f, Key.PageDown);
        Assert.Equal(400, view.ScrollOffset.Y);
        Press(f, Key.PageUp);
        Assert.Equal(248, view.ScrollOffset.Y);
        Assert.Empty(pages);

        // With the view hidden there is nothing to scroll, so the key goes on to KeyPressed.
        view.Node.SetVisible(false);
        f.Frame();
        Press(f, Key.PageDown);
        Assert.Equal([Key.PageDown], pages);
    }

    [Fact]
    public void Space_presses_only_what_Tab_focused_and_Ctrl_arrows_pass_a_focused_slider()
    {
        var f = new UiFixture();
        var (_, button, clicks) = f.AddButton(f.Root, "Button", 0, 0);
        var slider = UiFixture.Add(f.Root, "Slider", 200, 0, 200, 30).Add<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var keys = new List<string>();
        f.Ui.KeyPressed.Subscribe(e => keys.Add(e.Modifiers + "+" + e.Key));
        f.Frame();

        // Focus set from code does not let Space press the button; the key passes to KeyPressed
        // and becomes the "None+Space" entry expected at the end.
        f.Ui.SetFocus(button);
        Press(f, Key.Space);
        Assert.Empty(clicks);
        // Going back and forth between the two widgets returns to the same button, now focused by
        // Tab, so the next Space clicks it and is not reported.
        Press(f, Key.Tab, KeyModifiers.Shift);
        Press(f, Key.Tab);
        Assert.Equal("Button", f.Ui.Focused!.Node.Name);
        Press(f, Key.Space);
        Assert.Single(clicks);

        Press(f, Key.Tab);
        Press(f, Key.Right);
        Press(f, Key.Right);
        // Plain arrows move the slider one whole step each, to 2. With Control they leave it alone
        // and reach the game.
        Press(f, Key.Left, KeyModifiers.Control);
        Press(f, Key.Right, KeyModifiers.Control);
        Assert.Equal(2, slider.Value);
        Assert.Equal(["None+Space", "Control+Left", "Control+Right"], keys);
    }

    [Fact]
    public void Tab_goes_from_a_covered_opener_into_the_panel_and_the_focus_comes_back_when_it_closes()
    {
        var f = new UiFixture();
        var (openerNode, opener, _) = f.AddButton(f.Root, "Opener", 0, 0);
        f.AddButton(f.Root, "Other", 200, 0);
        var dialog = UiFixture.Add(f.Root, "Dialog", 0, 0, 1280, 720);
        dialog.Add<Image>().TakesPointer = true;
        var (okNode, _, _) = f.AddButton(dialog, "Ok", 600, 300);
        dialog.SetVisible(false);
        opener.AddListener(() => dialog.SetVisible(true));
        // The ring is recognised by its source node, outline kind and primary colour together, so
        // another widget's outline cannot pass for it.
        bool Ring(Node n) => f.Draw().Any(c => c.Source == n && c.Kind == DrawKind.RectOutline && c.Color == UiColors.Primary);
        f.Frame();

        Press(f, Key.Tab);
        Assert.True(Ring(openerNode));
        Press(f, Key.Enter);
        // Covered, the opener keeps the focus but shows no ring and takes no Enter.
        Assert.Equal("Opener", f.Ui.Focused?.Node.Name);
        Assert.False(Ring(openerNode));
        Assert.Equal("Ok", Press(f, Key.Tab));
        Assert.True(Ring(okNode));

        // Ok vanishes along with the dialog, and the focus returns to the opener still marked as
        // coming from the keyboard, which is why its ring shows again.
        dialog.SetVisible(false);
        f.Frame();
        f.Frame();
        Assert.Equal("Opener", f.Ui.Focused?.Node.Name);
        Assert.True(f.Ui.FocusFromKeyboard);
        Assert.True(Ring(openerNode));
        Assert.Equal("Other", Press(f, Key.Tab));
    }

    [Fact]
    public void A_drop_down_list_opens_and_chooses_by_keys_and_Tab_closes_it_unchanged()
    {
        var f = new UiFixture();
        var list = UiFixture.Add(f.Root, "List", 0, 0, 200, 36).Add<Dropdown>();
        list.Options = ["a", "b", "c"];
        f.AddButton(f.Root, "Next", 300, 0);
        f.Frame();
        Press(f, Key.Tab);
        Press(f, Key.Space);
        Assert.True(list.IsOpen);
        // Down twice moves the choice from index 0 to 2, and Enter takes it and closes the list.
        Press(f, Key.Down);
        Press(f, Key.Down);
        Press(f, Key.Enter);
        Assert.Equal((false, 2), (list.IsOpen, list.Value));

        Press(f, Key.Enter);
        // Up moves the choice in the reopened list, but only Enter commits it: Tab closes the list
        // with the value still 2 and moves on to Next.
        Press(f, Key.Up);
        Assert.Equal("Next", Press(f, Key.Tab));
        Assert.Equal((false, 2), (list.IsOpen, list.Value));
    }

    [Fact]
    public void Tab_selects_a_fields_text_for_typing_over_and_the_arrows_set_a_toggle()
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Amount", 0, 0, 200, 40).Add<InputField>();
        field.Text = "250";
        var toggle = UiFixture.Add(f.Root, "Toggle", 300, 0, 60, 30).Add<Toggle>();
        f.Frame();
        // Tab selects the whole "250", so the typed 7 replaces it instead of being added to it.
        Press(f, Key.Tab);
        f.Driver.Type("7");
        f.Frame();
        Assert.Equal("7", field.Text);

        Press(f, Key.Tab);
        Press(f, Key.Right);
        // Right sets the toggle on rather than flipping it; a flip would leave it off after the
        // second press. Space does flip it.
        Press(f, Key.Right);
        Assert.True(toggle.IsOn);
        Press(f, Key.Left);
        Assert.False(toggle.IsOn);
        Press(f, Key.Space);
        Assert.True(toggle.IsOn);
    }
}
