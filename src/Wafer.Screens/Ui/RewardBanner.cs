/*
 * Wraps interface elements handed in at construction, so that reward logic can drive them through
 * IRewardBanner. Both buttons share one callback, attached by Connect and detached by Disconnect.
 * Either button and the reward text may be null, and calls then skip them.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Services;

namespace Wafer.Screens.Ui;

/// <summary>The rewarded advertisement's banner on screen: its element, its button, the debt panel's button and the reward text.</summary>
public sealed class RewardBanner : Component, IRewardBanner
{
    /// <summary>
    /// Tags the slide tween, so Slide can cancel a running slide by this key alone.
    /// </summary>
    private readonly object slideTween = new();

    public RewardBanner(Node element, Button? bannerButton, Button? debtPanelButton, Text? rewardText)
    {
        Element = element;
        BannerButton = bannerButton;
        DebtPanelButton = debtPanelButton;
        RewardText = rewardText;
    }

    public Node Element { get; }

    public Button? BannerButton { get; }

    public Button? DebtPanelButton { get; }

    public Text? RewardText { get; }

    public void SetVisible(bool visible) => Element.SetVisible(visible);

    public void ShowReward(float reward)
    {
        if (RewardText != null) RewardText.Value = "+" + TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(reward);
    }

    public void Slide(float y, float seconds)
    {
        var tweens = RequireHost.Tweens;
        // The earlier slide goes first, or two tweens would pull Y towards different targets.
        tweens.Cancel(slideTween);
        tweens.MoveY(Element.Rect, y, MathF.Max(0f, seconds)).Curve(Ease.InOutSine).Tagged(slideTween).OwnedBy(this);
    }

    public void OfferFromDebtPanel(bool offered)
    {
        if (DebtPanelButton != null) DebtPanelButton.Interactable = offered;
    }

    public void Connect(Action showAd)
    {
        BannerButton?.AddListener(showAd);
        DebtPanelButton?.AddListener(showAd);
    }

    /// <summary>
    /// Needs the delegate given to Connect; a second lambda with the same body need not compare
    /// equal.
    /// </summary>
    public void Disconnect(Action showAd)
    {
        BannerButton?.RemoveListener(showAd);
        DebtPanelButton?.RemoveListener(showAd);
    }
}
