/*
 * Checks the stack of open panels that decides who receives Esc, first through key presses in a
 * running UI, then on a bare OverlayStack. Any object can stand for a panel, and the callback
 * given to Open closes its own panel here.
 */
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class OverlayStackTests
{
    [Fact]
    public void Esc_goes_to_the_top_panel_alone_and_reaches_the_shortcuts_only_when_none_is_open()
    {
        var f = new TestScene();
        var ui = f.Host.Ui;
        var told = new List<string>();
        ui.KeyPressed.Subscribe(e => { if (e.Key == Key.Escape) told.Add("shortcuts"); });
        object settings = new(), banner = new();
        ui.Overlays.Open(settings, () => { told.Add("settings"); ui.Overlays.Close(settings); });
        ui.Overlays.Open(banner, () => { told.Add("banner"); ui.Overlays.Close(banner); });

        // One press per frame: the banner, opened last, goes first, then settings, and the third
        // press finds the stack empty.
        for (int i = 0; i < 3; i++)
        {
            ui.Driver.Press(Key.Escape);
            f.Host.Step(1.0 / 60);
        }

        Assert.Equal(["banner", "settings", "shortcuts"], told);
        Assert.False(ui.Overlays.IsOpen);
    }

    [Fact]
    public void A_panel_opened_again_comes_to_the_top_and_one_hidden_without_a_word_leaves_by_itself()
    {
        var stack = new OverlayStack();
        object a = new(), b = new();
        bool bShown = true;
        stack.Open(a, null);
        stack.Open(b, null, () => bShown);
        stack.Open(a, null);
        Assert.True(stack.IsTop(a));
        // Opening a again moves its entry instead of adding a second one.
        Assert.Equal(2, stack.Count);

        stack.Close(a);
        Assert.True(stack.IsTop(b));
        // The stack asks the delegate passed to Open, so b drops out without a Close.
        bShown = false;
        Assert.False(stack.IsOpen);
        Assert.Null(stack.Top);
    }
}
