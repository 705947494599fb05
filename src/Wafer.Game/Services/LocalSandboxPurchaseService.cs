using System.Collections;
using Wafer.Engine;

namespace Wafer.Game.Services;

/// <summary>
/// The local sandbox behind the cash shop: a purchase completes in the next frame without any
/// payment or network. One purchase at a time; a second one while the first waits is refused.
/// </summary>
public sealed class LocalSandboxPurchaseService(GameHost host) : IPurchaseService
{
    public bool IsSandbox => true;

    public bool IsBusy { get; private set; }

    public void Purchase(ShopOffer offer, Action<ShopOffer, PurchaseOutcome> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (IsBusy || !ServiceSettings.IsUsableCash(offer.Cash))
        {
            completed(offer, PurchaseOutcome.Refused);
            return;
        }
        IsBusy = true;
        host.Routines.Start(null, Complete(offer, completed));
    }

    private IEnumerator Complete(ShopOffer offer, Action<ShopOffer, PurchaseOutcome> completed)
    {
        yield return null;
        IsBusy = false;
        completed(offer, PurchaseOutcome.Completed);
    }
}
