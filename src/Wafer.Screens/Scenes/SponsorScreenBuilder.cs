/*
 * Builds the sponsor break as a separate canvas in the given scene, with a screen-filling
 * background and a centred card on it. Title and description are bound to the text table, whereas
 * the countdown, the close caption and the progress fill start empty and are handed to the
 * SponsorBreakScreen component. That component is added to the canvas node once its fields are
 * set, and is returned.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The sponsor break's full-window screen on its own canvas in front of the game: what it is, the
/// countdown and the close button. It lives in the application-wide scene; node paths:
/// "Persistent/SponsorBreak/Screen/Card/Countdown", ".../Card/Close".
/// </summary>
internal static class SponsorScreenBuilder
{
    /// <summary>
    /// Has to stay above the order of the game's canvases, or they would be drawn over the break.
    /// </summary>
    public const int SortOrder = 150;

    public static SponsorBreakScreen Build(Scene scene)
    {
        var node = scene.CreateNode("SponsorBreak");
        node.Rect.Stretch();
        var canvas = node.Add<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.HeightWeight = 0.5f;
        InterfaceSize.Follow(canvas);
        var texts = node.Add<LocalizedTexts>();

        var screen = Box(node, "Screen", UiColors.Background);
        // Catches presses across the whole window, so they do not reach the game behind it.
        screen.TakesPointer = true;
        screen.Node.Rect.Stretch();

        var card = Box(screen.Node, "Card", UiColors.Panel, 10);
        card.TakesPointer = true;
        card.Node.Rect.Place(Center, new Vector2(720, 400), Vector2.Zero, Center);

        var chip = Box(card.Node, "Chip", UiColors.Primary);
        chip.Shape = ImageShape.Icon;
        chip.Icon = GameIcons.Chip;
        chip.TakesPointer = false;
        chip.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(56, 56), new Vector2(0, -24), new Vector2(0.5f, 1f));

        var title = texts.Bind(Label(card.Node, "Title", "", 28, UiColors.Text, TextAlign.Center), "sponsor.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(672, 40), new Vector2(0, -92), new Vector2(0.5f, 1f));

        var body = texts.Bind(Label(card.Node, "About", "", 16, UiColors.MutedText, TextAlign.Center), "sponsor.about");
        body.Wrap = true;
        // Spans 140 to 250 below the card's top; the countdown, placed from the bottom of the
        // 400-high card, begins at 268, so longer text has only 18 to spare.
        body.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(640, 110), new Vector2(0, -140), new Vector2(0.5f, 1f));

        var countdown = Label(card.Node, "Countdown", "", 20, UiColors.Positive, TextAlign.Center);
        countdown.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(672, 32), new Vector2(0, 100), new Vector2(0.5f, 0f));

        var track = Box(card.Node, "Progress", UiColors.Line, 5);
        track.TakesPointer = false;
        track.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400, 10), new Vector2(0, 80), new Vector2(0.5f, 0f));
        var fill = Box(track.Node, "Fill", UiColors.Positive, 5);
        fill.TakesPointer = false;
        // The fill covers the whole track and is revealed by its amount, not by resizing: 0.25
        // shows 100 of the track's 400 units.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Node.Rect.Stretch();

        var (close, caption) = TextButton(card.Node, "Close", "", primary: false);
        close.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(320, 40), new Vector2(0, 28), new Vector2(0.5f, 0f));

        // The panel is the Screen child while the component lives on its parent, so the panel can
        // be hidden without hiding the component's own node.
        var component = new SponsorBreakScreen
        {
            panel = screen.Node, countdownText = countdown, closeButton = close, closeCaption = caption, progressFill = fill,
        };
        node.Add(component);
        return component;
    }
}
