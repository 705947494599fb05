/*
 * Plays the notification banner on the real company screen: how it stops the clock, when it
 * accepts a dismissal and what it shields. Each test opens it through GlobalEventManager and then
 * moves time by hand, because dismissal and fading depend on the time passed. The last test covers
 * the market's pie chart, which is also animated.
 */
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class BannerTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("pause")]
    [InlineData("fast")]
    public void The_banner_pauses_the_clock_and_restores_the_speed_that_ran_before(string speed)
    {
        // The other case leaves the clock paused, as the game opens.
        if (speed == "fast") game.Clock.OnFastPLayButton();
        int ends = 0;
        var lifetime = new TestLifetime();
        GlobalEventManager.onNotificationEnds.Subscribe(() => ends++, lifetime);

        GlobalEventManager.OpenNotificationWindow(game.Banner.lackOfMoneyNotification);
        Assert.True(game.Clock.IsPaused);
        Assert.Equal("Not enough money.", game.Banner.notificationMessageText!.Value);
        Assert.True(game.Find("Canvas/Banner").Visible);

        // A click 0.1 s after opening comes too early and is ignored: at 0.4 s the banner still
        // stands and no end was announced.
        game.Host.Advance(0.1);
        game.Click("Canvas/Banner/Panel/Dismiss");
        game.Host.Advance(0.3);
        Assert.True(game.Find("Canvas/Banner").Visible);
        Assert.Equal(0, ends);

        // This click counts. The banner is still visible 0.2 s later and gone after 0.3 s.
        game.Click("Canvas/Banner/Panel/Dismiss");
        game.Host.Advance(0.2);
        Assert.True(game.Find("Canvas/Banner").Visible);
        game.Host.Advance(0.1);
        lifetime.End();

        Assert.False(game.Find("Canvas/Banner").Visible);
        Assert.Equal(1, ends);
        Assert.Equal(speed == "fast", !game.Clock.IsPaused);
        if (speed == "fast") Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void Enter_dismisses_the_banner()
    {
        GlobalEventManager.OpenNotificationWindow("x");
        game.Host.Advance(0.3);
        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.Enter);
        game.Host.Advance(0.3);
        Assert.False(game.Banner.IsShown);
    }

    [Fact]
    public void The_backdrop_keeps_clicks_from_the_top_bar_while_the_banner_is_up()
    {
        GlobalEventManager.OpenNotificationWindow("x");
        game.Host.Advance(0.3);
        // Had the click reached the button, the clock would be running.
        game.Click("Canvas/TopBar/Fast");
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void Pie_chart_fills_to_the_cumulative_shares()
    {
        var chart = (Wafer.Screens.Ui.PieChart)game.Market.marketSharePieChart!;
        // The shares are 1/4, 1/4 and 2/4, so the slices fill to 0.25, 0.5 and 1. After 0.25 s the
        // last is still on its way.
        chart.SetValues([1f, 1f, 2f]);
        game.Host.Advance(0.25);
        Assert.InRange(chart.imagesPieChart[2]!.FillAmount, 0.01f, 0.99f);
        game.Host.Advance(0.3);
        Assert.Equal([0.25f, 0.5f, 1f], chart.imagesPieChart.Select(i => i!.FillAmount).ToArray());

        // A total of zero must give empty slices, not the NaN of a division by zero.
        chart.SetValues([0f, 0f, 0f]);
        game.Host.Advance(0.6);
        Assert.All(chart.imagesPieChart, i => Assert.Equal(0f, i!.FillAmount));
    }
}
