using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Game.Services;

/// <summary>
/// The banner that offers the rewarded advertisement: it slides in and out of its dock, shows the
/// reward, and its button and the debt panel's ask for the advertisement.
/// </summary>
public interface IRewardBanner
{
    /// <summary>The element that slides: its vertical position is 0 in view and 100 above the edge.</summary>
    Node Element { get; }

    /// <summary>The banner's own button.</summary>
    Button? BannerButton { get; }

    /// <summary>The debt panel's button for the same advertisement.</summary>
    Button? DebtPanelButton { get; }

    /// <summary>The text that shows the reward.</summary>
    Text? RewardText { get; }

    /// <summary>Shows or hides the element where it stands.</summary>
    void SetVisible(bool visible);

    /// <summary>Shows the reward as "+" and its money form.</summary>
    void ShowReward(float reward);

    /// <summary>Moves the element to <paramref name="y"/> over <paramref name="seconds"/>, in place of a slide under way.</summary>
    void Slide(float y, float seconds);

    /// <summary>Whether the debt panel's button can be pressed.</summary>
    void OfferFromDebtPanel(bool offered);

    /// <summary>Either button calls <paramref name="showAd"/> from now on.</summary>
    void Connect(Action showAd);

    /// <summary>Neither button calls <paramref name="showAd"/> any more.</summary>
    void Disconnect(Action showAd);
}
