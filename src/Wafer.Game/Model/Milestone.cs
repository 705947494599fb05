namespace Wafer.Game.Model;

/// <summary>The moments of a company's progress the game marks: announced once, kept with their day, drawn on the history chart.</summary>
public enum Milestone
{
    FirstSale,
    Share1,
    Share10,
    Share50,
    Balance100M,
}
