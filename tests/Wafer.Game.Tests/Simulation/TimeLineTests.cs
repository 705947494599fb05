/*
 * Checks the game clock: how days pass at each speed, which channels a day raises, how the yearly
 * ratios grow, and how pauses, keys, saved dates and the calendar's end are handled. Tests usually
 * place the clock with StartAt, which saves a date and reloads, then press a speed button and step
 * whole days or seconds. The speed has to be chosen after StartAt, because the rebuilt game starts
 * paused and Days throws on a paused clock. Listeners on the static channels are tied to a
 * lifetime that the test ends.
 */
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class TimeLineTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void New_year_tick_raises_the_channels_in_order_with_the_grown_ratios_and_flushes()
    {
        // 1 January 2001 is a Monday, so this one tick starts a day, a week, a month and a year
        // together.
        game.StartAt(new DateTime(2000, 12, 31));
        var order = new List<string>();
        var lifetime = new TestLifetime();
        GlobalEventManager.onTimeChanged.Subscribe(d => order.Add("time " + d.ToString("yyyy-MM-dd")), lifetime);
        GlobalEventManager.onDayChanged.Subscribe(() => order.Add("day"), lifetime);
        GlobalEventManager.onWeekChanged.Subscribe(() => order.Add("week"), lifetime);
        var ratios = new List<float[]>();
        GlobalEventManager.onMonthChanged.Subscribe(() =>
        {
            order.Add("month");
            // Read inside the month handler to show that the ratios have already grown when the
            // month is announced, even though the year channel is raised later.
            ratios.Add([game.Clock.LightTimeRatio, game.Clock.TimeRatio, game.Clock.HeavyTimeRatio]);
        }, lifetime);
        GlobalEventManager.onYearChanged.Subscribe(() => order.Add("year"), lifetime);
        // Counted after StartAt, so that only the tick's own flush is measured.
        int flushesBefore = game.Store.FlushCount;

        game.Clock.OnPlayButton();
        game.Days(1);
        lifetime.End();

        Assert.Equal(
            ["time 2001-01-01", "day", "week", "month", "year"], order);
        // From 1, the first January adds 0.2 to the light ratio, 1/12 to the time ratio and 1/7 to
        // the heavy one.
        Assert.Equal(1.2f, ratios[0][0], 6);
        Assert.Equal(1.0833333f, ratios[0][1], 6);
        Assert.Equal(1.1428571f, ratios[0][2], 6);
        Assert.Equal(flushesBefore + 1, game.Store.FlushCount);
        Assert.Equal(1, game.Store.ReadInt("Day"));
        Assert.Equal(2001, game.Store.ReadInt("Year"));
    }

    /// <summary>
    /// The yearly step itself grows. Light gains 0.2, then 0.25, then 0.3; time gains 1/12, 2/12,
    /// 3/12; heavy gains 1/7, 2/7, 3/7. From 2006 to 2010 time gains (7 + 8 + 9 + 10) / 12 =
    /// 2.8333, which takes 2.75 to 5.58333.
    /// </summary>
    [Theory]
    [InlineData(2001, 1.2f, 1.08333f, 1.14286f)]
    [InlineData(2002, 1.45f, 1.25f, 1.42857f)]
    [InlineData(2003, 1.75f, 1.5f, 1.85714f)]
    [InlineData(2004, 2.1f, 1.83333f, 2.42857f)]
    [InlineData(2005, 2.5f, 2.25f, 3.14286f)]
    [InlineData(2006, 2.95f, 2.75f, 4f)]
    [InlineData(2010, 5.25f, 5.58333f, 8.85714f)]
    public void Ratios_grow_every_first_of_january_as_the_table_says(int year, float light, float time, float heavy)
    {
        // Years without news: a stock market crash would raise the light ratio as well.
        game.Platform.Random = new News.ScriptedRandom();
        game.Clock.OnFastPLayButton();
        while (game.Clock.Date.Year < year) game.Days(1);

        Assert.Equal(light, game.Clock.LightTimeRatio, 4);
        Assert.Equal(time, game.Clock.TimeRatio, 4);
        Assert.Equal(heavy, game.Clock.HeavyTimeRatio, 4);
    }

    [Fact]
    public void End_of_january_raises_one_month_change_and_no_year_change()
    {
        // The tick lands on 1 February, a month boundary that is not a year boundary.
        game.StartAt(new DateTime(2001, 1, 31));
        int months = 0, years = 0;
        var lifetime = new TestLifetime();
        GlobalEventManager.onMonthChanged.Subscribe(() => months++, lifetime);
        GlobalEventManager.onYearChanged.Subscribe(() => years++, lifetime);
        game.Clock.OnPlayButton();
        game.Days(1);
        lifetime.End();
        Assert.Equal((1, 0), (months, years));
    }

    [Fact]
    public void The_first_day_comes_after_the_full_wait_and_pressing_play_twice_runs_one_ticker()
    {
        game.Clock.OnPlayButton();
        game.Host.Advance(1.9);
        // The second press restarts the wait, so 3.8 seconds pass in all without a new day.
        game.Clock.OnPlayButton();
        game.Host.Advance(1.9);
        Assert.Equal(new DateTime(2000, 1, 1), game.Clock.Date);
        // Now 2.1 seconds have passed since the second press, enough for one day of two seconds.
        game.Host.Advance(0.2);
        Assert.Equal(new DateTime(2000, 1, 2), game.Clock.Date);
        // At 6.1 seconds three days are due, hence 4 January. A second ticker left running would
        // have moved the date further.
        game.Host.Advance(4.0);
        Assert.Equal(new DateTime(2000, 1, 4), game.Clock.Date);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("play")]
    [InlineData("fast")]
    public void A_temporary_pause_returns_to_the_speed_that_ran_before(string speed)
    {
        // The "pause" case presses nothing: the game opens paused, and the resume must leave it
        // so.
        var clock = game.Clock;
        if (speed == "play") clock.OnPlayButton();
        if (speed == "fast") clock.OnFastPLayButton();
        var before = clock.CurrentButton;

        clock.TempPause(true);
        Assert.True(clock.IsPaused);
        clock.TempPause(false);

        Assert.Same(before, clock.CurrentButton);
        // The button of the current speed is the inactive one, so the resume has to restore the
        // button's state along with the speed.
        Assert.False(clock.CurrentButton!.Interactable);
    }

    [Fact]
    public void Play_pressed_during_a_temporary_pause_is_undone_by_the_matching_resume()
    {
        game.Clock.TempPause(true);
        game.Clock.OnPlayButton();
        // The resume goes back to the speed noted when the temporary pause began, here a standing
        // pause, and drops the press made in between.
        game.Clock.TempPause(false);
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void The_speed_buttons_are_clicked_through_the_top_bar_and_only_the_current_one_is_inactive()
    {
        Assert.True(game.Clock.IsPaused);
        Assert.False(game.Clock.pauseButton!.Interactable);

        game.Click("Canvas/TopBar/Fast");
        Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
        Assert.True(game.Clock.pauseButton.Interactable);
        Assert.False(game.Clock.fastPlayButton!.Interactable);

        game.Click("Canvas/TopBar/Pause");
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void Keys_choose_the_speed_and_space_resumes_the_speed_that_ran_before()
    {
        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.D3);
        // A key press takes effect only when a frame is run, so each press is followed by a step.
        game.Host.Step(1.0 / 60);
        Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);

        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.Space);
        game.Host.Step(1.0 / 60);
        Assert.True(game.Clock.IsPaused);

        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.Space);
        game.Host.Step(1.0 / 60);
        Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void Shortcuts_do_nothing_while_a_text_input_has_focus_or_a_banner_is_up()
    {
        var field = game.Host.Scenes.Current!.CreateNode("Name").Add<Wafer.Engine.Ui.InputField>();
        game.Host.Step(1.0 / 60);
        game.Host.Ui.SetFocus(field);
        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.D2);
        game.Host.Step(1.0 / 60);
        Assert.True(game.Clock.IsPaused);

        // The focus is cleared first, so that only the banner can hold the key back in this half.
        game.Host.Ui.SetFocus(null);
        GlobalEventManager.OpenNotificationWindow("x");
        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.D2);
        game.Host.Step(1.0 / 60);
        Assert.True(game.Clock.IsPaused);
    }

    [Fact]
    public void Application_pause_flushes_and_the_resume_restarts_the_running_speed()
    {
        game.Clock.OnPlayButton();
        // Read after play is pressed, so the difference counts the application pause alone.
        int flushes = game.Store.FlushCount;

        game.App.ApplicationPaused(true);
        Assert.True(game.Clock.IsPaused);
        Assert.Equal(flushes + 1, game.Store.FlushCount);

        game.App.ApplicationPaused(false);
        Assert.Equal(TimeLine.PlaySecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void A_damaged_saved_date_keeps_its_valid_parts_and_damaged_ratios_start_from_one()
    {
        // Each part is repaired on its own: February 2003 has 28 days, so day 31 becomes 28 while
        // month and year stay. NaN and -1 are replaced by 1, and the valid 2 is kept.
        SaveController.SaveTimeLine(31, 2, 2003, float.NaN, -1f, 2f);
        game.Reload();
        Assert.Equal(new DateTime(2003, 2, 28), game.Clock.Date);
        Assert.Equal(1f, game.Clock.TimeRatio);
        Assert.Equal(1f, game.Clock.LightTimeRatio);
        Assert.Equal(2f, game.Clock.HeavyTimeRatio);
        Assert.Contains(game.Log, l => l.Contains("day 31 → 28"));
    }

    [Fact]
    public void A_game_plays_on_past_the_year_9000_and_its_clock_stops_with_a_banner_on_the_calendars_last_day()
    {
        game.StartAt(new DateTime(9000, 12, 31));
        game.Clock.OnFastPLayButton();
        game.Days(1);
        game.Clock.OnPauseButton();
        // The reload checks that a five-figure count of years is not needed for trouble: a date
        // past 9000 must also load from the store unchanged.
        game.Reload();
        Assert.Equal(new DateTime(9001, 1, 1), game.Clock.Date);
        Assert.DoesNotContain(game.Log, l => l.Contains("not a date", StringComparison.Ordinal));

        // One tick from the end. DateTime has no day after 31 December 9999, so the clock must
        // stop on arrival and not try to add another.
        game.StartAt(new DateTime(9999, 12, 30));
        game.Clock.OnFastPLayButton();
        game.Days(1);
        Assert.Equal(TimeLine.LastDay, game.Clock.Date);
        Assert.True(game.Clock.IsPaused);
        Assert.True(game.Banner.IsShown);
        Assert.Equal(Wafer.Game.Services.GameLocalization.Get("banner.lastDay"), game.Banner.notificationMessageText!.Value);
        Assert.Contains(game.Log, l => l.Contains("31.12.9999 is the calendar's last day", StringComparison.Ordinal));

        // Play again: the banner comes back and the clock stays on the last day.
        game.SettleOpenPanels();
        Assert.False(game.Banner.IsShown);
        game.Clock.OnPlayButton();
        Assert.True(game.Clock.IsPaused);
        Assert.True(game.Banner.IsShown);
        // Closing the banner must not resume the clock, since there is no later day to run to.
        game.SettleOpenPanels();
        Assert.True(game.Clock.IsPaused);

        game.Reload();
        Assert.Equal(TimeLine.LastDay, game.Clock.Date);
    }
}
