using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class InputFieldTests
{
    private static (UiFixture F, InputField Field, List<string> Changes) Focused(Action<InputField>? setup = null)
    {
        var f = new UiFixture();
        var field = UiFixture.Add(f.Root, "Field", 0, 0, 300, 40).AddComponent<InputField>();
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
                if (c == 'x') { text = ""; caret = 0; return '\0'; }
                return char.IsDigit(c) ? c : '\0';
            };
        });
        f.Driver.Type("1a2");
        f.Driver.Paste("3\n4\u00075678");
        f.Frame();
        Assert.Equal("12345", field.Text);
        Assert.Equal(5, field.CaretPosition);
        Assert.Equal(new[] { "1", "12", "12345" }, changes); // one change per typed char that landed, one per paste

        f.Driver.Type("x");
        f.Frame();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_delete_and_replace_the_selection()
    {
        var (f, field, _) = Focused();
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
        Assert.Equal(new[] { "submit Chip", "end Chip", "key Enter" }, log);
        Assert.Equal("Chip", field.Text);
        Assert.False(f.Ui.HasTextFocus);
    }

    [Fact]
    public void Focus_draws_the_ring_and_a_blinking_caret_on_the_real_clock()
    {
        var (f, field, _) = Focused(fl => fl.Placeholder = "Name");
        bool Caret() => f.Draw().Any(c => c.Source == field.Node && c.Kind == DrawKind.Rect && c.Rect.Width == 2);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.RectOutline && c.Color == UiColors.Primary);
        Assert.True(Caret());
        f.Host.Advance(0.6);
        Assert.False(Caret());
        f.Host.Advance(0.5);
        Assert.True(Caret());
        f.Ui.SetFocus(null);
        Assert.Contains(f.Draw(), c => c.Kind == DrawKind.Text && c.Text == "Name");
    }
}
