using System.Collections;
using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;

namespace Wafer.Game.Services;

/// <summary>
/// Keeps one rewarded advertisement loaded for the company screen, has the banner with its
/// reward slide in while one is ready, shows it from the banner or the debt panel, and
/// pays out when the reward is earned: the waiting loan, an overdue debt, or the ordinary reward.
/// Loading retries after two minutes of real time, and every thirty seconds while offline.
/// </summary>
public sealed class RewardedAdController : Component
{
    public const float MinimumReward = 500000f;
    public const float RetryAfterFailureSeconds = 120f;
    public const float ConnectionPollSeconds = 30f;
    public const float ShownY = 0f;
    public const float HiddenY = 100f;

    public static RewardedAdController Instance => GameContext.Current.Scene.Need<RewardedAdController>();

    /// <summary>The banner on screen, with the two buttons that ask for the advertisement and the reward's text.</summary>
    public IRewardBanner? banner;

    /// <summary>The banner's view element: its vertical anchored position is 0 in view and 100 above the edge.</summary>
    public Node? rewardedAdBanner => banner?.Element;

    public Button? rewardedAdFromBannerButton => banner?.BannerButton;

    public Button? rewardedAdFromDebtPanelButton => banner?.DebtPanelButton;

    public Text? rewardedValueText => banner?.RewardText;

    /// <summary>Seconds of one banner slide.</summary>
    public float duration = 1f;

    /// <summary>The unit the advertisement service is asked for.</summary>
    public string rewardedUnitId = ServiceSettings.DefaultRewardedUnitId;

    /// <summary>The advertisement service; the application-wide one when not set.</summary>
    public IRewardedAdService? adService;

    private IRewardedAd? ad;
    private bool bannerIsOpening;
    private bool bannerIsClosing;
    private bool bannerIsTemporarilyHidden;
    private bool eventsLinked;
    private bool musicMuted;
    private float reward = MinimumReward;
    private Routine? connectionWait;
    private Routine? retryWait;

    /// <summary>The cash an ordinary reward pays: at least 500 000.</summary>
    public float Reward
    {
        get => reward;
        set
        {
            reward = float.IsFinite(value) && value > MinimumReward ? value : MinimumReward;
            banner?.ShowReward(reward);
        }
    }

    public bool BannerIsOpening => bannerIsOpening;

    public bool BannerIsClosing => bannerIsClosing;

    public bool BannerIsTemporarilyHidden => bannerIsTemporarilyHidden;

    public bool EventsLinked => eventsLinked;

    /// <summary>True while an advertisement is loaded and can be asked for.</summary>
    public bool AdIsLoaded => ad?.IsLoaded() ?? false;

    /// <summary>True while the controller waits for the network to come back.</summary>
    public bool IsWaitingForConnection => connectionWait is { IsRunning: true };

    /// <summary>True during the wait that follows a failed load.</summary>
    public bool IsWaitingToRetry => retryWait is { IsRunning: true };

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
    }

    /// <summary>False for a Challenge company: no break is asked for and the banner never shows.</summary>
    public bool AdsOffered { get; private set; } = true;

    protected override void Started()
    {
        if (Persistence.SaveController.IsChallengeGame())
        {
            AdsOffered = false;
            banner?.SetVisible(false);
            Log("No sponsor breaks in a Challenge game");
            return;
        }
        adService ??= MobAdInitialize.CurrentService;
        Reward = 0.5f * PlayerCompanyController.Instance.IncomeLastMonth;
        if (!RequestAd()) StartConnectionWait();
        banner?.SetVisible(true);
        banner?.Connect(ShowAd);
    }

    protected override void Destroyed()
    {
        if (eventsLinked) UnlinkEvents();
        banner?.Disconnect(ShowAd);
        if (musicMuted) MuteMusic(false);
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>Shows the loaded advertisement; with nothing loaded it only says so in the log.</summary>
    public void ShowAd()
    {
        if (!AdsOffered) return;
        if (ad == null || !ad.IsLoaded())
        {
            Log("ShowAD was called but ad.Isloaded() == false");
            return;
        }
        MuteMusic(true);
        banner?.OfferFromDebtPanel(false);
        Log("Show ad");
        ad.Show();
        HideBanner();
    }

    /// <summary>Hides or restores the banner's view element without moving it (the research tab hides it).</summary>
    public void TemporarilyHide(bool hide)
    {
        if (hide)
        {
            if (bannerIsTemporarilyHidden || ad == null || !ad.IsLoaded()) return;
            banner?.SetVisible(false);
            bannerIsTemporarilyHidden = true;
        }
        else if (bannerIsTemporarilyHidden)
        {
            // Restoring never depends on the advertisement: one shown meanwhile must not leave the banner off for good.
            banner?.SetVisible(true);
            bannerIsTemporarilyHidden = false;
        }
    }

    public void ShowBanner() => RunRoutine(ShowBannerRoutine());

    public void HideBanner() => RunRoutine(HideBannerRoutine());

    /// <summary>Asks the service for a new advertisement; false when offline (nothing is sent).</summary>
    private bool RequestAd()
    {
        if (GameContext.Find<Internet>() is not { Available: true }) return false;
        if (adService == null)
        {
            Host?.Log.Warning(LogCategory.Ads, "RewardedAdController: there is no advertisement service");
            return false;
        }
        if (eventsLinked) UnlinkEvents();
        ad?.Destroy();
        ad = adService.CreateAd(rewardedUnitId);
        ad.Loaded += OnAdLoaded;
        ad.FailedToLoad += OnAdFailedToLoad;
        ad.RewardEarned += OnRewardEarned;
        ad.Closed += OnAdClosed;
        ad.FailedToShow += OnAdFailedToShow;
        var request = new AdRequest();
        Log("Request to load ad sent");
        ad.Load(request);
        eventsLinked = true;
        return true;
    }

    private void RequestOrWait()
    {
        if (!RequestAd()) StartConnectionWait();
    }

    private void StartConnectionWait()
    {
        if (IsWaitingForConnection || !IsAlive) return;
        connectionWait = RunRoutine(WaitForConnection());
        connectionWait.Background = true;
    }

    private IEnumerator WaitForConnection()
    {
        var wait = Wait.RealSeconds(ConnectionPollSeconds);
        while (GameContext.Find<Internet>() is not { Available: true }) yield return wait;
        connectionWait = null;
        RequestAd();
    }

    private void UnlinkEvents()
    {
        Log("Unlink ad events");
        if (ad != null)
        {
            ad.Loaded -= OnAdLoaded;
            ad.FailedToLoad -= OnAdFailedToLoad;
            ad.RewardEarned -= OnRewardEarned;
            ad.Closed -= OnAdClosed;
            ad.FailedToShow -= OnAdFailedToShow;
        }
        eventsLinked = false;
    }

    private void PrepareNewAd()
    {
        Log("Prepare new AD");
        UnlinkEvents();
        RequestOrWait();
    }

    private void OnAdLoaded()
    {
        Log("Ad loaded");
        ShowBanner();
        banner?.OfferFromDebtPanel(true);
    }

    private void OnAdFailedToLoad(AdError error)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Ad failed to load\nCode: {0}\nMsg: {1}", error.Code, error.Message));
        UnlinkEvents();
        Log("Waiting before next ad request");
        if (!IsWaitingToRetry)
        {
            retryWait = RunRoutine(RetryAfterFailure());
            retryWait.Background = true;
        }
    }

    private IEnumerator RetryAfterFailure()
    {
        yield return Wait.RealSeconds(RetryAfterFailureSeconds);
        retryWait = null;
        RequestOrWait();
    }

    private void OnRewardEarned()
    {
        Log("Reward earned");
        PayReward();
        PrepareNewAd();
        MuteMusic(false);
    }

    private void PayReward()
    {
        var company = GameContext.Find<PlayerCompanyController>();
        if (company == null)
        {
            Host?.Log.Warning(LogCategory.Ads, "RewardedAdController: a reward was earned with no company to pay it to");
            return;
        }
        var debt = GameContext.Find<DebtController>();
        if (debt != null && debt.Debt > 0f && debt.WaitingForDebtAd)
        {
            company.Balance += debt.Debt;
            debt.DebtPayment();
            debt.WaitingForDebtAd = false;
            // The shortage stored this month's income with the loan in it; the ad paid instead, so the
            // income as it stands is stored again.
            company.IncomeThisMonth = company.IncomeThisMonth;
        }
        else if (debt != null && debt.DebtIsOverdue)
        {
            company.Balance = 0f;
            company.Balance += reward;
            debt.DebtIsOverdue = false;
        }
        else
        {
            company.Balance += reward;
            company.IncomeThisMonth += reward;
        }
    }

    private void OnAdClosed()
    {
        Log("Ad Closed");
        MuteMusic(false);
        // Closed before its reward: a shortage still waiting is offered again (the loan is otherwise only
        // in the store), and a fresh break is asked for so the banner and the debt panel's button come back.
        DebtController.Instance.OfferAgainAfterAd();
        PrepareNewAd();
    }

    private void OnAdFailedToShow()
    {
        Log("Ad failed to show");
        MuteMusic(false);
        PrepareNewAd();
    }

    private IEnumerator ShowBannerRoutine()
    {
        Log("Showing banner");
        if (bannerIsOpening)
        {
            Log("error: banner is opening");
            yield break;
        }
        if (bannerIsClosing)
        {
            Log("error: banner is closing");
            yield return Wait.While(() => bannerIsClosing);
        }
        bannerIsOpening = true;
        Log("set banner GameObj active");
        if (!bannerIsTemporarilyHidden) banner?.SetVisible(true);
        Log("move banner");
        Slide(ShownY);
        Log("waiting while moving banner");
        yield return Wait.Seconds(duration);
        bannerIsOpening = false;
    }

    private IEnumerator HideBannerRoutine()
    {
        Log("Hiding banner");
        if (bannerIsClosing) yield break;
        if (bannerIsOpening) yield return Wait.While(() => bannerIsOpening);
        bannerIsClosing = true;
        Slide(HiddenY);
        yield return Wait.Seconds(duration);
        bannerIsClosing = false;
    }

    private void Slide(float y) => banner?.Slide(y, duration);

    private void MuteMusic(bool mute)
    {
        musicMuted = mute;
        AudioController.Instance.TemporarilyMuteMusic(mute);
    }

    private void Log(string line) => Host?.Log.Write(LogCategory.Ads, line);
}
