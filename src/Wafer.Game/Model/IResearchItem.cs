namespace Wafer.Game.Model;

/// <summary>A research of a tree as shown on screen: its place in the tree and its refresh.</summary>
public interface IResearchItem
{
    /// <summary>Its place in the tree (0, 1, 2).</summary>
    int Id { get; set; }

    /// <summary>Shows the research's level, price and description as they stand.</summary>
    void UpdateUI();
}
