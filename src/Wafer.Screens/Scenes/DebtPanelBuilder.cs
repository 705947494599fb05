using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The debt panel: it slides in from above with the shortage message and its choices; when the
/// debt falls overdue it is the end of the game, with a title, a summary and the ways on. Node
/// paths: "MainScene/Canvas/DebtPanel/Area/Panel/{ViewAd,Second,NewGame,Restore}", ".../Panel/Summary/{Kind,Days,...}/Value".
/// </summary>
internal static class DebtPanelBuilder
{
    /// <summary>The lines of a lost game's summary: node name and caption key.</summary>
    private static readonly (string Name, string Key)[] SummaryRows =
    [
        ("Kind", "gameOver.kind"), ("Days", "gameOver.days"), ("HighestBalance", "gameOver.highestBalance"),
        ("UnitsSold", "gameOver.unitsSold"), ("BestShare", "gameOver.bestShare"), ("BestCpu", "gameOver.bestCpu"),
    ];

    public static Node Build(Node canvas, DebtController debt)
    {
        // The panel's component sits on a node that stays active; only its area is shown and hidden.
        var holder = canvas.CreateChild("DebtPanel");
        holder.Rect.Stretch();
        var area = holder.CreateChild("Area");
        area.Rect.Stretch();
        var backdrop = Backdrop(area, new Color(0f, 0f, 0f, 0.85f));
        var card = Box(area, "Panel", UiColors.Panel, 10).Node;
        card.Rect.Place(Center, GameOverView.OfferSize, Vector2.Zero, Center);
        var texts = holder.Add<LocalizedTexts>();
        // Shown only when the game is lost: a title over the message, and the game's summary under it.
        var title = texts.Bind(Label(card, "Title", "", 20, UiColors.Text, TextAlign.Center), "gameOver.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(GameOverView.LostSize.X - 48, 30), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var message = Label(card, "Message", "", 16, UiColors.Text, TextAlign.Center);
        message.Wrap = true;
        message.Node.Rect.Stretch(16, 80, 16, 16);
        var summary = card.CreateChild("Summary");
        summary.Rect.Place(new Vector2(0.5f, 1f), new Vector2(440, SummaryRows.Length * 26), new Vector2(0, -184), new Vector2(0.5f, 1f));
        var values = new Text[SummaryRows.Length];
        for (int i = 0; i < SummaryRows.Length; i++)
        {
            var row = summary.CreateChild(SummaryRows[i].Name);
            row.Rect.Place(TopLeft, new Vector2(440, 24), new Vector2(0, -i * 26), TopLeft);
            var caption = texts.Bind(Label(row, "Caption", "", 14, UiColors.MutedText), SummaryRows[i].Key);
            caption.Node.Rect.Place(Left, new Vector2(200, 24), Vector2.Zero);
            values[i] = Label(row, "Value", "", 16, UiColors.Text, TextAlign.Right);
            values[i].Node.Rect.Place(Right, new Vector2(232, 24), Vector2.Zero);
        }
        var (viewAd, viewAdText) = TextButton(card, "ViewAd", "", primary: false);
        // The ad choice opens only once an advertisement is ready (the rewarded-ad controller shows it).
        viewAd.Interactable = false;
        viewAd.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(260, 40), new Vector2(24, 24), Vector2.Zero);
        var (second, secondText) = TextButton(card, "Second", "", primary: true);
        second.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(260, 40), new Vector2(-24, 24), new Vector2(1f, 0f));
        var (newGame, newGameText) = TextButton(card, "NewGame", "", primary: false);
        texts.Bind(newGameText, "gameOver.newGame");
        var (restore, restoreText) = TextButton(card, "Restore", "", primary: false);
        texts.Bind(restoreText, "gameOver.restore");
        // On the holder, which stays active: the view must be awake to lay out the panel's first showing.
        holder.Add(new GameOverView
        {
            debt = debt, card = card.Rect, title = title, message = message, summary = summary, summaryValues = values,
            viewAdButton = viewAd, secondButton = second, newGameButton = newGame, restoreButton = restore,
        });
        title.Node.SetVisible(false);
        summary.SetVisible(false);
        newGame.Node.SetVisible(false);
        restore.Node.SetVisible(false);

        var panel = holder.Add<SlidingPanel>();
        panel.panelArea = area;
        panel.panelRT = card.Rect;
        panel.imagesToDisappear = [backdrop];
        panel.isAppearing = true;
        panel.isDisappearing = true;

        debt.debtPanel = panel;
        // Only one of its two choices closes it.
        panel.Escape = SlidingPanel.StaysOpen;
        debt.viewAdButton = viewAd;
        debt.secondButton = second;
        debt.panelText = message;
        debt.viewAdButtonText = viewAdText;
        debt.secondButtonText = secondText;
        area.SetVisible(false);
        return holder;
    }
}
