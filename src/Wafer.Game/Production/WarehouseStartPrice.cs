namespace Wafer.Game.Production;

/// <summary>The price of one warehouse of each kind in the first game year, before the yearly growth.</summary>
public enum WarehouseStartPrice
{
    Small = 90000,
    Large = 70000000,
}
