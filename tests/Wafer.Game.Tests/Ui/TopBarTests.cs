using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class TopBarTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Balance => game.Texts.balanceText!.Value;

    [Fact]
    public void ANewGameShowsItsFirstValues()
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
    public void TheBalanceCountsToItsNewValueInTenStepsAndEndsOnIt()
    {
        game.Company.Balance = 1000f;
        game.Host.Advance(1.0);
        Assert.Equal("$1 000", Balance);

        game.Company.Balance = 2000f;
        var shown = new List<string> { Balance };
        double start = game.Host.Clock.GameTime, end = start;
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step(1.0 / 60);
            if (shown[^1] == Balance) continue;
            shown.Add(Balance);
            end = game.Host.Clock.GameTime;
        }

        Assert.Equal(["$1 100", "$1 200", "$1 300", "$1 400", "$1 500", "$1 600", "$1 700", "$1 800", "$1 900", "$2 000"],
            shown);
        Assert.InRange(end - start, 0.44, 0.62);
    }

    [Fact]
    public void ASecondChangeRestartsFromItsOldValueAndAnEqualChangeLeavesTheAnimationAlone()
    {
        game.Company.Balance = 1000f;
        game.Host.Advance(1.0);
        game.Company.Balance = 2000f;
        game.Host.Advance(0.06);
        game.Texts.UpdateBalance(5000f, 3000f);
        Assert.Equal("$3 200", Balance);

        game.Texts.UpdateBalance(7000f, 7000f);
        Assert.Equal("$7 000", Balance);
        game.Host.Advance(0.06);
        Assert.Equal("$3 400", Balance);
        game.Host.Advance(1.0);
        Assert.Equal("$5 000", Balance);
    }

    [Fact]
    public void AStepBelowTheFloatsSpacingStillEndsOnTheNewValue()
    {
        game.Texts.UpdateBalance(100000008f, 100000000f);
        game.Host.Advance(1.0);
        Assert.Equal(100000008f, game.Texts.ShownBalance);
    }
}
