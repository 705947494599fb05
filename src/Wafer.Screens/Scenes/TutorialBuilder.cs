/*
 * Builds the tutorial's nodes under the canvas and connects them to one TutorialManager. Build
 * makes the offer dialog, then a full-size area holding the dim bands, the text box and one
 * outline per step. Each outline is paired with a text key, the nodes it frames and an optional
 * action in a TutorialUnit, and the array order is the step order. The area is left hidden, and
 * the manager joins the canvas last, with its fields already filled.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Screens.Ui.Menu;
using Wafer.Screens.Ui.Tabs;
using Wafer.Screens.Ui.Tutorial;
using static Wafer.Screens.Scenes.SceneKit;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The tutorial: the offer on a new game's first opening ("MainScene/Canvas/SkipTutorial/Card/{Start,Skip}"),
/// the dimmed overlay with its frame and text box ("MainScene/Canvas/Tutorial/TextBox/{Next,Leave}"),
/// and its steps: the top bar, the overview, then every tab in turn.
/// </summary>
internal static class TutorialBuilder
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// The top bar and the tabs must be built before this call: the step targets are looked up by
    /// name once, here, and stored as nodes.
    /// </summary>
    public static TutorialManager Build(Node canvas, Canvas scaler, Node topBar, TabsBuilder.Tabs tabs, Button? restartButton)
    {
        // One text binder serves both the offer card and the text box, so captions are created
        // empty and get their words from their keys.
        var texts = canvas.Add<LocalizedTexts>();
        var manager = new TutorialManager { _canvasScaler = scaler, enableTutorialButton = restartButton };

        var (offerArea, offerBackdrop, offerCard) = MainMenuScene.Dialog(canvas, "SkipTutorial", new Vector2(520, 220));
        var title = texts.Bind(Label(offerCard.Node, "Title", "", 20, UiColors.Text, TextAlign.Center), "tutorial.offerTitle");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(472, 30), new Vector2(0, -24), new Vector2(0.5f, 1f));
        var question = texts.Bind(Label(offerCard.Node, "Question", "", 16, UiColors.MutedText, TextAlign.Center), "tutorial.offerText");
        question.Wrap = true;
        question.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(472, 60), new Vector2(0, -62), new Vector2(0.5f, 1f));
        var start = CardButton(offerCard.Node, texts, "Start", "tutorial.start", new Vector2(-110, 24), primary: true);
        var skip = CardButton(offerCard.Node, texts, "Skip", "tutorial.skip", new Vector2(110, 24), primary: false);
        manager.skipTutorialPanel = MainMenuScene.Sliding(offerArea, offerBackdrop, offerCard);
        start.AddListener(manager.StartTutorial);
        // Skipping only slides the offer away; no tutorial state is touched. The panel is read
        // when the button is pressed, through the manager.
        skip.AddListener(() => manager.skipTutorialPanel.ClosePanel(0.2f));

        var area = canvas.CreateChild("Tutorial");
        area.Rect.Stretch();
        // Takes every click: only the text box's buttons answer while the tutorial runs.
        area.Add<Image>().Color = Color.Clear;
        // Each band starts stretched over the whole area and reaches the manager through dimBands.
        // Overlapping bands darken more than one does: two layers at 0.62 let through 0.38 × 0.38,
        // about 14% of what lies below.
        var bands = new Image[4];
        for (int i = 0; i < bands.Length; i++)
        {
            bands[i] = Box(area, "Dim" + i, Dim);
            bands[i].Node.Rect.Stretch();
        }

        var box = Box(area, "TextBox", UiColors.Panel, 10);
        box.Node.Rect.Place(Vector2.Zero, new Vector2(460, 170), new Vector2(640, 400), new Vector2(0.5f, 1f));
        var step = Label(box.Node, "Step", "", 14, UiColors.MutedText);
        step.Node.Rect.Place(new Vector2(0f, 1f), new Vector2(120, 20), new Vector2(16, -12));
        var body = Label(box.Node, "Text", "", 16, UiColors.Text);
        body.Wrap = true;
        // The margins keep the text clear of its neighbours: the buttons reach 12 + 40 = 52 above
        // the bottom edge, under the 60 left there, and the step label ends 12 + 20 = 32 below the
        // top, within the 36. That leaves 170 - 60 - 36 = 74 of height for the wrapped text.
        body.Node.Rect.Stretch(16, 60, 16, 36);
        var next = CardButton(box.Node, texts, "Next", "tutorial.next", new Vector2(110, 12), primary: true, width: 160);
        // CardButton returns only the button, so the caption is found again by its child name. If
        // that name changes, nextCaption is null and nothing fails here.
        manager.nextCaption = next.Node.Find("Caption")?.Get<Text>();
        var leave = CardButton(box.Node, texts, "Leave", "tutorial.leave", new Vector2(-110, 12), primary: false, width: 160);
        next.AddListener(manager.NextUnit);
        leave.AddListener(manager.Leave);

        manager.tutorialAreaGO = area;
        manager.tutorialTextAreaGO = box.Node;
        manager.tutorialText = body;
        manager.stepText = step;
        manager.dimBands = bands;

        var lower = tabs.Buttons;
        void Open(SwitchPanelButton button) => lower.OnButton(button);
        // A name that is not found falls back to the whole bar, so renaming a top bar child widens
        // the frame instead of raising an error.
        Node Bar(string name) => topBar.Find(name) ?? topBar;
        var overview = tabs.Main.Find("Overview") ?? tabs.Main;
        // A null action leaves the open tab alone. The staff, accounts and market steps frame
        // parts of the main tab and rely on the first step having opened it, so moving them behind
        // a step that opens another tab would break them.
        var steps = new (string key, Node[] targets, Action? action)[]
        {
            ("tutorial.balance", [Bar("Balance"), Bar("Date")], () => Open(lower.main)),
            ("tutorial.speed", [Bar("Pause"), Bar("Play"), Bar("Fast")], null),
            ("tutorial.staff", [overview.Find("Company/Staff") ?? overview], null),
            ("tutorial.accounts", [overview.Find("Company") ?? overview], null),
            ("tutorial.market", [overview.Find("MarketArea") ?? overview], null),
            ("tutorial.tabs", [lower.Node], null),
            // Each tab's step frames the part it explains, leaving room beside it for the text.
            ("tutorial.research", [Part(tabs.Research, "Research/TreeTabs"), Part(tabs.Research, "Research/Trees/Architect/Item0")], () => Open(lower.research)),
            ("tutorial.develop", [Part(tabs.Develop, "Design")], () => Open(lower.develop)),
            ("tutorial.produce", [Part(tabs.Produce, "ProducePanel")], () => Open(lower.produce)),
            ("tutorial.stock", [Part(tabs.Stock, "Warehouses")], () => Open(lower.stock)),
            ("tutorial.end", [Bar("Settings")], () => Open(lower.main)),
        };
        var units = new TutorialUnit[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var frame = Box(area, "Highlight" + i, UiColors.Primary);
            frame.Shape = ImageShape.Outline;
            frame.Radius = 8;
            frame.OutlineThickness = 3;
            frame.TakesPointer = false;
            frame.Node.SetVisible(false);
            // A step without an action gets an empty array, so the unit receives an array in
            // either case.
            var actions = steps[i].action is { } a ? new[] { a } : Array.Empty<Action>();
            units[i] = new TutorialUnit(frame.Node, steps[i].key, actions) { targets = steps[i].targets };
        }
        manager.tutorialUnits = units;
        // The outlines were added to the area after the text box; this moves the box behind them
        // in child order, so that it is drawn over them.
        box.Node.MoveToBack();
        area.SetVisible(false);
        canvas.Add(manager);
        return manager;
    }

    /// <summary>
    /// Falls back to the whole tab when the path is missing: without a "ProducePanel", the produce
    /// step would frame the entire produce tab.
    /// </summary>
    private static Node Part(Node tab, string path) => tab.Find(path) ?? tab;

    /// <summary>
    /// Position is measured from the card's bottom centre to the button's own bottom centre. At x =
    /// ±110 the default width of 180 leaves a gap of 40 between two buttons, and a width of 160
    /// leaves 60.
    /// </summary>
    private static Button CardButton(Node card, LocalizedTexts texts, string name, string key, Vector2 position, bool primary,
        float width = 180)
    {
        var (button, caption) = TextButton(card, name, "", primary);
        texts.Bind(caption, key);
        button.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(width, 40), position, new Vector2(0.5f, 0f));
        return button;
    }
}
