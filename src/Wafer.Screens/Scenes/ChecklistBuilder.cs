using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Checklist;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The first hour's checklist: its button in the top bar (left of the shop's coin) with the steps
/// done ("3/7"), the card with the seven steps, and the frames that point at the next step's
/// control. Node paths: "MainScene/Canvas/TopBar/Checklist", "MainScene/Canvas/ChecklistPanel/Card/Rows/Row0"..,
/// ".../Card/Hide", ".../Card/Close", "MainScene/Canvas/ChecklistFrames/{Control,Tab}".
/// </summary>
internal static class ChecklistBuilder
{
    /// <summary>The button's right edge from the top bar's right edge: one button left of the shop's coin.</summary>
    public const float RightOffset = ShopBuilder.RightOffset - 48f;

    private const float CardWidth = 520f;
    private const float RowPitch = 44f;

    public static FirstHourChecklist Build(Node canvas, Node topBar, TabsBuilder.Tabs tabs, Toggle? settingsToggle)
    {
        var texts = canvas.Add<LocalizedTexts>();
        var checklist = new FirstHourChecklist { settingsToggle = settingsToggle };

        var open = IconButton(topBar, "Checklist", GameIcons.Check, 40);
        open.Node.Rect.Place(Right, new Vector2(40, 40), new Vector2(RightOffset, 0));
        checklist.openButton = open;
        checklist.openTooltip = open.Node.Add<Tooltip>();
        var badge = Box(open.Node, "Badge", UiColors.PrimaryFill, 10);
        badge.TakesPointer = false;
        badge.Node.Rect.Place(TopRight, new Vector2(36, 20), new Vector2(8, 8), new Vector2(1f, 1f));
        checklist.countText = Label(badge.Node, "Count", "0/7", 14, UiColors.Text, TextAlign.Center);
        checklist.countText.Node.Rect.Stretch();

        // Drawn over the tabs and the bars, under every list, card and dialog; they take no clicks.
        var frames = canvas.CreateChild("ChecklistFrames");
        frames.Rect.Stretch();
        if (canvas.Find("TopBar") is { } bar) frames.MoveToIndex(bar.IndexAmongSiblings() + 1);
        checklist.frameLayer = frames;
        checklist.controlFrame = Frame(frames, "Control");
        checklist.tabFrame = Frame(frames, "Tab");

        int count = ChecklistProgress.Count;
        var (area, backdrop, card) = MainMenuScene.Dialog(canvas, "ChecklistPanel", new Vector2(CardWidth, 150 + count * RowPitch));
        var title = texts.Bind(Label(card.Node, "Title", "", 20, UiColors.Text, TextAlign.Center), "checklist.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, 30), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var list = card.Node.CreateChild("Rows");
        list.Rect.Place(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48, count * RowPitch), new Vector2(0, -62), new Vector2(0.5f, 1f));
        var rows = new FirstHourChecklist.Row[count];
        for (int i = 0; i < count; i++) rows[i] = Row(list, i);
        checklist.rows = rows;

        var (hide, hideCaption) = TextButton(card.Node, "Hide", "", primary: false);
        texts.Bind(hideCaption, "checklist.hide");
        hide.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(220, 40), new Vector2(-120, 24), new Vector2(0.5f, 0f));
        checklist.hideButton = hide;
        var (close, closeCaption) = TextButton(card.Node, "Close", "", primary: true);
        texts.Bind(closeCaption, "checklist.close");
        close.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(120, 24), new Vector2(0.5f, 0f));
        checklist.closeButton = close;
        checklist.panel = MainMenuScene.Sliding(area, backdrop, card);

        var lower = tabs.Buttons;
        // Found once: the controls stay for the whole visit of the screen.
        var plus = tabs.Main.Find("Overview/Company/Staff/Plus");
        var buy = tabs.Research.Find("Research/Trees/Architect/Item0/Bottom/Buy");
        var create = Named(tabs.Develop, "Create");
        var factory = tabs.Produce.Find("ProducePanel/Factories/Cards/Small/Buy");
        var warehouse = tabs.Stock.Find("Warehouses/Cards/Small/Buy");
        var order = tabs.Produce.Find("ProducePanel/Order");
        var play = topBar.Find("Play");
        var market = tabs.Main.Find("Overview/MarketArea");
        checklist.places =
        [
            new(() => plus, lower.main),
            new(() => buy, lower.research),
            new(() => create, lower.develop),
            // The factory first, then the warehouse; each is on its own tab.
            new(() => checklist.NeedsFactory() ? factory : warehouse, null),
            new(() => order, lower.produce),
            // Nothing to press but time: the play button while the clock stands still.
            new(() => TimeLineIsPaused() ? play : null, null),
            new(() => market, lower.main),
        ];
        checklist.factoryTab = lower.produce;
        checklist.warehouseTab = lower.stock;
        canvas.Add(checklist);
        return checklist;
    }

    private static bool TimeLineIsPaused() => Wafer.Game.Simulation.TimeLine.Instance is { IsPaused: true };

    private static Image Frame(Node layer, string name)
    {
        var frame = Box(layer, name, UiColors.Warning);
        frame.Shape = ImageShape.Outline;
        frame.Radius = 10;
        frame.OutlineThickness = 3;
        frame.TakesPointer = false;
        frame.Node.SetVisible(false);
        return frame;
    }

    private static FirstHourChecklist.Row Row(Node list, int i)
    {
        var node = list.CreateChild("Row" + i);
        node.Rect.Place(TopLeft, new Vector2(CardWidth - 48, RowPitch - 6), new Vector2(0, -i * RowPitch), TopLeft);
        var card = node.Add<Image>();
        card.Color = UiColors.Card;
        card.Shape = ImageShape.RoundedRect;
        card.Radius = 8;
        card.TakesPointer = false;
        var mark = Box(node, "Mark", UiColors.MutedText);
        mark.Shape = ImageShape.Icon;
        mark.Icon = GameIcons.Circle;
        mark.TakesPointer = false;
        mark.Node.Rect.Place(Left, new Vector2(20, 20), new Vector2(12, 0));
        var caption = Label(node, "Caption", "", 16, UiColors.Text);
        caption.Node.Rect.Stretch(42, 0, 118, 0);
        var state = Label(node, "State", "", 14, UiColors.MutedText, TextAlign.Right);
        state.Node.Rect.Place(Right, new Vector2(104, 24), new Vector2(-12, 0));
        return new FirstHourChecklist.Row { Mark = mark, Caption = caption, State = state, Card = card };
    }

    /// <summary>The first node called <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    private static Node? Named(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (Named(child, name) is { } found) return found;
        }
        return null;
    }
}
