/*
 * Builds the cash shop under the canvas: a coin button in the top bar and a dialog card with one
 * row per cash offer. The offers are filtered and cut to the limit first, because the card's
 * height and the rows both come from their final count. Table texts are bound through one
 * LocalizedTexts on the holder, while amounts and the status line are plain labels. The widgets
 * are gathered in a ShopCard, which joins the holder last and is returned to the caller.
 */
using System.Numerics;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Game;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The cash shop: a coin button in the top bar (left of the feed buttons) opens a card with the
/// offers of the settings, each credited through the local sandbox purchase service. Node paths:
/// "MainScene/Canvas/TopBar/Shop", "MainScene/Canvas/ShopPanel/Area/Card/Offer0/Get" (and on), ".../Card/Close".
/// </summary>
internal static class ShopBuilder
{
    /// <summary>The coin's right edge from the top bar's right edge (the feed buttons sit at -232 and -280).</summary>
    public const float RightOffset = -328f;

    /// <summary>Most offers the card lists.</summary>
    public const int MaxOffers = 5;

    private const float RowHeight = 48f;
    /// <summary>
    /// Distance from the top of one row to the top of the next; with rows 48 high this leaves a gap
    /// of 8.
    /// </summary>
    private const float RowStep = 56f;
    private const float CardWidth = 480f;

    /// <summary>Builds the shop; a Challenge company has none (null).</summary>
    public static ShopCard? Build(Node canvas)
    {
        // Returns before any node is created, so the canvas stays untouched and callers must
        // accept null.
        if (SaveController.IsChallengeGame()) return null;
        var host = canvas.Host;
        // Falls back to the default offers when no app is running. Unusable amounts are dropped
        // before the limit applies, so seven offers with two unusable ones still fill all five
        // rows without a warning.
        var offers = (GameApp.Current?.Services.ShopOffers ?? ServiceSettings.DefaultShopOffers)
            .Where(ServiceSettings.IsUsableCash).ToArray();
        if (offers.Length > MaxOffers)
        {
            // Logged before the cut, so the message gives the full number of usable offers.
            host?.Log.Warning(LogCategory.Shop, $"Shop: {offers.Length} offers are set; the card lists the first {MaxOffers}");
            offers = offers[..MaxOffers];
        }

        var holder = canvas.CreateChild("ShopPanel");
        holder.Rect.Stretch();
        var texts = holder.Add<LocalizedTexts>();
        var shop = holder.Add<Shop>();
        var card = new ShopCard { shop = shop };
        if (host != null) card.purchases = new LocalSandboxPurchaseService(host);

        // The top bar has to exist by now; without it the card is still built, but openButton is
        // left unassigned.
        if (canvas.Find("TopBar") is { } bar)
        {
            var coin = bar.CreateChild("Shop");
            coin.Rect.Place(Right, new Vector2(40, 40), new Vector2(RightOffset, 0));
            var button = coin.Add<Button>();
            var disc = Box(coin, "Coin", UiColors.Warning);
            disc.Shape = ImageShape.Circle;
            disc.TakesPointer = false;
            disc.Node.Rect.Stretch(8, 8, 8, 8);
            var sign = Label(coin, "Sign", "$", 16, UiColors.Background, TextAlign.Center);
            sign.Node.Rect.Stretch();
            texts.BindTooltip(coin, "shop.tooltip");
            card.openButton = button;
        }

        // Counts at least one row, since the "no offers" text needs a slot too: 0 or 1 offer gives
        // 244, 3 give 356, and the limit of 5 gives 468.
        float height = 188f + Math.Max(1, offers.Length) * RowStep;
        var (area, backdrop, cardImage) = MainMenuScene.Dialog(holder, "Area", new Vector2(CardWidth, height));
        var node = cardImage.Node;
        var title = texts.Bind(Label(node, "Title", "", 20, UiColors.Text, TextAlign.Center), "shop.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, 30), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var note = texts.Bind(Label(node, "Sandbox", "", 14, UiColors.MutedText, TextAlign.Center), "shop.sandbox");
        note.Wrap = true;
        note.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, 52), new Vector2(0, -52), new Vector2(0.5f, 1f));

        for (int i = 0; i < offers.Length; i++)
        {
            // The index counts within the filtered list, not the settings: if the second
            // configured offer is unusable, the third becomes offer 1.
            var offer = new ShopOffer(i, offers[i]);
            var row = Box(node, "Offer" + i, UiColors.Card, 8).Node;
            row.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, RowHeight), new Vector2(0, -112 - i * RowStep),
                new Vector2(0.5f, 1f));
            var amount = Label(row, "Amount", "+" + TextDisplayer.ConvertMoneyToAbbreviatedForm(offer.Cash), 20, UiColors.Positive);
            amount.Node.Rect.Place(Left, new Vector2(200, 32), new Vector2(16, 0));
            var (get, caption) = TextButton(row, "Get", "", primary: true);
            texts.Bind(caption, "shop.get");
            get.Node.Rect.Place(Right, new Vector2(160, 32), new Vector2(-8, 0));
            // No click handler is attached here; the button is paired with its offer so that the
            // card can tell which one was pressed.
            card.offerButtons.Add((get, offer));
        }
        if (offers.Length == 0)
        {
            // Takes the place of row 0, at the same offset of 112 below the card's top.
            var none = texts.Bind(Label(node, "NoOffers", "", 16, UiColors.MutedText, TextAlign.Center), "shop.noOffers");
            none.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, RowHeight), new Vector2(0, -112), new Vector2(0.5f, 1f));
        }

        var status = Label(node, "Status", "", 16, UiColors.Positive, TextAlign.Center);
        status.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(CardWidth - 48, 24), new Vector2(0, 76), new Vector2(0.5f, 0f));
        card.statusText = status;
        var (close, closeCaption) = TextButton(node, "Close", "", primary: false);
        texts.Bind(closeCaption, "shop.close");
        close.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(0, 24), new Vector2(0.5f, 0f));
        card.closeButton = close;
        card.panel = MainMenuScene.Sliding(area, backdrop, cardImage);
        // Added only after the fields above are filled, so the component joins the tree with its
        // widgets in place.
        holder.Add(card);

        return card;
    }
}
