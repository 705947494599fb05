namespace Wafer.Game.Production;

/// <summary>The kinds of factory; each value is the daily capacity one factory adds.</summary>
public enum Factory
{
    SmallFactory = 1000,
    MediumFactory = 50000,
    LargeFactory = 1000000,
}
