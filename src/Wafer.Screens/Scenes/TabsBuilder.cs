using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui.Menu;
using Wafer.Screens.Ui.Tabs;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The five tabs between the top bar and the 72-high bottom bar, side by side on one strip, and the
/// bottom bar's buttons. Node paths: "MainScene/Canvas/TabArea/Tabs/{Stock,Produce,Main,Develop,Research}"
/// and "MainScene/Canvas/BottomBar/{Stock,Produce,Main,Develop,Research}".
/// </summary>
internal static class TabsBuilder
{
    public const float BottomBarHeight = 72f;

    private static readonly (Tab tab, string name, string captionKey)[] Order =
    [
        (Tab.stock, "Stock", "tabs.stock"),
        (Tab.produce, "Produce", "tabs.produce"),
        (Tab.main, "Main", "tabs.main"),
        (Tab.develop, "Develop", "tabs.develop"),
        (Tab.research, "Research", "tabs.research"),
    ];

    /// <summary>The tab nodes in tab order, each to be filled by its screen's builder.</summary>
    public sealed record Tabs(Node Stock, Node Produce, Node Main, Node Develop, Node Research, LowerPanelClick Buttons, TabSwiper Swiper);

    public static Tabs Build(Node canvas)
    {
        var area = canvas.CreateChild("TabArea");
        area.Rect.Stretch(0, BottomBarHeight, 0, TopBarBuilder.Height);
        area.Add<Mask>();

        var strip = area.CreateChild("Tabs");
        strip.Rect.Stretch();
        var nodes = new Node[Order.Length];
        for (int i = 0; i < Order.Length; i++)
        {
            nodes[i] = strip.CreateChild(Order[i].name);
            nodes[i].Rect.Stretch();
            // Empty space of a tab takes the press, so a drag anywhere moves the strip.
            var hit = nodes[i].Add<Image>();
            hit.Color = Color.Clear;
        }
        var swiper = strip.Add<TabSwiper>();

        var touchZone = area.CreateChild("TouchZone");
        touchZone.Rect.Stretch();
        touchZone.Add<Image>().Color = Color.Clear;
        touchZone.SetVisible(false);
        swiper.touchZone = touchZone;

        var bar = Box(canvas, "BottomBar", UiColors.Panel).Node;
        bar.Rect.PinMin = Vector2.Zero;
        bar.Rect.PinMax = new Vector2(1f, 0f);
        bar.Rect.Origin = new Vector2(0.5f, 0f);
        bar.Rect.Size = new Vector2(0f, BottomBarHeight);
        bar.Rect.Position = Vector2.Zero;
        var localized = bar.Add<LocalizedTexts>();
        var buttons = new SwitchPanelButton[Order.Length];
        // The sponsor banner docks at the bar's right end, so it covers nothing; a Challenge has no banner.
        float dock = Wafer.Game.Persistence.SaveController.IsChallengeGame() ? 0f : AdBannerBuilder.DockWidth;
        for (int i = 0; i < Order.Length; i++) buttons[i] = BarButton(bar, localized, i, dock);

        var lower = bar.Add<LowerPanelClick>();
        (lower.stockPanel, lower.producePanel, lower.mainPanel, lower.developPanel, lower.researchPanel) =
            (nodes[0], nodes[1], nodes[2], nodes[3], nodes[4]);
        (lower.stock, lower.produce, lower.main, lower.develop, lower.research) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        foreach (var b in buttons)
        {
            var button = b;
            b.button.AddListener(() => lower.OnButton(button));
        }
        lower.stock.actions.Add(lower.OpenStockTab);
        lower.produce.actions.Add(lower.OpenProduceTab);
        lower.develop.actions.Add(lower.OpenDevelopTab);
        lower.research.actions.Add(lower.OpenResearchTab);

        return new Tabs(nodes[0], nodes[1], nodes[2], nodes[3], nodes[4], lower, swiper);
    }

    /// <param name="dock">The room kept free at the bar's right end; the buttons share the rest in equal parts.</param>
    private static SwitchPanelButton BarButton(Node bar, LocalizedTexts localized, int i, float dock)
    {
        var (tab, name, captionKey) = Order[i];
        var node = bar.CreateChild(name);
        // Button i covers [i * (width - dock) / n, (i + 1) * (width - dock) / n], less a gap of 6 all round.
        float n = Order.Length;
        node.Rect.PinMin = new Vector2(i / n, 0f);
        node.Rect.PinMax = new Vector2((i + 1) / n, 1f);
        node.Rect.EdgeMin = new Vector2(6 - i * dock / n, 8);
        node.Rect.EdgeMax = new Vector2(-6 - (i + 1) * dock / n, -8);
        var button = node.Add<Button>();
        button.Look = ButtonLook.Filled;
        button.Colors = SelectableColors.Card;
        var caption = localized.Bind(Label(node, "Caption", "", 16, UiColors.Text, TextAlign.Center), captionKey);
        caption.Node.Rect.Stretch(8, 6, 8, 0);

        // The shown tab's highlight: a bar along the button's lower edge, with its caption kept readable.
        var bound = Box(node, "Bound", UiColors.Primary, 2);
        bound.Node.Rect.PinMin = Vector2.Zero;
        bound.Node.Rect.PinMax = new Vector2(1f, 0f);
        bound.Node.Rect.Origin = new Vector2(0.5f, 0f);
        bound.Node.Rect.Size = new Vector2(-16, 4);
        bound.Node.Rect.Position = new Vector2(0, 4);
        bound.TakesPointer = false;
        bound.FillAmount = 0f;

        var switchButton = node.Add<SwitchPanelButton>();
        switchButton.button = button;
        switchButton.bound = bound;
        switchButton.panel = tab;
        return switchButton;
    }
}
