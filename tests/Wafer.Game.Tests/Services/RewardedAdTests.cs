/*
 * Follows rewarded ads from the first connection check to the payout: waiting for the network,
 * loading, sliding the banner in, showing the break, paying, and preparing the next one. Tests set
 * the company's money and the clock, press the real buttons or call the controller directly, and
 * advance the host past each stage. The log lines serve as the record of order, while balances,
 * stored values and the visible panels show the effect. GoOnline is the usual first step, because
 * a break can be shown only once an ad is loaded.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Services;

namespace Wafer.Game.Tests.Services;

public sealed class RewardedAdTests : IDisposable
{
    private const string ViewAdButton = "Canvas/DebtPanel/Area/Panel/ViewAd";
    private const string BannerButton = "Canvas/AdBanner/Banner/Button";
    private const string SecondButton = "Canvas/DebtPanel/Area/Panel/Second";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private RewardedAdController Ads => RewardedAdController.Instance;

    private SponsorBreakService Sponsor => (SponsorBreakService)MobAdInitialize.CurrentService!;

    private float BannerY => Ads.rewardedAdBanner!.Rect.Position.Y;

    /// <summary>
    /// Read from the settings, so the waits below follow the configured length of a break.
    /// </summary>
    private float BreakSeconds => game.App.Services.SponsorBreakSeconds;

    private int Count(string line) => game.Log.Count(l => l == line);

    private void Real(double seconds) => game.Host.Advance(seconds, 0.25);

    /// <summary>The network comes back: the probe sees it within a minute, the controller within its next poll.</summary>
    private void GoOnline()
    {
        game.Platform.NetworkAvailable = true;
        // The worst case in a row: a full probe interval, a full connection poll and one second to
        // spare, 60 + 30 + 1 = 91 s. The next wait covers the loading and the banner's slide.
        Real(Internet.ProbeIntervalSeconds + RewardedAdController.ConnectionPollSeconds + 1);
        Real(SponsorBreakService.LoadSeconds + RewardedAdController.ConnectionPollSeconds * 0 + 1.2);
        Assert.True(Ads.AdIsLoaded);
    }

    /// <summary>Checks the lines appear in this order (others may come between).</summary>
    private void AssertInOrder(int from, params string[] lines)
    {
        var log = game.Log.Skip(from).ToList();
        int at = 0;
        foreach (var line in lines)
        {
            // The search goes on from just after the previous match, so a line named twice must
            // also appear twice in the log.
            at = log.IndexOf(line, at);
            Assert.True(at >= 0, $"\"{line}\" missing or out of order in: {string.Join(" | ", log)}");
            at++;
        }
    }

    [Fact]
    public void Offline_the_controller_polls_every_thirty_seconds_then_loads_and_slides_the_banner_in()
    {
        Assert.True(Ads.IsWaitingForConnection);
        Assert.False(game.Find(ViewAdButton).Get<Button>()!.Interactable);
        Assert.Equal(RewardedAdController.HiddenY, BannerY);

        game.Platform.NetworkAvailable = true;
        // At 58 s the second probe has not run, so the controller still believes it is offline. By
        // 91 s both the probe and the poll after it have happened.
        Real(58);
        Assert.Equal(0, Count("Request to load ad sent"));
        Real(33);
        Assert.Equal(1, Count("Request to load ad sent"));
        Real(SponsorBreakService.LoadSeconds + 1.1);

        AssertInOrder(0, "Request to load ad sent", "Ad loaded", "Showing banner", "set banner GameObj active", "move banner", "waiting while moving banner");
        Assert.Equal(RewardedAdController.ShownY, BannerY);
        Assert.True(game.Find(ViewAdButton).Get<Button>()!.Interactable);
        Assert.False(Ads.IsWaitingForConnection);
    }

    [Fact]
    public void A_failed_load_is_logged_with_its_code_and_the_next_request_follows_two_minutes_later()
    {
        // A unit name the service does not know makes the load fail with a fixed code and message.
        Ads.rewardedUnitId = "missing";
        game.Platform.NetworkAvailable = true;
        // Goes in quarter seconds, for 150 s at most, and stops at the failure, so the retry wait
        // below is measured from that moment.
        for (int i = 0; i < 600 && !game.Log.Any(l => l.StartsWith("Ad failed to load", StringComparison.Ordinal)); i++) Real(0.25);

        Assert.Contains("Ad failed to load\nCode: 1\nMsg: there is no sponsor break named 'missing'", game.Log);
        AssertInOrder(0, "Request to load ad sent", "Unlink ad events", "Waiting before next ad request");
        Assert.True(Ads.IsWaitingToRetry);
        Assert.False(Ads.EventsLinked);

        // Two seconds before the wait is over there is still one request; 2.5 s later, half a
        // second past it, there are two.
        Real(RewardedAdController.RetryAfterFailureSeconds - 2);
        Assert.Equal(1, Count("Request to load ad sent"));
        Real(2.5);
        Assert.Equal(2, Count("Request to load ad sent"));

        // Offline when the wait ends: the controller goes back to polling for the connection.
        Ads.rewardedUnitId = "still missing";
        game.Platform.NetworkAvailable = false;
        Real(Internet.ProbeIntervalSeconds + RewardedAdController.RetryAfterFailureSeconds);
        // The count stays at two: once offline, the end of the wait brings no third request.
        Assert.Equal(2, Count("Request to load ad sent"));
        Assert.True(Ads.IsWaitingForConnection);
    }

    /// <summary>
    /// An income of 3 000 000 gives 1 500 000. Zero, a loss and NaN all fall back to the minimum of
    /// 500 000, so a broken income figure never reaches the banner.
    /// </summary>
    [Theory]
    [InlineData(0f, 500000f, "+$500 K")]
    [InlineData(3000000f, 1500000f, "+$1.5 M")]
    [InlineData(-4000000f, 500000f, "+$500 K")]
    [InlineData(float.NaN, 500000f, "+$500 K")]
    public void The_reward_is_half_of_last_months_income_and_at_least_half_a_million(float incomeLastMonth, float reward, string text)
    {
        game.Company.IncomeLastMonth = incomeLastMonth;
        Assert.Equal(reward, Ads.Reward);
        Assert.Equal(text, Ads.rewardedValueText!.Value);

        // With no income the reward has to return to the minimum after a reload, not keep the
        // amount from before.
        game.Company.IncomeLastMonth = 0f;
        game.Reload();
        Assert.Equal(500000f, Ads.Reward);
    }

    /// <summary>
    /// The state of the company's money when the break is watched, which decides what the reward
    /// does.
    /// </summary>
    public enum Branch
    {
        Ordinary,
        LoanWaiting,
        Overdue,
    }

    [Theory]
    [InlineData(Branch.Ordinary)]
    [InlineData(Branch.LoanWaiting)]
    [InlineData(Branch.Overdue)]
    public void Each_reward_branch_pays_its_amount(Branch branch)
    {
        GoOnline();
        switch (branch)
        {
            case Branch.Ordinary:
                // A month's income other than zero, so adding the reward can be told from
                // overwriting it.
                game.Company.IncomeThisMonth = 1000f;
                break;
            case Branch.LoanWaiting:
                game.Company.IncomeLastMonth = 300000f;
                game.Company.Balance = -100000f;        // a loan of 600 000 is offered
                break;
            case Branch.Overdue:
                // The last day of January, so a single day more brings the month's end and its
                // costs.
                game.StartAt(new DateTime(2000, 1, 31));
                // The new start needs its own time to load an ad before the shortage offers one.
                Real(SponsorBreakService.LoadSeconds + 1.2);
                game.Company.Balance = -100000f;
                game.Host.Advance(0.3);
                game.Click(SecondButton);               // borrow 600 000 ...
                game.Host.Advance(0.3);
                game.Clock.OnPlayButton();
                game.Days(1);                           // ... which the month's costs take back: overdue
                // Overdue without a debt: the flag is set and the debt is zero, while the balance
                // is below zero.
                Assert.True(game.Debt.DebtIsOverdue);
                Assert.Equal(0f, game.Debt.Debt);
                Assert.True(game.Company.Balance < 0f);
                break;
        }
        game.Host.Advance(0.3);
        // Taken just before the click, so the amounts below are measured against the state at the
        // start of the break.
        float balance = game.Company.Balance, income = game.Company.IncomeThisMonth;
        if (branch == Branch.Ordinary) game.Click(BannerButton);
        else game.Click(ViewAdButton);
        Assert.True(Sponsor.IsShowing);
        // Half a second past the break's length: the reward is paid when the time is up, without
        // the break being closed.
        Real(BreakSeconds + 0.5);

        Assert.Equal(1, Count("Reward earned"));
        switch (branch)
        {
            case Branch.Ordinary:
                // An ordinary reward counts as earnings, so balance and this month's income both
                // rise by 500 000.
                Assert.Equal((balance + 500000f, income + 500000f), (game.Company.Balance, game.Company.IncomeThisMonth));
                break;
            case Branch.LoanWaiting:
                // The ad stands in for the loan: -100 000 plus the 600 000 offered makes 500 000.
                // No debt is left behind, and the money does not count as income.
                Assert.Equal(500000f, game.Company.Balance);
                Assert.Equal(income, game.Company.IncomeThisMonth);
                Assert.Equal(income, game.Store.ReadFloat("PlayerIncomeThisMonth"));
                Assert.Equal((0f, false), (game.Debt.Debt, game.Debt.WaitingForDebtAd));
                Assert.Equal(0f, game.Store.ReadFloat("PlayerDebt"));
                break;
            case Branch.Overdue:
                Assert.Equal(500000f, game.Company.Balance);
                Assert.False(game.Debt.DebtIsOverdue);
                // The default of -1 keeps a missing key from passing as a stored zero.
                Assert.Equal(0, game.Store.ReadInt("PlayerDebtIsOverdue", -1));
                Assert.True(Wafer.Screens.Ui.Menu.MainMenu.CanContinue());
                break;
        }
        // The stored balance must match as well. In the ordinary case the old balance is taken off
        // first, leaving the 500 000 reward; in the other two the balance itself is 500 000. A
        // missing key reads as NaN and fails.
        Assert.Equal(500000f, game.Store.ReadFloat("PlayerBalance", float.NaN) - (branch == Branch.Ordinary ? balance : 0f));
    }

    [Fact]
    public void Many_presses_in_one_frame_show_one_break_and_pay_one_reward()
    {
        GoOnline();
        float balance = game.Company.Balance;
        int from = game.Log.Count;
        var button = game.Find(BannerButton);
        // Three clicks and two direct calls all happen before the next frame, so nothing has had a
        // frame to disable the button.
        for (int i = 0; i < 3; i++) game.Host.Ui.Driver.Click(button);
        Ads.ShowAd();
        Ads.ShowAd();
        game.Host.Step(1.0 / 60);
        Assert.True(Sponsor.IsShowing);
        Ads.ShowAd();                                   // the break is on screen: nothing is loaded
        Real(BreakSeconds + 0.5);

        Assert.Equal(balance + 500000f, game.Company.Balance);
        Assert.Equal(1, Count("Show ad"));
        Assert.Equal(1, Count("Reward earned"));
        // The second direct call and the one while the break is up; the clicks land on the break's screen.
        Assert.Equal(2, game.Log.Skip(from).Count(l => l == "ShowAD was called but ad.Isloaded() == false"));
        // The next ad is requested while the break is still up, and the music comes back only
        // after that.
        AssertInOrder(from, "Mute music", "Show ad", "Hiding banner", "Reward earned", "Prepare new AD",
            "Unlink ad events", "Request to load ad sent", "Unmute music");

        // Closing the break (Esc) after its reward pays nothing more; the next break is ready again.
        game.Host.Ui.Driver.Press(Wafer.Engine.Ui.Key.Escape);
        // Time for the next ad to load and for the banner to slide back in.
        Real(2);
        Assert.False(Sponsor.IsShowing);
        // Escape is used up by the break and must not open the settings as well.
        Assert.False(game.Find("Canvas/IngameSettings").Visible);
        Assert.Equal(balance + 500000f, game.Company.Balance);
        Assert.True(Ads.AdIsLoaded);
        Assert.Equal(RewardedAdController.ShownY, BannerY);
    }

    [Fact]
    public void A_break_closed_early_pays_nothing_unmutes_and_offers_the_shortage_again()
    {
        GoOnline();
        // This income, with the balance below zero, is what makes the game offer a loan of 600
        // 000.
        game.Company.IncomeLastMonth = 300000f;
        game.Company.Balance = -100000f;
        game.Host.Advance(0.3);
        game.Click(ViewAdButton);
        Real(BreakSeconds / 2);
        // The shortage panel is out of the way while the break runs.
        Assert.False(game.Find("Canvas/DebtPanel/Area").Visible);

        int from = game.Log.Count;
        game.Host.Ui.Driver.Click(((SponsorBreakScreen)Sponsor.Screen).closeButton!.Node);
        game.Host.Step(1.0 / 60);
        // Another whole break length, so a reward timer still running after the early close would
        // show up here.
        Real(BreakSeconds);

        Assert.Equal(0, Count("Reward earned"));
        AssertInOrder(from, "Ad Closed", "Unmute music");
        Assert.Equal(-100000f, game.Company.Balance);
        Assert.True(game.Find("Canvas/DebtPanel/Area").Visible);
        Assert.True(Ads.AdIsLoaded);

        // The panel that came back must still work: borrowing 600 000 on -100 000 gives 500 000.
        game.Click(SecondButton);
        game.Host.Advance(0.3);
        Assert.Equal(500000f, game.Company.Balance);
    }

    [Fact]
    public void The_game_stands_still_while_a_break_is_on_screen()
    {
        GoOnline();
        // From the banner at fast speed: no day passes during the break, and fast play goes on after it.
        game.Clock.OnFastPLayButton();
        game.Click(BannerButton);
        Assert.True(Sponsor.IsShowing);
        var date = game.Clock.Date;
        // The break is over but still on screen, and the date must stand still until it is closed.
        Real(BreakSeconds + 0.5);
        Assert.Equal(date, game.Clock.Date);
        game.Host.Ui.Driver.Click(((SponsorBreakScreen)Sponsor.Screen).closeButton!.Node);
        game.Host.Step(1.0 / 60);
        Assert.False(Sponsor.IsShowing);
        // The clock is back on the fast button, so the player's speed was kept through the break.
        Assert.Equal(game.Find("Canvas/TopBar/Fast").Get<Button>(), game.Clock.CurrentButton);

        // From the shortage: days running on under the break would turn the shortage into an overdue debt.
        Real(SponsorBreakService.LoadSeconds + 1.2);
        game.Company.IncomeLastMonth = 300000f;
        game.Company.Balance = -100000f;
        game.Host.Advance(0.3);
        game.Click(ViewAdButton);
        date = game.Clock.Date;
        Real(BreakSeconds + 0.5);
        Assert.Equal(date, game.Clock.Date);
        Assert.Equal((500000f, false), (game.Company.Balance, game.Debt.DebtIsOverdue));
    }

    [Fact]
    public void A_break_that_cannot_be_shown_unmutes_and_prepares_the_next_one()
    {
        GoOnline();
        // Another break occupies the screen for 60 s, so the service has to refuse the one
        // requested below.
        Sponsor.Screen.Open(60f, () => { }, () => { });   // the screen is taken
        int from = game.Log.Count;
        float balance = game.Company.Balance;
        Ads.ShowAd();
        // No break ran, so loading the next ad is all there is to wait for.
        Real(SponsorBreakService.LoadSeconds + 0.5);

        AssertInOrder(from, "Mute music", "Show ad", "Ad failed to show", "Unmute music", "Prepare new AD",
            "Unlink ad events", "Request to load ad sent", "Ad loaded");
        Assert.Equal(balance, game.Company.Balance);
        Sponsor.Screen.Close();
    }

    /// <summary>
    /// Names the call that arrives and the slide it interrupts.
    /// </summary>
    public enum Overlap
    {
        HideWhileOpening,
        ShowWhileClosing,
        ShowWhileOpening,
    }

    [Theory]
    [InlineData(Overlap.HideWhileOpening)]
    [InlineData(Overlap.ShowWhileClosing)]
    [InlineData(Overlap.ShowWhileOpening)]
    public void Banner_slides_never_overlap(Overlap overlap)
    {
        var host = game.Host;
        if (overlap == Overlap.ShowWhileClosing)
        {
            // A slide takes about a second, so 1.1 s leaves the banner fully open and the closing
            // can begin.
            Ads.ShowBanner();
            host.Advance(1.1);
            Ads.HideBanner();
        }
        else Ads.ShowBanner();
        // In each case the slide is now 0.4 s old and the next call lands in the middle of it.
        host.Advance(0.4);
        int from = game.Log.Count;

        switch (overlap)
        {
            case Overlap.HideWhileOpening:
                Ads.HideBanner();
                // At 0.95 s the opening still runs and the hide request waits. At 1.1 s it has
                // ended and the closing has begun, so the banner does not turn round halfway.
                host.Advance(0.55);
                Assert.True(Ads.BannerIsOpening);
                Assert.False(Ads.BannerIsClosing);
                Assert.True(BannerY < 10f);
                host.Advance(0.15);
                Assert.True(Ads.BannerIsClosing);
                host.Advance(1.1);
                Assert.Equal(RewardedAdController.HiddenY, BannerY);
                break;
            case Overlap.ShowWhileClosing:
                Ads.ShowBanner();
                // The log reports an error, yet the request is not lost: the banner opens once the
                // closing is done.
                Assert.Contains("error: banner is closing", game.Log.Skip(from));
                host.Advance(0.55);
                Assert.False(Ads.BannerIsOpening);
                host.Advance(0.15);
                Assert.True(Ads.BannerIsOpening);
                host.Advance(1.1);
                Assert.Equal(RewardedAdController.ShownY, BannerY);
                break;
            case Overlap.ShowWhileOpening:
                Ads.ShowBanner();
                // A second show during an opening is dropped. The first slide ends on time, at 0.4
                // + 0.7 = 1.1 s, and no other follows.
                Assert.Equal(["Showing banner", "error: banner is opening"], game.Log.Skip(from));
                host.Advance(0.7);
                Assert.Equal(RewardedAdController.ShownY, BannerY);
                break;
        }
        Assert.False(Ads.BannerIsOpening || Ads.BannerIsClosing);
    }

    [Fact]
    public void Temporarily_hiding_twice_then_restoring_once_shows_the_banner_again()
    {
        var banner = Ads.rewardedAdBanner!;
        Ads.TemporarilyHide(true);                      // nothing loaded: nothing to hide
        Assert.True(banner.Visible);

        GoOnline();
        // Hiding is a state and not a count: one restore undoes two hides.
        Ads.TemporarilyHide(true);
        Ads.TemporarilyHide(true);
        Assert.False(banner.Visible);
        Assert.True(Ads.BannerIsTemporarilyHidden);
        Ads.TemporarilyHide(false);
        Assert.True(banner.Visible);
        Assert.False(Ads.BannerIsTemporarilyHidden);

        // Hidden, then the break is watched meanwhile: restoring still brings the banner back.
        Ads.TemporarilyHide(true);
        // Watching the break uses up the loaded ad while the banner is hidden, and restoring must
        // cope with that.
        Ads.ShowAd();
        Real(BreakSeconds + 0.5);
        Sponsor.Screen.Close();
        Ads.TemporarilyHide(false);
        Assert.True(banner.Visible);
    }

    [Fact]
    public void The_service_starts_once_and_survives_the_scene_changes()
    {
        var first = MobAdInitialize.Instance;
        game.Reload();
        game.Reload();
        Assert.Same(first, MobAdInitialize.Instance);
        // Two reloads add no second start: the same instance lives on and the line stays single.
        Assert.Equal(1, Count("Ads initialized"));
        var copy = new MobAdInitialize();
        game.Scene!.CreateNode("Copy").Add(copy);
        // The copy removes itself within one frame and must not start the service again on the
        // way.
        game.Host.Step(1.0 / 60);
        Assert.False(copy.IsAlive);
        Assert.Equal(1, Count("Ads initialized"));
    }
}
