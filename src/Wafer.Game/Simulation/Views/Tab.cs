namespace Wafer.Game.Simulation;

/// <summary>The five tabs of the company screen, numbered left to right.</summary>
public enum Tab
{
    stock = 1,
    produce = 2,
    main = 3,
    develop = 4,
    research = 5,
}
