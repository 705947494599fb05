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
