/*
 * Sells warehouses to the player in batches set by a multiplier button. Both buy buttons lead to
 * Buy, which tests the price, the balance and the resulting count in that order and reaches
 * StockList only when all three pass. ChangeMultiplier takes its next step from NextMultiplier,
 * which ProducePanel shares for factories. A change of language rewrites both warehouse counts.
 */
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Production;

/// <summary>The stock screen's warehouse buttons and their purchase multiplier.</summary>
public sealed class StockPanel : Component
{
    public static StockPanel Instance => GameContext.Current.Scene.Need<StockPanel>();

    public Button? buyLargeWarehouseButton;
    public Button? buySmallWarehouseButton;
    public Button? warehousesMultiplierButton;
    public Text? warehousesMultiplierText;
    public int[] warehouseMultipliers = [1, 3, 5, 10, 50];
    private int warehouseMultiplier = 1;

    public int WarehouseMultiplier => warehouseMultiplier;

    protected override void Created() => GameContext.Current.Scene.Register(this);

    protected override void Started()
    {
        buyLargeWarehouseButton?.AddListener(BuyLargeWarehouse);
        buySmallWarehouseButton?.AddListener(BuySmallWarehouse);
        warehousesMultiplierButton?.AddListener(ChangeMultiplier);
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Relabel(), this);
    }

    /// <summary>Another language: the warehouse counts' "You have" is written in it.</summary>
    private void Relabel()
    {
        var texts = TextDisplayer.textDisplayer;
        var stock = StockList.Instance;
        // The words are read again first, since both counts below are written with them.
        texts.SetAllLocalizedTexts();
        texts.UpdateWarehouseCount(Warehouse.Large, stock.GetWarehousesInfo(Warehouse.Large));
        texts.UpdateWarehouseCount(Warehouse.Small, stock.GetWarehousesInfo(Warehouse.Small));
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    public void BuyLargeWarehouse() => Buy(Warehouse.Large);

    public void BuySmallWarehouse() => Buy(Warehouse.Small);

    /// <summary>Buys one multiplier's worth of warehouses when the balance covers it; otherwise nothing happens.</summary>
    private void Buy(Warehouse kind)
    {
        var company = PlayerCompanyController.Instance;
        var stock = StockList.Instance;
        float price = StockList.WarehousePrice(kind, warehouseMultiplier);
        // Has to come before the balance test: a comparison with NaN is false, so a NaN price
        // would pass that test as if it were affordable.
        if (!float.IsFinite(price))
        {
            Host?.Log.Warning(LogCategory.Production, $"A purchase of {warehouseMultiplier} warehouses is refused: its price is {price}");
            return;
        }

        // A balance equal to the price is enough, as only a smaller one is refused.
        if (company.Balance < price)
        {
            RefusalTexts.Show(Notification.Instance.lackOfMoneyNotification, RefusalTexts.Short(price, company.Balance));
            return;
        }

        // Subtracts from the maximum instead of adding to the count, because the sum itself could
        // wrap to a negative number. With a multiplier of 50 the highest count that may still buy
        // is 2147483597, which ends exactly at int.MaxValue.
        if (stock.GetWarehousesInfo(kind) > int.MaxValue - warehouseMultiplier)
        {
            Host?.Log.Warning(LogCategory.Production, $"A purchase of {warehouseMultiplier} warehouses is refused: the count would overflow");
            return;
        }

        stock.BuyWarehouse(kind, warehouseMultiplier);
        AudioController.Instance.PlayPurchase();
    }

    /// <summary>Steps the multiplier through 1, 3, 5, 10, 50 and round again, and shows the new prices.</summary>
    public void ChangeMultiplier()
    {
        warehouseMultiplier = NextMultiplier(warehouseMultipliers, warehouseMultiplier);
        if (warehousesMultiplierText != null) warehousesMultiplierText.Value = "X" + warehouseMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TextDisplayer.textDisplayer.UpdateWarehousePrices();
    }

    /// <summary>The entry after <paramref name="current"/>, the first after the last; a value not found counts as the first.</summary>
    internal static int NextMultiplier(int[] multipliers, int current)
    {
        // Finds the first match, so a repeated value would hold the stepping at its first place.
        int at = Array.IndexOf(multipliers, current);
        // An unknown value is treated as index 0, so the result is the second entry: 7 gives 3
        // with the default steps.
        if (at < 0) at = 0;
        // The remainder wraps the end round: 50 is at index 4 of 5, and 5 % 5 is 0, which gives 1.
        // The length is the divisor, so the array needs at least one entry.
        return multipliers[(at + 1) % multipliers.Length];
    }
}
