/*
 * Builds the backups part of the main menu: the corner button, the list dialog and the
 * confirmation dialog. BuildBackupsPanel creates the nodes and stores the parts in one
 * BackupsPanel component, which gets the menu's continue button and is itself stored on the menu.
 * Header and rows are both laid out from BackupColumns, so a change to the table moves them
 * together. The rows are made once, blank and hidden, and the corner button opens the panel
 * through its Open method.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

// The backups: a button in the menu's top-left corner, the list of dated copies and the question
// asked before one replaces the saved game. Node paths: "MainMenu/Canvas/BackupsButton",
// "MainMenu/Canvas/BackupsPanel/Card/Rows/Row0".., ".../Card/Restore", ".../Card/Close",
// "MainMenu/Canvas/ConfirmRestorePanel/Card/Confirm" and ".../Cancel".
public static partial class MainMenuScene
{
    /// <summary>
    /// Taken from the storage's own limit, so there is a row for each copy it keeps. The list's
    /// height follows this number, but the card's height of 460 does not.
    /// </summary>
    public const int BackupRows = Engine.Storage.StoreBackups.Kept;

    private const float BackupListWidth = 712;
    private const float BackupRowHeight = 24;
    /// <summary>
    /// Distance from one row's top to the next; with rows 24 high it leaves a gap of 2.
    /// </summary>
    private const float BackupRowPitch = 26;

    // Column left edges and widths inside a row.
    private static readonly (float X, float Width, TextAlign Align, string Key)[] BackupColumns =
    [
        (18, 262, TextAlign.Left, "backups.company"),
        (288, 96, TextAlign.Left, "backups.gameDate"),
        (392, 140, TextAlign.Right, "backups.balance"),
        (544, 152, TextAlign.Right, "backups.taken"),
    ];

    /// <summary>
    /// The menu's continueButton must be set before this runs, because its value is copied into the
    /// panel here.
    /// </summary>
    private static void BuildBackupsPanel(Node canvas, LocalizedTexts texts, MainMenu menu, AudioShellMusic music)
    {
        var (open, openCaption) = TextButton(canvas, "BackupsButton", "", primary: false);
        texts.Bind(openCaption, "backups.open");
        open.Node.Rect.Place(TopLeft, new Vector2(200, 36), new Vector2(16, -16), TopLeft);
        // Beside the menu's column in drawing order, under every dialog: an open one covers it.
        if (canvas.Children.FirstOrDefault(c => c.Name == "Menu") is { } column) open.Node.MoveToIndex(column.IndexAmongSiblings() + 1);

        var (area, backdrop, card) = Dialog(canvas, "BackupsPanel", new Vector2(760, 460));
        var panel = canvas.Add<BackupsPanel>();
        menu.backupsPanel = panel;
        panel.Music = music;
        panel.continueButton = menu.continueButton;
        CardText(card.Node, texts, "Title", "backups.title", 20, UiColors.Text, -18);
        // Bound to no text key, unlike the title above it; the label is handed to the panel, which
        // holds it as its status line.
        panel.status = Label(card.Node, "Status", "", 14, UiColors.MutedText, TextAlign.Center);
        panel.status.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(BackupListWidth, 22), new Vector2(0, -50), new Vector2(0.5f, 1f));

        var header = card.Node.CreateChild("Header");
        // As wide as the list and centred the same way, so one column offset lands at the same
        // place in the heading and in the rows.
        header.Rect.Place(new Vector2(0.5f, 1f), new Vector2(BackupListWidth, 20), new Vector2(0, -78), new Vector2(0.5f, 1f));
        foreach (var (x, width, align, key) in BackupColumns)
        {
            // The node is named by the part of the key after the dot: "backups.gameDate" gives
            // "gameDate". The cells in BackupRow are named the same way.
            var caption = texts.Bind(Label(header, key[(key.IndexOf('.') + 1)..], "", 14, UiColors.MutedText, align), key);
            caption.Node.Rect.Place(TopLeft, new Vector2(width, 20), new Vector2(x, 0), TopLeft);
        }

        var list = card.Node.CreateChild("Rows");
        list.Rect.Place(new Vector2(0.5f, 1f), new Vector2(BackupListWidth, BackupRows * BackupRowPitch), new Vector2(0, -102), new Vector2(0.5f, 1f));
        // Rows are added in order from the top, so an index in panel.rows is also the row's
        // position on screen.
        for (int i = 0; i < BackupRows; i++) panel.rows.Add(BackupRow(list, i));

        panel.restoreButton = CardButton(card.Node, texts, "Restore", "backups.restore", -100, primary: true);
        panel.closeButton = CardButton(card.Node, texts, "Close", "backups.close", 100, primary: false);
        panel.panel = Sliding(area, backdrop, card);

        // Created after the list dialog on the same canvas, so it comes later in drawing order and
        // covers the list while asking.
        var (askArea, askBackdrop, askCard) = Dialog(canvas, "ConfirmRestorePanel", new Vector2(520, 200));
        CardText(askCard.Node, texts, "Title", "backups.confirm.title", 20, UiColors.Text, -24);
        CardText(askCard.Node, texts, "Text", "backups.confirm.text", 16, UiColors.MutedText, -66);
        panel.confirmButton = CardButton(askCard.Node, texts, "Confirm", "backups.confirm.restore", -100, primary: true);
        panel.cancelButton = CardButton(askCard.Node, texts, "Cancel", "backups.confirm.cancel", 100, primary: false);
        panel.confirmation = Sliding(askArea, askBackdrop, askCard);

        // Two separate listeners: the tap sound is added first, then the opening of the panel.
        open.AddListener(() => music.PlayButtonTap());
        open.AddListener(panel.Open);
    }

    /// <summary>
    /// Makes one blank row, a button across the full list width with a label per column, and
    /// returns the parts the panel needs to fill and select it.
    /// </summary>
    private static BackupsPanel.Row BackupRow(Node list, int index)
    {
        var node = list.CreateChild("Row" + index);
        // Offsets go downwards from the list's top: row 0 sits at 0, row 2 at -52.
        node.Rect.Place(TopLeft, new Vector2(BackupListWidth, BackupRowHeight), new Vector2(0, -index * BackupRowPitch), TopLeft);
        var button = node.Add<Button>();
        button.Colors = SelectableColors.Card;
        button.Radius = 4;
        var cells = new Text[BackupColumns.Length];
        for (int c = 0; c < cells.Length; c++)
        {
            var (x, width, align, key) = BackupColumns[c];
            cells[c] = Label(node, key[(key.IndexOf('.') + 1)..], "", 14, UiColors.Text, align);
            cells[c].Node.Rect.Place(Left, new Vector2(width, BackupRowHeight), new Vector2(x, 0), Left);
        }
        // The chosen line is marked by a sign as well as by its colour.
        var mark = Label(node, "mark", "", 18, UiColors.Text, TextAlign.Center);
        // Takes 2 to 18 across, exactly the space left before the first column, which starts at
        // 18.
        mark.Node.Rect.Place(Left, new Vector2(16, BackupRowHeight), new Vector2(2, 0), Left);
        // Hidden from the start, so a row with no copy to show does not appear as an empty,
        // clickable line.
        node.SetVisible(false);
        // Cells are matched to fields by position, so reordering BackupColumns means changing
        // these indexes too.
        return new BackupsPanel.Row
        {
            Button = button, Mark = mark, Company = cells[0], GameDate = cells[1], Balance = cells[2], Taken = cells[3],
        };
    }
}
