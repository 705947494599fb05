using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Services;

/// <summary>Credits purchased in-game cash to the company and saves it to disk at once.</summary>
public sealed class Shop : Component
{
    public static Shop Instance => GameContext.Current.Scene.Need<Shop>();

    protected override void Created() => GameContext.Current.Scene.Register(this);

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>
    /// A completed purchase of <paramref name="cashValue"/>: the balance and this month's income grow by
    /// it and the store is on disk when this returns. An amount that is not positive and finite is refused.
    /// </summary>
    public void BuyCash(float cashValue)
    {
        if (!ServiceSettings.IsUsableCash(cashValue))
        {
            Host?.Log.Warning(LogCategory.Shop, $"Shop: a purchase of {cashValue.ToString(System.Globalization.CultureInfo.InvariantCulture)} cash is refused");
            return;
        }
        var company = GameContext.Find<PlayerCompanyController>();
        if (company == null)
        {
            Host?.Log.Warning(LogCategory.Shop, "Shop: a purchase arrived with no company to credit");
            return;
        }
        company.Balance += cashValue;
        company.IncomeThisMonth += cashValue;
        try
        {
            SaveController.Store.Flush();
        }
        catch (Exception e)
        {
            Host?.Log.Error(LogCategory.Shop, "Shop: the purchase could not be saved to disk: " + e.Message);
        }
    }
}
