namespace Wafer.Game.Production;

/// <summary>The kinds of warehouse; each value is the stock capacity one warehouse adds, in CPUs.</summary>
public enum Warehouse
{
    Small = 10000,
    Large = 10000000,
}
