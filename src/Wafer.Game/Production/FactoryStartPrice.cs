namespace Wafer.Game.Production;

/// <summary>The price of one factory of each kind in the first game year, before the yearly growth.</summary>
public enum FactoryStartPrice
{
    SmallFactory = 900000,
    MediumFactory = 40000000,
    LargeFactory = 700000000,
}
