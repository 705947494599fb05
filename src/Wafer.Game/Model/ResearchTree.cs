using Wafer.Engine.Scenes;

namespace Wafer.Game.Model;

/// <summary>
/// One research tree (architecture, cache or technology): per research its level, cap, start
/// price, price growth per level, name and per-level descriptions, and the research items shown
/// for it. Created empty with the research controller, which fills it.
/// </summary>
public sealed class ResearchTree
{
    /// <summary>Current level of each research; 0 in a new game.</summary>
    public int[] researchLevels = [];

    /// <summary>Highest level of each research.</summary>
    public int[] researchCaps = [];

    /// <summary>Price of each research at level 0.</summary>
    public int[] startPrices = [];

    /// <summary>Factor by which each research's price grows per level.</summary>
    public float[] costModifiers = [];

    /// <summary>Localized name of each research.</summary>
    public string[] researchNames = [];

    /// <summary>Per research, one localized description per level below its cap (index = current level).</summary>
    public string[][] researchDescriptions = [];

    /// <summary>The tree's research items on screen, in id order.</summary>
    public List<Component> researchList = new();
}
