namespace Wafer.Game.Services;

/// <summary>One offer of the cash shop.</summary>
public readonly record struct ShopOffer(int Index, float Cash);

public enum PurchaseOutcome : byte
{
    Completed,
    Refused,
}

/// <summary>
/// Completes purchases of the shop's offers. LOCAL SANDBOX: the game's only implementation
/// (<see cref="LocalSandboxPurchaseService"/>) contacts no store and takes no payment; no money
/// changes hands, and <see cref="IsSandbox"/> says so to the screen.
/// </summary>
public interface IPurchaseService
{
    /// <summary>True when purchases are granted locally without any payment.</summary>
    bool IsSandbox { get; }

    /// <summary>True while a purchase waits for its completion.</summary>
    bool IsBusy { get; }

    /// <summary>Starts a purchase; <paramref name="completed"/> is told on the main thread, once.</summary>
    void Purchase(ShopOffer offer, Action<ShopOffer, PurchaseOutcome> completed);
}
