using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The production tab: factories, the capacity, the order form and the production queue.</summary>
internal static class ProductionTabBuilder
{
    public static void Build(Node tab) => TabPlaceholder.Build(tab, "tabs.produce");
}
