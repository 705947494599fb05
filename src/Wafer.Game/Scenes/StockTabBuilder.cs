using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The stock tab: warehouses, the used and total capacity, and the stock rows.</summary>
internal static class StockTabBuilder
{
    public static void Build(Node tab) => TabPlaceholder.Build(tab, "tabs.stock");
}
