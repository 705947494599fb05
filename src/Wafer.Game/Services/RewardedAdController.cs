using Wafer.Engine.Scenes;

namespace Wafer.Game.Services;

/// <summary>The rewarded-ad banner under the top bar: shown while an ad is loaded, hidden on the research tab.</summary>
public sealed class RewardedAdController : Component
{
    public static RewardedAdController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Hides or restores the banner without moving it, when an ad is loaded.</summary>
    public void TemporarilyHide(bool hide) { }
}
