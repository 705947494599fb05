/*
 * Fills a tab with a single card, inset by 16 on each side, whose centred title is looked up by
 * the given key and follows later language changes.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>A card naming a tab whose screen is not there yet.</summary>
internal static class TabPlaceholder
{
    public static void Build(Node tab, string titleKey)
    {
        var card = Box(tab, "Placeholder", UiColors.Card, 10).Node;
        card.Rect.Stretch(16, 16, 16, 16);
        var title = LocalLabel(card, "Title", titleKey, 20, UiColors.Text, TextAlign.Center);
        title.Node.Rect.Place(Center, new Vector2(600, 40), Vector2.Zero);
    }
}
