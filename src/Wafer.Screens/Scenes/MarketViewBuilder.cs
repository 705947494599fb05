using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>The market-share view: the pie chart of the last twelve months and a legend with each company's yearly total.</summary>
internal static class MarketViewBuilder
{
    public static readonly Color RezazuColor = Color.FromHex("#FFC857");
    public static readonly Color VevColor = Color.FromHex("#FF6B6B");
    public static readonly Color PlayerColor = Color.FromHex("#4C8DFF");

    private const float PieSize = 170f;
    private const float LegendLeft = 24 + PieSize + 24;
    private const float TotalWidth = 100f;

    public static Node Build(Node parent, CompetitorCompaniesController market)
    {
        var card = Box(parent, "Market", UiColors.Card, 10).Node;
        card.Rect.Stretch();
        var title = LocalLabel(card, "Title", "market.title", 20, UiColors.Text);
        title.Node.Rect.Place(TopLeft, new Vector2(400, 28), new Vector2(16, -16));

        var pie = card.CreateChild("PieChart");
        pie.Rect.Place(Left, new Vector2(PieSize, PieSize), new Vector2(24, -10));
        var chart = pie.Add<PieChart>();
        // Drawn back to front: the player's cumulative fill (the whole circle) first, Rezazu's segment last, on top.
        var player = Slice(pie, "Player", PlayerColor);
        var vev = Slice(pie, "VEV", VevColor);
        var rezazu = Slice(pie, "Rezazu", RezazuColor);
        chart.imagesPieChart = [rezazu, vev, player];
        market.marketSharePieChart = chart;
        // Over the segments, the sliver that keeps a share under 1 % in sight, and its share above the pie.
        var sliver = Slice(pie, "PlayerSliver", PlayerColor);
        sliver.Node.SetVisible(false);
        var sliverLabel = Label(card, "SliverShare", "", 14, PlayerColor, TextAlign.Right);
        sliverLabel.Node.Rect.Place(Left, new Vector2(PieSize / 2, 20), new Vector2(24, -10 + PieSize / 2 + 14));
        sliverLabel.Node.SetVisible(false);

        var legend = card.CreateChild("Legend");
        // The legend takes the card's width right of the pie, so narrow windows narrow the names, not the totals.
        legend.Rect.PinMin = new Vector2(0f, 0.5f);
        legend.Rect.PinMax = new Vector2(1f, 0.5f);
        legend.Rect.Origin = new Vector2(0f, 0.5f);
        legend.Rect.EdgeMin = new Vector2(LegendLeft, -10 - 75);
        legend.Rect.EdgeMax = new Vector2(-16, -10 + 75);
        market.PlayerCompanyNameText = LegendRow(legend, "PlayerRow", 0, PlayerColor, "", out var playerTotal, out var playerShare);
        market.PlayerCPUsSoldText = playerTotal;
        LegendRow(legend, "VEVRow", 1, VevColor, "VEV", out var vevTotal, out var vevShare);
        market.VEVCPUsSoldText = vevTotal;
        LegendRow(legend, "RezazuRow", 2, RezazuColor, "Rezazu", out var rezazuTotal, out var rezazuShare);
        market.RezazuCPUsSoldText = rezazuTotal;
        var caption = LocalLabel(legend, "Caption", "market.yearlyTotals", 14, UiColors.MutedText);
        Across(caption.Node, 20, 20);
        card.Add(new MarketShareReadout
        {
            playerShareText = playerShare, vevShareText = vevShare, rezazuShareText = rezazuShare, playerSliver = sliver,
            sliverLabel = sliverLabel,
        });
        return card;
    }

    /// <summary>A strip across the legend with its top at <paramref name="y"/>.</summary>
    private static void Across(Node node, float y, float height)
    {
        node.Rect.PinMin = new Vector2(0f, 1f);
        node.Rect.PinMax = new Vector2(1f, 1f);
        node.Rect.Origin = new Vector2(0.5f, 1f);
        node.Rect.Size = new Vector2(0, height);
        node.Rect.Position = new Vector2(0, y);
    }

    private static Image Slice(Node pie, string name, Color color)
    {
        var image = Box(pie, name, color);
        image.Shape = ImageShape.Circle;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        image.TakesPointer = false;
        image.Node.Rect.Stretch();
        return image;
    }

    /// <summary>A swatch (the colour is never the only sign: the name stands beside it), the name, the total and its share under it.</summary>
    private static Text LegendRow(Node legend, string name, int row, Color color, string company, out Text total, out Text share)
    {
        var line = legend.CreateChild(name);
        Across(line, -row * 44, 40);
        var swatch = Box(line, "Swatch", color, 4);
        swatch.Node.Rect.Place(Left, new Vector2(16, 16), new Vector2(0, 0));
        // The player's name may be 30 characters long: it wraps onto a second line rather than run into the total.
        var nameText = Label(line, "Name", company, 14, UiColors.Text);
        nameText.Wrap = true;
        nameText.Node.Rect.Stretch(28, 0, TotalWidth + 8, 0);
        total = Label(line, "Total", "0", 16, UiColors.Text, TextAlign.Right);
        total.Node.Rect.Place(TopRight, new Vector2(TotalWidth, 20), Vector2.Zero);
        share = Label(line, "Share", "", 14, UiColors.MutedText, TextAlign.Right);
        share.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(TotalWidth, 18), Vector2.Zero, new Vector2(1f, 0f));
        return nameText;
    }
}
