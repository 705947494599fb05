/*
 * Builds the nodes of the message banner and hands them to the Notification passed in, which the
 * OK button calls to end the message. The whole area is returned hidden.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Ui;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>The message banner: a card that drops in over a darkening backdrop, with an OK button to dismiss it.</summary>
internal static class BannerBuilder
{
    public static Node Build(Node canvas, Notification banner)
    {
        var area = canvas.CreateChild("Banner");
        area.Rect.Stretch();
        // Made before the card, so that the card is drawn over it.
        var backdrop = Backdrop(area, banner.backgroundStartColor);
        var card = Box(area, "Panel", UiColors.Panel, 10).Node;
        card.Rect.Place(Center, new Vector2(560, 200), Vector2.Zero, Center);
        var message = Label(card, "Message", "", 16, UiColors.Text, TextAlign.Center);
        message.Wrap = true;
        // The 72 at the bottom keeps the text clear of the button: 16 below it, its height of 40,
        // and 16 above.
        message.Node.Rect.Stretch(16, 72, 16, 16);
        var (ok, okCaption) = TextButton(card, "Dismiss", GameLocalization.Get("banner.ok"), primary: true);
        okCaption.Node.Add(new LocalizedText { key = "banner.ok" });
        ok.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(160, 40), new Vector2(0, 16), new Vector2(0.5f, 0f));
        ok.AddListener(banner.OnNotificationEnd);

        banner.notificationArea = area;
        banner.notificationRectTransform = card.Rect;
        banner.notificationBackgroundImage = backdrop;
        banner.notificationMessageText = message;
        // Hides the backdrop and card together, as both lie under this node.
        area.SetVisible(false);
        return area;
    }
}
