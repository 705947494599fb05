/*
 * Builds the keyboard shortcut dialog from the Rows table, turning each entry into a key label and
 * a description label. Descriptions, the title and keys marked with '@' are bound to the text
 * table through the canvas's LocalizedTexts; other keys are shown as written. The finished panel
 * and close button go into a ShortcutCard component, which is returned.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The card of keyboard shortcuts: the title, the close button and one row per key, the key on the
/// left and what it does beside it. Node paths: "Canvas/Shortcuts/Card/{Title,Close}",
/// "Canvas/Shortcuts/Card/Row0/{Key,Does}" (and on).
/// </summary>
internal static class ShortcutCardBuilder
{
    /// <summary>
    /// Height must hold every row: the last of the 14 starts at 76 + 13 * 32 = 492 and ends at 520,
    /// so a fifteenth, ending at 552, would need a taller card.
    /// </summary>
    private static readonly Vector2 CardSize = new(800, 540);
    private const float Margin = 32f;
    private const float KeyWidth = 220f;
    private const float RowTop = 76f;
    private const float RowStep = 32f;
    private const float RowHeight = 28f;

    /// <summary>Each row: the key as printed (or the table key of its name, marked by a leading '@') and the table key of what it does.</summary>
    internal static readonly (string Key, string Does)[] Rows =
    [
        ("@shortcuts.spaceKey", "shortcuts.space"),
        ("1 / 2 / 3", "shortcuts.speeds"),
        ("F1 – F5", "shortcuts.tabs"),
        ("Ctrl+1 – Ctrl+5", "shortcuts.ctrlTabs"),
        ("Ctrl+Left / Ctrl+Right", "shortcuts.neighbours"),
        ("N", "shortcuts.notifications"),
        ("W", "shortcuts.news"),
        ("?", "shortcuts.help"),
        ("Esc", "shortcuts.escape"),
        ("Enter", "shortcuts.enter"),
        ("Tab / Shift+Tab", "shortcuts.focus"),
        ("@shortcuts.arrowsKey", "shortcuts.arrows"),
        ("Page Up / Page Down", "shortcuts.pages"),
        ("F11", "shortcuts.fullscreen"),
    ];

    public static ShortcutCard Build(Node canvas)
    {
        // Reuses the canvas's text binder if it has one, so a second is not added beside it.
        var texts = canvas.Get<LocalizedTexts>() ?? canvas.Add<LocalizedTexts>();
        var (area, backdrop, card) = MainMenuScene.Dialog(canvas, "Shortcuts", CardSize);
        var node = card.Node;

        var title = texts.Bind(Label(node, "Title", "", 20, UiColors.Text), "shortcuts.title");
        title.Node.Rect.Place(TopLeft, new Vector2(CardSize.X - 2 * Margin - 56, 30), new Vector2(Margin, -24));

        var close = IconButton(node, "Close", GameIcons.Close, 40);
        close.Look = ButtonLook.Outlined;
        close.Node.Rect.Place(TopRight, new Vector2(40, 40), new Vector2(-16, -16), new Vector2(1f, 1f));

        // What is left of the row after the key column and a gap of 16: 800 - 64 - 220 - 16 = 500.
        float doesWidth = CardSize.X - 2 * Margin - KeyWidth - 16;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (key, does) = Rows[i];
            var row = node.CreateChild("Row" + i);
            row.Rect.Place(TopLeft, new Vector2(CardSize.X - 2 * Margin, RowHeight), new Vector2(Margin, -RowTop - i * RowStep));
            var keyText = Label(row, "Key", key.StartsWith('@') ? "" : key, 16, UiColors.Primary);
            if (key.StartsWith('@')) texts.Bind(keyText, key[1..]);
            keyText.Node.Rect.Place(Left, new Vector2(KeyWidth, RowHeight), Vector2.Zero);
            var doesText = texts.Bind(Label(row, "Does", "", 16, UiColors.Text), does);
            doesText.Node.Rect.Place(Left, new Vector2(doesWidth, RowHeight), new Vector2(KeyWidth + 16, 0));
        }

        var shortcuts = new ShortcutCard
        {
            panel = MainMenuScene.Sliding(area, backdrop, card),
            closeButton = close,
        };
        // The component sits on the dialog area's parent, not on the area itself, so this relies
        // on the dialog being attached to a parent.
        area.Parent!.Add(shortcuts);
        return shortcuts;
    }
}
