using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The save warning: under the top bar in a game, above the version line in the menu. Two lines of
/// small text on the warning colour; hidden while saves reach the disk.
/// </summary>
internal static class SaveWarningBuilder
{
    /// <summary>Two lines of text: the menu has room for them.</summary>
    public const float Height = 38f;

    /// <summary>Under the top bar the strip covers the screen below it, so it stays as low as two tight lines allow.</summary>
    public const float BarHeight = 30f;
    private const float FontSize = 13f;

    /// <summary>A full-width strip hanging from the bottom edge of the top bar.</summary>
    public static SaveWarning UnderTopBar(Node bar) =>
        Build(bar, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, BarHeight), Vector2.Zero);

    /// <summary>A strip centred at the bottom of the menu, between the buttons and the version line.</summary>
    public static SaveWarning AboveMenuFooter(Node canvas) =>
        Build(canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(720f, Height), new Vector2(0f, 48f));

    private static SaveWarning Build(Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var holder = parent.CreateChild("SaveWarning");
        holder.Rect.PinMin = anchorMin;
        holder.Rect.PinMax = anchorMax;
        holder.Rect.Origin = pivot;
        holder.Rect.Size = size;
        holder.Rect.Position = position;

        var strip = Box(holder, "Strip", UiColors.Warning, 4f);
        strip.TakesPointer = false;
        strip.Node.Rect.Stretch();
        var text = Label(strip.Node, "Text", "", FontSize, UiColors.Background, TextAlign.Center);
        text.Wrap = true;
        text.Node.Rect.Stretch(12f, 1f, 12f, 1f);

        var warning = holder.Add<SaveWarning>();
        warning.strip = strip.Node;
        warning.text = text;
        return warning;
    }
}
