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
    public List<IResearchItem> researchList = new();

    /// <summary>True once the controller has given the tree its prices.</summary>
    public bool HasPrices => startPrices.Length > 0;

    /// <summary>Whether research <paramref name="id"/> has reached its cap.</summary>
    public bool IsFinished(int id) => researchLevels[id] >= researchCaps[id];

    /// <summary>The price of the next level of research <paramref name="id"/>.</summary>
    public int NextPrice(int id) => Price(startPrices[id], costModifiers[id], researchLevels[id]);

    /// <summary>
    /// start × modifier ^ level in single precision, truncated toward zero. The power is the float one:
    /// a double power gives other prices at the high levels. A price past the int range reads as the
    /// largest int, so no level ever costs a negative amount.
    /// </summary>
    public static int Price(int startPrice, float costModifier, int level)
    {
        float price = (float)startPrice * MathF.Pow(costModifier, level);
        if (float.IsNaN(price) || price >= int.MaxValue) return int.MaxValue;
        return price <= 0f ? 0 : (int)price;
    }
}
