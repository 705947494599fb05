/*
 * Checks the life of a tooltip card: the delay before it shows, what hides it, where it is placed
 * and what it costs per frame. Make builds a button with a Tooltip and an icon child, the tests
 * move the pointer, and Wait runs frames until the hover timer has or has not run out. IsShown,
 * the draw commands and TooltipRect then tell the outcome.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class TooltipTests
{
    private const string Caption = "Pause (1 or Space)";

    /// <summary>
    /// Runs one frame before returning, so the button is already laid out when a test asks the
    /// driver for its centre.
    /// </summary>
    private static (UiFixture F, Tooltip Tip, Wafer.Engine.Scenes.Node Button) Make(float x = 100, float y = 100, int width = 1280, int height = 720)
    {
        var f = new UiFixture(width, height);
        var (node, _, _) = f.AddButton(f.Root, "Pause", x, y, 40, 40);
        // An icon child: hovering it counts as hovering the button.
        var icon = UiFixture.Add(node, "Icon", 8, 8, 24, 24).Add<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = UiFixture.Dot;
        var tip = node.Add<Tooltip>();
        tip.Text = Caption;
        f.Frame();
        return (f, tip, node);
    }

    /// <summary>
    /// Lets time pass as whole frames, 60 to the second. Rounding before the cast keeps a product
    /// just under a whole number from losing a frame.
    /// </summary>
    private static void Wait(UiFixture f, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) f.Frame();
    }

    private static DrawCommand[] CardCommands(UiFixture f) =>
        f.Draw().Where(c => c.Source?.Name == "Pause" && c.Kind == DrawKind.Text).ToArray();

    [Fact]
    public void The_card_shows_after_the_delay_in_real_time_even_when_the_game_is_paused_and_is_drawn_last()
    {
        var (f, tip, button) = Make();
        f.Host.Clock.GameSpeed = 0f;
        f.Driver.MoveTo(f.Driver.CenterOf(button));
        Wait(f, 0.5);
        Assert.False(tip.IsShown);
        Assert.DoesNotContain(f.Draw(), c => c.Text == Caption);

        // Nine more frames after the first 30 bring the hover to 0.65 s, so the delay must end
        // between 0.5 and 0.65 s although the game speed is 0.
        Wait(f, 0.15);
        Assert.True(tip.IsShown);
        var draw = f.Draw();
        // The card is the last thing drawn: its text is the final command and its background the
        // one before.
        Assert.Equal(Caption, draw[^1].Text);
        Assert.Equal(UiColors.Text, draw[^1].Color);
        Assert.Equal(UiSystem.TooltipFontSize, draw[^1].FontSize);
        Assert.Equal(UiColors.Card, draw[^2].Color);
        Assert.Equal(UiSystem.TooltipRadius, draw[^2].Radius);
        // Below-right of the pointer, the text inside the padding.
        var pointer = f.Driver.CenterOf(button);
        Assert.True(draw[^2].Rect.X > pointer.X && draw[^2].Rect.Y > pointer.Y);
        Assert.Equal(draw[^2].Rect.X + UiSystem.TooltipPadding, draw[^1].Rect.X);
    }

    [Fact]
    public void Leaving_pressing_or_scrolling_hides_it_and_only_a_new_hover_starts_the_timer_again()
    {
        var (f, tip, button) = Make();
        var centre = f.Driver.CenterOf(button);
        f.Driver.MoveTo(centre);
        Wait(f, 0.7);
        Assert.True(tip.IsShown);

        f.Driver.MoveTo(new Vector2(600, 500));
        f.Frame();
        Assert.False(tip.IsShown);
        Assert.Empty(CardCommands(f));

        // A short visit does not carry its time over to the next one.
        f.Driver.MoveTo(centre);
        Wait(f, 0.4);
        f.Driver.MoveTo(new Vector2(600, 500));
        f.Frame();
        f.Driver.MoveTo(centre);
        // Two visits of 0.4 s would together outlast the delay, so a card here would mean the
        // timer had kept its time. Another 0.3 s makes 0.7 s for this visit alone, which is
        // enough.
        Wait(f, 0.4);
        Assert.False(tip.IsShown);
        Wait(f, 0.3);
        Assert.True(tip.IsShown);

        f.Driver.Click(button);
        f.Frame();
        Assert.False(tip.IsShown);
        Wait(f, 1.0); // resting on after the press shows nothing
        Assert.False(tip.IsShown);

        // After a press the pointer has to leave and come back before the timer runs again.
        f.Driver.MoveTo(new Vector2(600, 500));
        f.Frame();
        // The icon covers 8 to 32 of the 40-wide button, and this point lies at 25 in both
        // directions.
        f.Driver.MoveTo(centre + new Vector2(5, 5)); // the icon child
        Wait(f, 0.7);
        Assert.True(tip.IsShown);
        f.Driver.Scroll(button, 1f);
        f.Frame();
        Assert.False(tip.IsShown);
    }

    [Fact]
    public void A_hidden_or_emptied_node_takes_its_card_away()
    {
        var (f, tip, button) = Make();
        f.Driver.MoveTo(f.Driver.CenterOf(button));
        Wait(f, 0.7);
        Assert.True(tip.IsShown);
        tip.Text = "";
        f.Frame();
        Assert.False(tip.IsShown);

        tip.Text = Caption;
        f.Frame();
        // The pointer does not move, so hiding the node must be enough to take the card away.
        button.SetVisible(false);
        f.Frame();
        Assert.False(tip.IsShown);
        Assert.DoesNotContain(f.Draw(), c => c.Text == Caption);
    }

    /// <summary>
    /// A button at 1230 or 670 ends 10 units before the 1280 or 720 edge. The pointer at its centre
    /// is then 30 units from the edge, too little for a card over 100 wide to open to the right.
    /// </summary>
    [Theory]
    [InlineData(1230f, 300f)] // right edge
    [InlineData(300f, 670f)]  // bottom edge
    [InlineData(1230f, 670f)] // the corner
    public void The_card_stays_inside_the_screen(float x, float y)
    {
        var (f, tip, button) = Make(x, y, 1280, 720);
        f.Driver.MoveTo(f.Driver.CenterOf(button));
        Wait(f, 0.7);
        Assert.True(tip.IsShown);
        var card = f.Ui.TooltipRect;
        Assert.True(card.Width > 100);
        Assert.True(card.X >= 0 && card.Right <= 1280, $"x {card.X}..{card.Right}");
        Assert.True(card.Y >= 0 && card.Bottom <= 720, $"y {card.Y}..{card.Bottom}");
        // At the bottom the card goes above the pointer rather than over it.
        var pointer = f.Driver.CenterOf(button);
        if (y > 600) Assert.True(card.Bottom <= pointer.Y);
    }

    [Fact]
    public void A_long_text_wraps_at_the_card_width_and_the_steady_card_allocates_nothing()
    {
        var (f, tip, button) = Make();
        // 20 words of 9 letters with 19 spaces make 199 characters, far too long for one line of
        // the card.
        tip.Text = string.Join(' ', Enumerable.Repeat("consumers", 20));
        f.Driver.MoveTo(f.Driver.CenterOf(button));
        Wait(f, 0.7);
        var text = f.Draw()[^1];
        Assert.True(text.Wrap);
        Assert.True(text.Rect.Width <= UiSystem.TooltipMaxWidth);
        Assert.True(f.Ui.TooltipRect.Height > 3 * 14);

        var list = new DrawList();
        // Warm-up rounds, so that buffers which grow on first use do so before the count starts.
        // The same DrawList is filled each time, because f.Draw() hands back an array and would
        // not suit an allocation count.
        for (int i = 0; i < 5; i++) { f.Host.Step(1.0 / 60); f.Ui.BuildDrawList(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) { f.Host.Step(1.0 / 60); f.Ui.BuildDrawList(list); }
        // Not one byte may be allocated on this thread in 30 frames of stepping and drawing. The
        // check that follows makes sure the card was still up, so the count really includes it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(tip.IsShown);
    }
}
