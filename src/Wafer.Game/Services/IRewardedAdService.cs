namespace Wafer.Game.Services;

/// <summary>Why an advertisement could not be loaded.</summary>
public readonly record struct AdError(int Code, string Message);

/// <summary>What a load is asked with; the game's requests carry nothing.</summary>
public sealed class AdRequest
{
}

/// <summary>
/// One rewarded advertisement. Every report arrives on the main thread, in a later frame than the
/// call that caused it; a reward is reported at most once.
/// </summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? FailedToShow;

    event Action? Closed;

    event Action? RewardEarned;

    void Load(AdRequest request);

    bool IsLoaded();

    bool CanShowAd();

    void Show();

    /// <summary>Gives the advertisement up; it reports nothing more.</summary>
    void Destroy();
}

/// <summary>The rewarded advertisement service: started once, then asked for advertisements by unit name.</summary>
public interface IRewardedAdService
{
    /// <summary>Starts the service; <paramref name="completed"/> is told when it is ready.</summary>
    void Initialize(Action<bool>? completed);

    IRewardedAd CreateAd(string unitId);
}
