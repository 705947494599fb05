using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Game.Services;
using static Wafer.Game.Scenes.SceneKit;

namespace Wafer.Game.Scenes;

/// <summary>The production tab: factories, the capacity, the order form and the production queue.</summary>
internal static class ProductionTabBuilder
{
    /// <summary>For now a card naming the tab, with the button that opens the catalogue in its place.</summary>
    public static void Build(Node tab)
    {
        TabPlaceholder.Build(tab, "tabs.produce");
        var card = tab.Child("Placeholder")!;
        var (open, _) = TextButton(card, "Catalogue", GameLocalization.Get("catalogue.open"), primary: true);
        open.Node.Rect.Place(Center, new Vector2(220, 40), new Vector2(0, -56));
        open.AddListener(CatalogueBuilder.Build(tab, card));
    }
}
