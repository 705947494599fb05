using System.Collections;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Timing;
using Wafer.Game.Simulation;

namespace Wafer.Game.Services;

/// <summary>
/// The game's own rewarded advertisement: a full-window sponsor break drawn by the game, counting
/// down a few seconds of real time, that the player may close at any moment. Nothing is fetched
/// and no network request is made. A break that runs to the end earns its reward; closing it
/// earlier earns nothing.
/// </summary>
public sealed class SponsorBreakService(GameHost host, ServiceSettings settings) : IRewardedAdService
{
    /// <summary>Real seconds a break takes to be ready after its load request.</summary>
    public const float LoadSeconds = 0.5f;

    public const int UnknownUnitCode = 1;
    public const int NoScreenCode = 2;
    public const int AlreadyRequestedCode = 3;

    private ISponsorScreen? screen;

    public GameHost Host { get; } = host;

    public ServiceSettings Settings { get; } = settings;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-window screen, built on first use and kept for the whole run.</summary>
    public ISponsorScreen Screen => screen is { IsAlive: true } s ? s : screen = BuildScreen();

    private ISponsorScreen BuildScreen() =>
        (GameApp.Current ?? throw new InvalidOperationException("the game is not set up")).Screens.BuildSponsorScreen(Host.Scenes.Persistent);

    /// <summary>True while a break is on screen.</summary>
    public bool IsShowing => screen is { IsAlive: true, IsOpen: true };

    public void Initialize(Action<bool>? completed)
    {
        IsInitialized = true;
        if (completed != null) Post(() => completed(true));
    }

    public IRewardedAd CreateAd(string unitId) => new SponsorBreak(this, unitId ?? "");

    /// <summary>Runs <paramref name="report"/> on the main thread in the next frame.</summary>
    internal void Post(Action report) => Host.Routines.Start(null, Later(report, 0f));

    internal void PostAfter(float realSeconds, Action report) => Host.Routines.Start(null, Later(report, realSeconds));

    private static IEnumerator Later(Action report, float realSeconds)
    {
        if (realSeconds > 0f) yield return Wait.RealSeconds(realSeconds);
        else yield return null;
        report();
    }
}

/// <summary>One sponsor break: requested, loaded, shown once.</summary>
internal sealed class SponsorBreak(SponsorBreakService service, string unitId) : IRewardedAd
{
    private enum Phase : byte { New, Loading, Loaded, Showing, Over }

    private Phase phase;
    private bool rewarded;
    private TimeLine? pausedClock;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? FailedToShow;
    public event Action? Closed;
    public event Action? RewardEarned;

    public void Load(AdRequest request)
    {
        if (phase != Phase.New)
        {
            service.Post(() => FailedToLoad?.Invoke(new AdError(SponsorBreakService.AlreadyRequestedCode, "this sponsor break was already requested")));
            return;
        }
        if (unitId != service.Settings.RewardedUnitId)
        {
            phase = Phase.Over;
            service.Post(() => FailedToLoad?.Invoke(new AdError(SponsorBreakService.UnknownUnitCode, $"there is no sponsor break named '{unitId}'")));
            return;
        }
        phase = Phase.Loading;
        service.PostAfter(SponsorBreakService.LoadSeconds, () =>
        {
            if (phase != Phase.Loading) return;
            phase = Phase.Loaded;
            Loaded?.Invoke();
        });
    }

    public bool IsLoaded() => phase == Phase.Loaded;

    public bool CanShowAd() => phase == Phase.Loaded && !service.IsShowing;

    public void Show()
    {
        if (!CanShowAd())
        {
            if (phase == Phase.Loaded) phase = Phase.Over;
            service.Post(() => FailedToShow?.Invoke());
            return;
        }
        ISponsorScreen screen;
        try
        {
            screen = service.Screen;
        }
        catch (Exception e)
        {
            phase = Phase.Over;
            service.Host.Log.Error(LogCategory.Ads, "Sponsor break: the screen could not be made: " + e.Message);
            service.Post(() => FailedToShow?.Invoke());
            return;
        }
        phase = Phase.Showing;
        // As when the player leaves the game for an advertisement: the clock stands still (and the
        // game is saved) until the break is over, so nothing sells or falls due behind it.
        pausedClock = GameContext.Find<TimeLine>();
        pausedClock?.ApplicationPaused(true);
        screen.Open(service.Settings.SponsorBreakSeconds, OnCountdownEnded, OnScreenClosed);
    }

    public void Destroy()
    {
        if (phase != Phase.Showing) phase = Phase.Over;
        Loaded = null;
        FailedToLoad = null;
        FailedToShow = null;
        Closed = null;
        RewardEarned = null;
    }

    private void OnCountdownEnded()
    {
        if (rewarded) return;
        rewarded = true;
        RewardEarned?.Invoke();
    }

    private void OnScreenClosed()
    {
        phase = Phase.Over;
        // The clock runs on before the close is reported: a panel it brings back pauses it again.
        var clock = pausedClock;
        pausedClock = null;
        if (clock is { IsAlive: true } && clock == GameContext.Find<TimeLine>()) clock.ApplicationPaused(false);
        Closed?.Invoke();
    }
}
