/*
 * Checks the top bar: the date, balance and consumer figures, the balance's counting animation,
 * and the tooltips in several languages. Balance changes come either from the company's property
 * or straight from UpdateBalance, and stepping the host plays the animation, so the shown text can
 * be compared at chosen moments. Tooltip tests switch the locale and step a frame before reading.
 */
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class TopBarTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Balance => game.Texts.balanceText!.Value;

    [Fact]
    public void A_new_game_shows_its_first_values()
    {
        Assert.Equal("$2.5 M", Balance);
        Assert.Equal("01.01.2000", game.Texts.dateText!.Value);
        Assert.Equal("0", game.Texts.researchStaffText!.Value);
        Assert.Equal("0", game.Texts.commonConsumersText!.Value);
        Assert.Equal("0", game.Texts.exclusiveConsumersText!.Value);
        game.Host.Advance(0.05);
        Assert.Equal(game.Texts.dateText.FontSize, game.Texts.balanceText!.FontSize);
    }

    [Fact]
    public void The_balance_counts_to_its_new_value_in_ten_steps_and_ends_on_it()
    {
        game.Company.Balance = 1000f;
        game.Host.Advance(1.0);
        Assert.Equal("$1 000", Balance);

        game.Company.Balance = 2000f;
        // The first step is shown as soon as the balance is set, so the list starts with $1 100
        // and the loop has to collect only the nine changes after it.
        var shown = new List<string> { Balance };
        double start = game.Host.Clock.GameTime, end = start;
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step(1.0 / 60);
            // Most frames leave the text as it was. Only a change is recorded, together with its
            // time, so end is the moment of the last step.
            if (shown[^1] == Balance) continue;
            shown.Add(Balance);
            end = game.Host.Clock.GameTime;
        }

        Assert.Equal(["$1 100", "$1 200", "$1 300", "$1 400", "$1 500", "$1 600", "$1 700", "$1 800", "$1 900", "$2 000"],
            shown);
        // The first step came before the timing started, so nine intervals are measured. At three
        // to four frames each, that is 0.45 to 0.6 s.
        Assert.InRange(end - start, 0.44, 0.62);
    }

    [Fact]
    public void A_second_change_restarts_from_its_old_value_and_an_equal_change_leaves_the_animation_alone()
    {
        game.Company.Balance = 1000f;
        game.Host.Advance(1.0);
        game.Company.Balance = 2000f;
        game.Host.Advance(0.06);
        // The new value comes first and the old one second. The count restarts from 3000, not from
        // the figure on screen, and its first tenth of the 2000 difference gives $3 200 at once.
        game.Texts.UpdateBalance(5000f, 3000f);
        Assert.Equal("$3 200", Balance);

        // Equal values write $7 000 straight away but do not stop the running count, whose next
        // step overwrites it with $3 400 on the way to $5 000.
        game.Texts.UpdateBalance(7000f, 7000f);
        Assert.Equal("$7 000", Balance);
        game.Host.Advance(0.06);
        Assert.Equal("$3 400", Balance);
        game.Host.Advance(1.0);
        Assert.Equal("$5 000", Balance);
    }

    [Fact]
    public void A_step_below_the_floats_spacing_still_ends_on_the_new_value()
    {
        // Near 100 million adjacent floats are 8 apart, so adding a tenth of the difference, 0.8,
        // rounds back to the same number. The target is reached only if the last step sets it
        // outright.
        game.Texts.UpdateBalance(100000008f, 100000000f);
        game.Host.Advance(1.0);
        Assert.Equal(100000008f, game.Texts.ShownBalance);
    }
}

public sealed class TopBarTooltipTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private Wafer.Engine.Ui.Tooltip Tip(string path) =>
        game.Find("Canvas/TopBar/" + path).Get<Wafer.Engine.Ui.Tooltip>()!;

    [Fact]
    public void The_icon_buttons_and_consumer_figures_explain_themselves_in_the_chosen_language()
    {
        var service = Wafer.Game.Services.GameLocalization.Service!;
        // The locale is looked up by its code, so the test does not depend on the order of the
        // languages.
        service.SelectLocale(service.IndexOf("en"));
        game.Host.Step(1.0 / 60);
        Assert.Equal("Pause (1 or Space)", Tip("Pause").Text);
        Assert.Equal("Play (2)", Tip("Play").Text);
        Assert.Equal("Fast (3)", Tip("Fast").Text);
        Assert.Equal("Settings (Esc)", Tip("Settings").Text);
        Assert.Contains("common CPUs", Tip("CommonConsumers").Text);
        Assert.Contains("exclusive CPUs", Tip("ExclusiveConsumers").Text);

        service.SelectLocale(service.IndexOf("ru"));
        game.Host.Step(1.0 / 60);
        Assert.Equal("Пауза (1 или пробел)", Tip("Pause").Text);
        Assert.Equal("Настройки (Esc)", Tip("Settings").Text);
        Assert.Equal("Обычные покупатели", game.Find("Canvas/TopBar/CommonConsumers/Caption")
            .Get<Wafer.Engine.Ui.Text>()!.Value);

        service.SelectLocale(service.IndexOf("be"));
        game.Host.Step(1.0 / 60);
        Assert.Equal("Паўза (1 або прабел)", Tip("Pause").Text);
        Assert.Contains("эксклюзіўныя", Tip("ExclusiveConsumers").Text);
    }

    [Fact]
    public void Hovering_a_consumer_figure_while_paused_shows_its_card()
    {
        game.Click("Canvas/TopBar/Pause");
        var figure = game.Find("Canvas/TopBar/CommonConsumers/Value");
        game.Host.Ui.Driver.MoveTo(game.Host.Ui.Driver.CenterOf(figure));
        var list = new Wafer.Engine.Ui.DrawList();
        // Forty frames are about two thirds of a second of host time, enough for the hover delay
        // although the game's clock is paused.
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step(1.0 / 60);
            game.Host.Ui.BuildDrawList(list);
        }
        Assert.True(Tip("CommonConsumers").IsShown);
        // The last entry is drawn on top, so the card's text must come at the end of the list.
        Assert.Equal(Tip("CommonConsumers").Text, list[list.Count - 1].Text);
    }
}
