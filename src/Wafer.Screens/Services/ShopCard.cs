/*
 * Connects the shop panel's buttons to the purchase service. A pressed offer goes through Buy,
 * which locks the offer buttons and hands Completed to the service; Completed unlocks them,
 * credits the cash on success and writes the result to the status text. The public fields must be
 * filled before Created runs, because the listeners are attached there.
 */
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Services;

/// <summary>
/// The cash shop's card: opened from the top bar, it lists the offers, passes a pressed offer to the
/// purchase service and credits it through <see cref="Shop.BuyCash"/> once the purchase completes.
/// </summary>
public sealed class ShopCard : Component
{
    public SlidingPanel? panel;
    public Button? openButton;
    public Button? closeButton;
    public Text? statusText;
    public Shop? shop;
    public IPurchaseService? purchases;
    /// <summary>
    /// Created walks this list once, so an offer added afterwards gets no press listener.
    /// </summary>
    public readonly List<(Button Button, ShopOffer Offer)> offerButtons = new();

    public LocalizedString creditedLocal = GameLocalization.String("shop.credited");
    public LocalizedString refusedLocal = GameLocalization.String("shop.refused");

    public bool IsOpen => panel is { IsShown: true };

    protected override void Created()
    {
        openButton?.AddListener(Open);
        closeButton?.AddListener(Close);
        foreach (var (button, offer) in offerButtons) button.AddListener(() => Buy(offer));
        if (panel != null) panel.Escape = Close;
    }

    protected override void Destroyed()
    {
        openButton?.RemoveListener(Open);
        closeButton?.RemoveListener(Close);
    }

    public void Open()
    {
        // Returning early for a shown panel also keeps its status text; only a real opening clears
        // the previous result.
        if (panel == null || panel.IsShown) return;
        if (statusText != null) statusText.Value = "";
        panel.Show();
    }

    public void Close()
    {
        if (IsOpen) panel!.ClosePanel(0.2f);
    }

    /// <summary>Asks for a purchase of <paramref name="offer"/>; presses while one waits are ignored.</summary>
    public void Buy(ShopOffer offer)
    {
        if (purchases == null || purchases.IsBusy) return;
        // Locked before the service is called: if it answered at once, locking afterwards would
        // undo the unlock in Completed and leave the buttons dead.
        SetButtons(false);
        purchases.Purchase(offer, Completed);
    }

    private void Completed(ShopOffer offer, PurchaseOutcome outcome)
    {
        if (!IsAlive) return;
        SetButtons(true);
        // Every outcome other than Completed takes this path, with the same message and no credit.
        if (outcome != PurchaseOutcome.Completed)
        {
            Host?.Log.Warning(LogCategory.Shop, $"Shop: the purchase of offer {offer.Index} was refused");
            if (statusText != null) statusText.Value = refusedLocal.GetLocalizedString();
            return;
        }
        shop?.BuyCash(offer.Cash);
        if (statusText != null)
        {
            // The amount has to be set before the string is fetched, since the fetched text is
            // what gets displayed.
            creditedLocal.Arguments["money"] = TextDisplayer.ConvertMoneyToAbbreviatedForm(offer.Cash);
            statusText.Value = creditedLocal.GetLocalizedString();
        }
    }

    private void SetButtons(bool interactable)
    {
        foreach (var (button, _) in offerButtons) button.Interactable = interactable;
    }
}
