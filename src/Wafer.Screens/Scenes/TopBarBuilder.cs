using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The top bar, 64 high: the balance (counting to each new value), the date, the research staff,
/// both consumer pools, and the pause, play and fast buttons (the current one highlighted and
/// inactive). The speed buttons and the consumer pools explain themselves in a tooltip; the
/// captions and tooltips follow the chosen language.
/// </summary>
internal static class TopBarBuilder
{
    public const float Height = 64f;
    private const float SpeedButtonSize = 40f;

    public static Node Build(Node canvas, TextDisplayer texts, TimeLine clock)
    {
        var bar = Box(canvas, "TopBar", UiColors.Panel).Node;
        bar.Rect.PinMin = new Vector2(0f, 1f);
        bar.Rect.PinMax = new Vector2(1f, 1f);
        bar.Rect.Origin = new Vector2(0.5f, 1f);
        bar.Rect.Size = new Vector2(0f, Height);
        bar.Rect.Position = Vector2.Zero;
        var localized = bar.Add<LocalizedTexts>();

        texts.balanceText = Label(bar, "Balance", "", 28, UiColors.Text);
        texts.balanceText.Node.Rect.Place(Left, new Vector2(220, 40), new Vector2(16, 0));

        texts.dateText = Label(bar, "Date", "", 28, UiColors.Text);
        texts.dateText.Node.Rect.Place(Left, new Vector2(170, 40), new Vector2(250, 0));

        texts.researchStaffText = Figure(bar, localized, "ResearchStaff", "topbar.researchStaff", null, 0);
        texts.commonConsumersText = Figure(bar, localized, "CommonConsumers", "topbar.commonConsumers",
            "tooltip.commonConsumers", 1);
        texts.exclusiveConsumersText = Figure(bar, localized, "ExclusiveConsumers", "topbar.exclusiveConsumers",
            "tooltip.exclusiveConsumers", 2);

        clock.fastPlayButton = SpeedButton(bar, "Fast", GameIcons.Fast, -16);
        clock.playButton = SpeedButton(bar, "Play", GameIcons.Play, -16 - (SpeedButtonSize + 8));
        clock.pauseButton = SpeedButton(bar, "Pause", GameIcons.Pause, -16 - 2 * (SpeedButtonSize + 8));
        localized.BindTooltip(clock.pauseButton.Node, "tooltip.pause");
        localized.BindTooltip(clock.playButton.Node, "tooltip.play");
        localized.BindTooltip(clock.fastPlayButton.Node, "tooltip.fast");
        clock.pauseButton.AddListener(clock.OnPauseButton);
        clock.playButton.AddListener(clock.OnPlayButton);
        clock.fastPlayButton.AddListener(clock.OnFastPLayButton);
        SaveWarningBuilder.UnderTopBar(bar);
        return bar;
    }

    // The figures share the bar between the date and the buttons on the right (the checklist's is the
    // leftmost of those) in equal columns, so a narrow window narrows them instead of overlapping.
    private const float FiguresStart = 440f;
    private const float FiguresEndFromRight = -ChecklistBuilder.RightOffset + 40f + 8f;
    private const int FigureCount = 3;
    private const float FigureGap = 10f;

    /// <summary>A muted caption over a figure; with a tooltip key the whole group explains the figure on hover.</summary>
    private static Text Figure(Node bar, LocalizedTexts localized, string name, string captionKey, string? tooltipKey, int column)
    {
        var group = bar.CreateChild(name);
        // Column i covers [start + i * span / n, start + (i + 1) * span / n - gap] with span = width - start - end,
        // which anchors at i / n and (i + 1) / n express exactly.
        float share = (FiguresStart + FiguresEndFromRight) / FigureCount;
        group.Rect.PinMin = new Vector2((float)column / FigureCount, 0.5f);
        group.Rect.PinMax = new Vector2((float)(column + 1) / FigureCount, 0.5f);
        group.Rect.Origin = new Vector2(0f, 0.5f);
        group.Rect.EdgeMin = new Vector2(FiguresStart - share * column, -24);
        group.Rect.EdgeMax = new Vector2(FiguresStart - share * (column + 1) - FigureGap, 24);
        if (tooltipKey != null)
        {
            // An invisible hit area, so hovering anywhere on the caption or the figure counts.
            group.Add<Image>().Color = Color.Clear;
            localized.BindTooltip(group, tooltipKey);
        }
        var caption = localized.Bind(Label(group, "Caption", "", 14, UiColors.MutedText), captionKey);
        caption.Node.Rect.Stretch(0, 28, 0, 0);
        var value = Label(group, "Value", "0", 16, UiColors.Text);
        value.Node.Rect.Stretch(0, 0, 0, 24);
        return value;
    }

    private static Button SpeedButton(Node bar, string name, IconId icon, float x)
    {
        var button = IconButton(bar, name, icon, SpeedButtonSize);
        button.Node.Rect.Place(Right, new Vector2(SpeedButtonSize, SpeedButtonSize), new Vector2(x, 0));
        button.Node.Add<SpeedButtonHighlight>();
        return button;
    }
}
