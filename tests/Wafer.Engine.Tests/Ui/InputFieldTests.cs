/*
 * Checks text editing in an input field: typing, pasting, selection, limits, submitting and
 * drawing. InputFieldTests starts from Focused, which returns a field already clicked and a list
 * of its change events. InputFieldEditingTests builds its fields itself and runs most editing keys
 * as table-driven scripts. Input goes to the driver in order and a frame runs before the text,
 * caret or draw list is read.
 */
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// The setup runs before the click, so limits and validators are in place for the first key.
    /// The listener is added after it, so the list holds only changes made later. The assert stops
    /// a test early if the click gave no text focus.
    /// </summary>
    private static (UiFixture F, InputField Field, List<string> Changes) Focused(Action<InputField>? setup = null)
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).Add<InputField>();
        setup?.Invoke(field);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        f.Frame();
        f.Driver.Click(field.Node);
        f.Frame();
        Assert.True(f.Ui.HasTextFocus);
        return (f, field, changes);
    }

    [Fact]
    public void The_validator_sees_every_typed_and_pasted_character_within_the_limit()
    {
        var (f, field, changes) = Focused(fl =>
        {
            fl.CharacterLimit = 5;
            // Digits only; a letter 'x' clears the text instead.
            fl.Validator = (ref string text, ref int caret, char c) =>
            {
                // The validator gets text and caret by reference and may rewrite both; returning
                // '\0' means that no character is inserted.
                if (c == 'x') { text = ""; caret = 0; return '\0'; }
                return char.IsDigit(c) ? c : '\0';
            };
        });
        f.Driver.Type("1a2");
        // The text is "12" by now. The line break and the control character are refused, 3, 4 and
        // 5 fill the limit of five, and 6, 7 and 8 are dropped.
        f.Driver.Paste("3\n4\u00075678");
        f.Frame();
        Assert.Equal("12345", field.Text);
        Assert.Equal(5, field.CaretPosition);
        Assert.Equal(new[] { "1", "12", "12345" }, changes); // one change per typed char that landed, one per paste

        // The field is full here, yet the x still reaches the validator, which clears the text.
        f.Driver.Type("x");
        f.Frame();
        Assert.Equal("", field.Text);

        // The validator cannot judge a letter outside the BMP, so without Accepts it stays out.
        f.Driver.Type("😀𝐀");
        f.Frame();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_delete_and_replace_the_selection()
    {
        var (f, field, _) = Focused();
        // Six letters lose the first to Delete and the last to Backspace, leaving four with the
        // caret at 4. Left moves it to 3, then Shift+Left moves it to 2 and leaves the anchor at
        // 3, so the third letter is selected and Z replaces it.
        f.Driver.Type("Привет");
        f.Driver.Press(Key.Home);
        f.Driver.Press(Key.Delete);
        f.Driver.Press(Key.End);
        f.Driver.Press(Key.Backspace);
        f.Driver.Press(Key.Left);
        f.Driver.Press(Key.Left, KeyModifiers.Shift);
        f.Frame();
        Assert.Equal("риве", field.Text);
        Assert.Equal((2, 3), (field.CaretPosition, field.SelectionAnchor));

        f.Driver.Type("Z");
        f.Driver.Press(Key.A, KeyModifiers.Control);
        f.Frame();
        Assert.Equal("риZе", field.Text);
        Assert.True(field.HasSelection);
        f.Driver.Press(Key.Backspace);
        f.Driver.Press(Key.Backspace); // on an empty text: nothing
        f.Frame();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_submits_ends_the_edit_and_reaches_the_game()
    {
        var (f, field, _) = Focused();
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        f.Ui.KeyPressed.Subscribe(e => log.Add("key " + e.Key));
        f.Driver.Type("Chip");
        f.Driver.Press(Key.Enter);
        f.Driver.Type("!"); // no longer focused
        f.Frame();
        // The order matters: the field submits, then ends the edit, and only then does the game
        // hear the key. The "!" typed afterwards finds no focused field.
        Assert.Equal(new[] { "submit Chip", "end Chip", "key Enter" }, log);
        Assert.Equal("Chip", field.Text);
        Assert.False(f.Ui.HasTextFocus);
    }

    [Fact]
    public void Focus_draws_the_ring_and_a_blinking_caret_on_the_real_clock()
    {
        var (f, field, _) = Focused(fl => fl.Placeholder = "Name");
        // The caret is the only plain rectangle 2 wide that this looks for, and it must come from
        // the field's own node.
        bool Caret() => f.Draw().Any(c => c.Source == field.Node && c.Kind == DrawKind.Rect && c.Rect.Width == 2);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.RectOutline && c.Color == UiColors.Primary);
        Assert.True(Caret());
        // Only the clock moves, with no frame run: the caret is hidden at 0.6 seconds and back at
        // 1.1.
        f.Host.Advance(0.6);
        Assert.False(Caret());
        f.Host.Advance(0.5);
        Assert.True(Caret());
        f.Ui.SetFocus(null);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.Text && c.Text == "Name");
    }
}

public class InputFieldEditingTests
{
    // A script of edits: text is typed, "<Key>" presses a key ("<S-Left>" with Shift, "<C-a>" with
    // Ctrl), "{paste}" pastes the clipboard. "|" in the expected text marks the caret.
    public static TheoryData<string, string, string[], string> Cases => new()
    {
        { "typed at the caret", "Acme Chips", ["<Home>", "<Right>", "<Right>", "<Right>", "X"], "AcmX|e Chips" },
        { "backspace and delete at the caret", "Acme Chips", ["<Left>", "<Left>", "<Backspace>", "<Delete>"], "Acme Ch|s" },
        { "shift+arrows select, typing replaces", "Acme Chips", ["<Home>", "<S-Right>", "<S-Right>", "<S-Right>", "<S-Right>", "Zeta"], "Zeta| Chips" },
        { "home and end with shift", "abc", ["<Left>", "<S-Home>", "<Delete>"], "|c" },
        { "ctrl+a then type", "old name", ["<C-a>", "new"], "new|" },
        { "cut and paste moves text", "one two", ["<S-Home>", "<S-Right>", "<Home>", "<S-Right>", "<S-Right>", "<S-Right>", "<C-x>", "<End>", "{paste}"], " twoone|" },
        { "copy keeps the text", "abc", ["<C-a>", "<C-c>", "<End>", "{paste}"], "abcabc|" },
        { "a letter outside the BMP moves and deletes as one", "a𝐀b", ["<Left>", "<Left>", "<Backspace>"], "|𝐀b" },
        { "a BMP-outside letter is typed whole", "ab", ["<Left>", "𞤀"], "a𞤀|b" },
        { "the limit stops typing and counts pairs as one", "1234567890", ["𝐀", "𝐁", "x"], "1234567890𝐀𝐁|" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_script_of_keys_edits_the_text_as_typed(string name, string start, string[] script, string expected)
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).Add<InputField>();
        field.CharacterLimit = 12;
        f.Frame();
        f.Driver.Click(field.Node);
        f.Driver.Type(start);
        f.Frame();
        string? clipboard = null;
        foreach (var step in script)
        {
            // Before any copy or cut the clipboard is null, and the paste sends an empty string.
            if (step == "{paste}") f.Driver.Paste(clipboard ?? "");
            else if (step.StartsWith('<') && step.Length > 2)
            {
                // Strips the angle brackets, so "<S-Left>" gives "S-Left", then Shift and Left. A
                // letter after "C-" is upper-cased because Enum.Parse is case-sensitive and the
                // key is named A, not a.
                var k = step[1..^1];
                var mods = KeyModifiers.None;
                if (k.StartsWith("S-")) (mods, k) = (KeyModifiers.Shift, k[2..]);
                else if (k.StartsWith("C-")) (mods, k) = (KeyModifiers.Control, k[2..].ToUpperInvariant());
                f.Driver.Press(Enum.Parse<Key>(k), mods);
            }
            else f.Driver.Type(step);
            f.Frame();
            // Read after the frame, once a copy or cut has been handled, so a later {paste} gets
            // its text. The old value stays while the platform has none.
            clipboard = f.Platform.ClipboardText ?? clipboard;
        }
        _ = name; // names the case in the test list
        // CaretPosition is an index into the string's chars, so a letter outside the BMP before
        // the caret counts as two here.
        Assert.Equal(expected, field.Text.Insert(field.CaretPosition, "|"));
    }

    /// <summary>
    /// A carriage return with its line feed makes one space, while two line feeds in a row make
    /// two.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb", "a b")]
    [InlineData("a\n\nb\tc", "a  b c")]
    [InlineData("x\u2028y\u0085z", "x y z")]
    public void Pasted_line_breaks_and_tabs_become_one_space_each(string pasted, string expected)
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).Add<InputField>();
        f.Frame();
        f.Driver.Click(field.Node);
        f.Driver.Paste(pasted);
        // A lone surrogate half (text cut in the middle of a letter) is dropped.
        f.Driver.Paste("\ud800");
        f.Frame();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Thousands_of_pasted_characters_stop_at_the_limit_and_the_counter_says_so()
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).Add<InputField>();
        field.CharacterLimit = 30;
        f.Frame();
        f.Driver.Click(field.Node);
        f.Driver.Type("Acme");
        f.Frame();
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.Text && c.Text == "4/30" && c.Color == UiColors.MutedText);
        // Only 26 of the 5000 characters fit after "Acme". The counter turns from the muted colour
        // to the warning colour once the limit is reached.
        f.Driver.Paste(new string('w', 5000));
        f.Frame();
        Assert.Equal(30, field.Text.Length);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.Text && c.Text == "30/30" && c.Color == UiColors.Warning);
    }

    [Fact]
    public void A_mouse_drag_selects_and_shift_click_extends()
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 400, 40).Add<InputField>();
        field.ShowCounter = false;
        f.Frame();
        f.Driver.Click(field.Node);
        f.Driver.Type("abcdefgh");
        f.Frame();
        var r = f.Ui.ScreenRectOf(field.Node);
        // Gives the screen x of the gap before the character at index: the field's left edge, its
        // padding and the measured width of the text up to there.
        float Px(int index) => r.X + InputField.Padding + f.Ui.TextMeasurer.Measure("abcdefgh".AsSpan(0, index), field.FontSize);
        // From gap 1 to gap 4 the drag covers the characters at 1, 2 and 3, which are "bcd".
        f.Driver.Drag(new System.Numerics.Vector2(Px(1), r.Center.Y), new System.Numerics.Vector2(Px(4), r.Center.Y));
        f.Frame();
        Assert.Equal("bcd", field.SelectedText);
        // With Shift held the anchor stays at gap 1 and only the caret moves, to gap 6, which adds
        // "ef".
        f.Ui.Enqueue(InputEvent.Down(new System.Numerics.Vector2(Px(6), r.Center.Y), 0, KeyModifiers.Shift));
        f.Ui.Enqueue(InputEvent.Up(new System.Numerics.Vector2(Px(6), r.Center.Y)));
        f.Frame();
        Assert.Equal("bcdef", field.SelectedText);
    }
}
