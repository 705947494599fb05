namespace Wafer.Game.Simulation;

/// <summary>How a rival's new CPU series is received: it sets the rival's interest and moves its growth.</summary>
public enum NewCPUSeries
{
    Good = 0,
    NotBad = 1,
    Bad = 2,
}
