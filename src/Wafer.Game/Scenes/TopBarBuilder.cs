using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;
using Wafer.Game.Ui.Menu;
using static Wafer.Game.Scenes.SceneKit;

namespace Wafer.Game.Scenes;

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
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        bar.Rect.SizeDelta = new Vector2(0f, Height);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        var localized = bar.AddComponent<LocalizedTexts>();

        texts.balanceText = Label(bar, "Balance", "", 28, UiColors.Text);
        texts.balanceText.Node.Rect.Place(Left, new Vector2(220, 40), new Vector2(16, 0));

        texts.dateText = Label(bar, "Date", "", 28, UiColors.Text);
        texts.dateText.Node.Rect.Place(Left, new Vector2(170, 40), new Vector2(250, 0));

        texts.researchStaffText = Figure(bar, localized, "ResearchStaff", "topbar.researchStaff", null, 440);
        texts.commonConsumersText = Figure(bar, localized, "CommonConsumers", "topbar.commonConsumers",
            "tooltip.commonConsumers", 590);
        texts.exclusiveConsumersText = Figure(bar, localized, "ExclusiveConsumers", "topbar.exclusiveConsumers",
            "tooltip.exclusiveConsumers", 740);

        clock.fastPlayButton = SpeedButton(bar, "Fast", IconKind.Fast, -16);
        clock.playButton = SpeedButton(bar, "Play", IconKind.Play, -16 - (SpeedButtonSize + 8));
        clock.pauseButton = SpeedButton(bar, "Pause", IconKind.Pause, -16 - 2 * (SpeedButtonSize + 8));
        localized.BindTooltip(clock.pauseButton.Node, "tooltip.pause");
        localized.BindTooltip(clock.playButton.Node, "tooltip.play");
        localized.BindTooltip(clock.fastPlayButton.Node, "tooltip.fast");
        clock.pauseButton.AddListener(clock.OnPauseButton);
        clock.playButton.AddListener(clock.OnPlayButton);
        clock.fastPlayButton.AddListener(clock.OnFastPLayButton);
        SaveWarningBuilder.UnderTopBar(bar);
        return bar;
    }

    /// <summary>A muted caption over a figure; with a tooltip key the whole group explains the figure on hover.</summary>
    private static Text Figure(Node bar, LocalizedTexts localized, string name, string captionKey, string? tooltipKey, float x)
    {
        var group = bar.CreateChild(name);
        group.Rect.Place(Left, new Vector2(140, 48), new Vector2(x, 0));
        if (tooltipKey != null)
        {
            // An invisible hit area, so hovering anywhere on the caption or the figure counts.
            group.AddComponent<Image>().Color = Color.Clear;
            localized.BindTooltip(group, tooltipKey);
        }
        var caption = localized.Bind(Label(group, "Caption", "", 14, UiColors.MutedText), captionKey);
        caption.Node.Rect.Place(TopLeft, new Vector2(140, 20), Vector2.Zero);
        var value = Label(group, "Value", "0", 16, UiColors.Text);
        value.Node.Rect.Place(new Vector2(0f, 0f), new Vector2(140, 24), Vector2.Zero);
        return value;
    }

    private static Button SpeedButton(Node bar, string name, IconKind icon, float x)
    {
        var button = IconButton(bar, name, icon, SpeedButtonSize);
        button.Node.Rect.Place(Right, new Vector2(SpeedButtonSize, SpeedButtonSize), new Vector2(x, 0));
        button.Node.AddComponent<SpeedButtonHighlight>();
        return button;
    }
}
