/*
 * Drives the research staff row of the company card in a full test game and reads back the staff
 * count, captions, tooltips and layout. Input goes through the UI driver or through clicks on
 * nodes found by path, and a stepped frame then lets the game respond before anything is asserted.
 * Each test gets its own game, which is disposed after it.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class StaffRowHintsTests : IDisposable
{
    private const string Staff = "Canvas/TabArea/Tabs/Main/Overview/Company/Staff/";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Tip(string button) => game.Find(Staff + button).Get<Tooltip>()!.Text;

    private void Frame() => game.Host.Step(1.0 / 60);

    [Fact]
    public void A_button_reached_by_Tab_leaves_Space_to_the_clock_and_takes_Enter()
    {
        // Digit 2 starts the clock, and the two Space presses cancel out on it, so it must end up
        // running. Had the focused button taken Space, the staff count would no longer be 0.
        var plus = game.Find(Staff + "Plus").Get<Button>()!;
        game.Host.Ui.SetFocus(plus);
        game.Host.Ui.Driver.Press(Key.D2);
        game.Host.Ui.Driver.Press(Key.Space);
        game.Host.Ui.Driver.Press(Key.Space);
        Frame();
        Assert.Equal(0, game.Company.ResearchStaff);
        Assert.False(game.Clock.IsPaused);

        game.Host.Ui.Driver.Press(Key.Enter);
        Frame();
        Assert.Equal(50, game.Company.ResearchStaff);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void At_the_smallest_window_the_widest_steps_fit_the_buttons_and_the_row_its_card(int locale)
    {
        game.Platform.ScreenSize = (960, 540);
        Wafer.Game.Services.GameLocalization.Service!.SelectLocale(locale);
        // Raises the step well beyond the starting 50, so that the plus and minus captions are
        // long.
        for (int i = 0; i < 6; i++) game.Click(Staff + "Multiplier");
        game.Company.ResearchStaff = 1_000_000;
        Frame();
        var ui = game.Host.Ui;
        ui.Layout();
        var card = ui.ScreenRectOf(game.Find("Canvas/TabArea/Tabs/Main/Overview/Company"));
        foreach (string part in new[] { "Caption", "Value", "Minus", "Plus", "Multiplier" })
        {
            var node = game.Find(Staff + part);
            var rect = ui.ScreenRectOf(node);
            // The part must stop 8 layout units short of the card's right edge. Screen rectangles
            // are in pixels, hence the scale.
            Assert.True(rect.Right <= card.Right - 8 * ui.ScaleOf(node), $"{part} ends at {rect.Right} in a card ending at {card.Right}");
            // The text sits either on the part itself or on its Caption child. A part with neither
            // gets only the edge check.
            var text = node.Get<Text>() ?? node.Find("Caption")?.Get<Text>();
            if (text != null)
                Assert.True(ui.TextMeasurer.Measure(text.Value, text.FontSize) * ui.ScaleOf(node) <= ui.ScreenRectOf(text.Node).Width + 0.5f,
                    $"\"{text.Value}\" does not fit {part}");
        }
    }

    [Fact]
    public void The_row_shows_the_count_and_its_tooltips_name_the_step_in_the_chosen_language()
    {
        string Caption(string button) => game.Find(Staff + button + "/Caption").Get<Text>()!.Value;
        Frame();
        Assert.StartsWith("Hire 50 research staff. ", Tip("Plus"));
        Assert.StartsWith("Dismiss 50 research staff. ", Tip("Minus"));
        Assert.Contains("highest staff count", Tip("Plus"));
        Assert.Contains("50", Tip("Multiplier"));
        Assert.Equal(("+50", "\u221250"), (Caption("Plus"), Caption("Minus")));

        // One multiplier click raises the step from 50 to 100, so hiring once from zero staff
        // shows 100. The four clicks below take the step on to 10 000.
        game.Click(Staff + "Multiplier");
        game.Click(Staff + "Plus");
        Frame();
        Assert.StartsWith("Hire 100 research staff", Tip("Plus"));
        Assert.Equal("100", game.Find(Staff + "Value").Get<Text>()!.Value);
        for (int i = 0; i < 4; i++) game.Click(Staff + "Multiplier");
        Frame();
        Assert.Equal(("+10 000", "\u221210 000"), (Caption("Plus"), Caption("Minus")));

        Wafer.Game.Services.GameLocalization.Service!.SelectLocale(2);
        Frame();
        Assert.StartsWith("Нанять 10 000 исследователей", Tip("Plus"));
    }
}
