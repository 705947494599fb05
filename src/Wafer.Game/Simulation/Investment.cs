namespace Wafer.Game.Simulation;

/// <summary>The size of an investor's stake in the player's company.</summary>
public enum Investment
{
    Large = 0,
    Small = 1,
}
