/*
 * Checks that a drop-down list opens on a click, keeps the clicks that land on it from what lies
 * beneath, and reports a value only when an item is chosen. Make builds a fresh scene and returns
 * two lists that record value changes and clicks on the button below. Both tests send input
 * through the driver, run a frame, then read the control and those lists.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class DropdownTests
{
    private static (UiFixture F, Dropdown D, List<int> Heard, List<string> Clicks) Make()
    {
        var f = new UiFixture();
        var d = UiFixture.Add(f.Root, "Dropdown", 100, 100, 200, 32).Add<Dropdown>();
        d.Options.AddRange(new[] { "English", "Русский", "Беларуская" });
        var heard = new List<int>();
        d.OnValueChanged.AddListener(heard.Add);
        // A button right under the dropdown, where the open list appears, drawn after it.
        var (_, _, clicks) = f.AddButton(f.Root, "Under", 100, 140, 200, 40);
        f.Frame();
        return (f, d, heard, clicks);
    }

    [Fact]
    public void Click_opens_the_list_over_everything_and_an_item_click_selects_and_closes()
    {
        var (f, d, heard, clicks) = Make();
        f.Driver.Click(d.Node);
        f.Frame();
        Assert.True(d.IsOpen);
        var draw = f.Draw();
        Assert.Equal("Беларуская", draw.Last(c => c.Kind == DrawKind.Text).Text); // the list comes last

        // Items count from 0, so index 2 is the third option, and the listener must hear that 2
        // exactly once.
        f.Driver.ClickAt(d.ItemRect(2).Center);
        f.Frame();
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal(new[] { 2 }, heard);
        Assert.Empty(clicks); // the button under the list did not get the click
    }

    [Fact]
    public void Esc_or_a_click_outside_closes_without_a_change()
    {
        var (f, d, heard, clicks) = Make();
        f.Driver.Click(d.Node);
        f.Driver.Press(Key.Escape);
        f.Frame();
        Assert.False(d.IsOpen);

        var keys = new List<Key>();
        f.Ui.KeyPressed.Subscribe(e => keys.Add(e.Key));
        f.Driver.Click(d.Node);
        f.Driver.ClickAt(new Vector2(1000, 600));
        f.Frame();
        Assert.False(d.IsOpen);
        Assert.Empty(heard);
        Assert.Empty(keys);

        // With three options the highest index is 2, so 7 becomes 2, and the listener stays
        // silent.
        d.SetValueWithoutNotify(7); // clamped to the options
        Assert.Equal(2, d.Value);
        Assert.Empty(heard);
        Assert.Empty(clicks);
    }
}
