/*
 * Builds the main menu's dialogs and the rows and buttons they share. Each Build method starts
 * from Dialog, which gives a hidden area, a backdrop and a card, fills the card, wraps it in a
 * panel component that shows and hides it, and stores the controls on the MainMenu, which reacts
 * to them. Dialog, Sliding and the row helpers are internal because the history card or the
 * in-game settings use them too. Vertical offsets of texts and rows are negative, counted down
 * from the card's top, while buttons are measured up from its bottom.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

// The menu's dialogs. Each is a full-screen area with a dark backdrop that takes the clicks meant
// for the menu under it, and a card in the middle.
public static partial class MainMenuScene
{
    private static readonly Color Shadow = new(0, 0, 0, 0.6f);

    /// <summary>A hidden dialog area with its backdrop and a centred card.</summary>
    internal static (Node Area, Image Backdrop, Image Card) Dialog(Node parent, string name, Vector2 size)
    {
        // The area fills its parent so that the backdrop covers everything under it. Siblings
        // added later are drawn over it, so the order in which dialogs are built matters.
        var area = parent.CreateChild(name);
        area.Rect.Stretch();
        var backdrop = Backdrop(area, Shadow);
        var card = Box(area, "Card", UiColors.Panel, 10);
        card.Node.Rect.Place(Center, size, Vector2.Zero, Center);
        // The card takes the pointer itself, so a click on its empty parts does not fall through
        // to the backdrop.
        card.TakesPointer = true;
        // Starts hidden; the panel component made from these parts has to show it.
        area.SetVisible(false);
        return (area, backdrop, card);
    }

    /// <summary>
    /// Wraps the parts returned by Dialog in a panel that moves the card and fades the backdrop.
    /// Call it with an area that has a parent, since the component is added there.
    /// </summary>
    internal static SlidingPanel Sliding(Node area, Image backdrop, Image card)
    {
        var panel = new SlidingPanel
        {
            panelArea = area, panelRT = card.Node.Rect, imagesToDisappear = [backdrop],
            isAppearing = true, isDisappearing = true,
        };
        // On the parent and not on the area, which is hidden while the dialog is closed.
        area.Parent!.Add(panel);
        return panel;
    }

    /// <summary>
    /// Adds a centred, translated line to a card. The card must already have its size, because the
    /// width is read from it: a 480 card gives 432, which leaves 24 at each side.
    /// </summary>
    private static Text CardText(Node card, LocalizedTexts texts, string name, string key, float size, Color color, float y, float height = 30)
    {
        var text = texts.Bind(Label(card, name, "", size, color, TextAlign.Center), key);
        text.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(card.Rect.Size.X - 48, height), new Vector2(0, y), new Vector2(0.5f, 1f));
        return text;
    }

    /// <summary>
    /// Adds a button 24 above the card's bottom. The x is the offset of the button's centre from
    /// the card's centre: two of the default width at -100 and 100 span -190 to -10 and 10 to 190,
    /// with 20 between them.
    /// </summary>
    private static Button CardButton(Node card, LocalizedTexts texts, string name, string key, float x, bool primary, float width = 180)
    {
        var (button, caption) = TextButton(card, name, "", primary);
        texts.Bind(caption, key);
        button.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(width, ButtonHeight), new Vector2(x, 24), new Vector2(0.5f, 0f));
        return button;
    }

    /// <summary>
    /// The question asked before a new game replaces the saved one. Nothing is wired here: both
    /// buttons and the panel go to the menu.
    /// </summary>
    private static void BuildConfirmationPanel(Node canvas, LocalizedTexts texts, MainMenu menu)
    {
        var (area, backdrop, card) = Dialog(canvas, "ConfirmNewGamePanel", new Vector2(480, 200));
        CardText(card.Node, texts, "Title", "menu.overwrite.title", 20, UiColors.Text, -24);
        CardText(card.Node, texts, "Text", "menu.overwrite.text", 16, UiColors.MutedText, -66);
        menu.confirmNewgameButton = CardButton(card.Node, texts, "Confirm", "menu.overwrite.confirm", -100, primary: true);
        menu.cancelNewgameButton = CardButton(card.Node, texts, "Cancel", "menu.overwrite.cancel", 100, primary: false);
        menu.newgameConfirmationPanel = Sliding(area, backdrop, card);
    }

    /// <summary>
    /// Asks for the company's name and the kind of game. The input, the toggle and both buttons are
    /// stored on the menu, which reads them when the player confirms.
    /// </summary>
    private static void BuildCompanyNamePanel(Node canvas, LocalizedTexts texts, MainMenu menu)
    {
        var (area, backdrop, card) = Dialog(canvas, "CompanyNamePanel", new Vector2(500, 320));
        var title = CardText(card.Node, texts, "Title", "menu.companyName.title", 20, UiColors.Text, -24);
        var inputNode = card.Node.CreateChild("NameInput");
        inputNode.Rect.Place(new Vector2(0.5f, 1f), new Vector2(420, 40), new Vector2(0, -76), new Vector2(0.5f, 1f));
        var input = inputNode.Add<InputField>();
        texts.BindPlaceholder(input, "menu.companyName.placeholder");
        menu.companyNameInput = input;
        // The kind of game: a Challenge has no shop and no sponsor breaks; off, the game plays as always.
        var challenge = card.Node.CreateChild("Challenge");
        // The row is as wide as the name input above it, so the caption lines up with the input's
        // left edge and the switch with its right edge.
        challenge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(420, 32), new Vector2(0, -132), new Vector2(0.5f, 1f));
        var challengeCaption = texts.Bind(Label(challenge, "Caption", "", 16, UiColors.Text), "menu.challenge");
        challengeCaption.Node.Rect.Place(new Vector2(0f, 0.5f), new Vector2(340, 30), Vector2.Zero, new Vector2(0f, 0.5f));
        var toggleNode = challenge.CreateChild("Toggle");
        toggleNode.Rect.Place(new Vector2(1f, 0.5f), new Vector2(Toggle.SwitchWidth, Toggle.SwitchHeight), Vector2.Zero, new Vector2(1f, 0.5f));
        menu.challengeToggle = toggleNode.Add<Toggle>();
        var challengeNote = texts.Bind(Label(card.Node, "ChallengeNote", "", 14, UiColors.MutedText), "menu.challenge.note");
        // The note may need several lines, so it wraps inside a box 60 high and starts at the top,
        // right under the switch.
        challengeNote.Wrap = true;
        challengeNote.VerticalAlign = TextVerticalAlign.Top;
        challengeNote.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(420, 60), new Vector2(0, -170), new Vector2(0.5f, 1f));
        menu.confirmCompanyNameButton = CardButton(card.Node, texts, "Confirm", "menu.companyName.confirm", 100, primary: true, width: 200);
        // The widths differ, so the offsets do too: this one spans -200 to -40 and the confirm
        // button 0 to 200, which keeps the pair centred.
        menu.cancelCompanyNameButton = CardButton(card.Node, texts, "Cancel", "menu.companyName.cancel", -120, primary: false, width: 160);
        // An AppearingPanel, unlike the sliding dialogs: it is given the images and the title to
        // bring in, with separate easing for each direction.
        var panel = new AppearingPanel
        {
            panelArea = area, imagesToAppear = [backdrop, card], textsToAppear = [title],
            appearingEase = Ease.OutQuad, disappearingEase = Ease.InQuad,
        };
        canvas.Add(panel);
        menu.companyNamePanel = panel;
    }

    /// <summary>
    /// The language manager comes from the caller and this method adds its list to it, so the
    /// manager can serve other lists as well. The background node is passed on for the toggle that
    /// controls it.
    /// </summary>
    private static void BuildSettingsPanel(Node canvas, LocalizedTexts texts, MainMenu menu, IShellMusic music, Node background,
        LocalizationManager languages)
    {
        var (area, backdrop, card) = Dialog(canvas, "SettingsPanel", new Vector2(540, 430));
        CardText(card.Node, texts, "Title", "settings.title", 20, UiColors.Text, -24);
        var settings = new SettingsPanel { Music = music, background = background };
        // Rows are 40 high and placed 50 apart, which leaves 10 between them; the last starts at
        // -280 and ends at -320 in a card 430 high. A new row needs a taller card or a closer
        // pitch.
        settings.musicVolumeSlider = SliderRow(card.Node, texts, "Music", "settings.music", -80);
        settings.uiVolumeSlider = SliderRow(card.Node, texts, "Interface", "settings.ui", -130);
        InterfaceSizeRow(card.Node, texts, -180);
        settings.backgroundToggle = ToggleRow(card.Node, texts, "Background", "settings.background", -230);
        languages.otherDropdowns.Add(DropdownRow(card.Node, texts, "Language", "settings.language", -280));
        menu.closeSettingsButton = CardButton(card.Node, texts, "Close", "settings.close", 0, primary: false);
        // The menu plays the tap and closes the panel. The settings wake with the menu, not when first shown.
        canvas.Add(settings);
        menu.settingsPanel = Sliding(area, backdrop, card);
    }

    private static void BuildAboutPanel(Node canvas, LocalizedTexts texts, MainMenu menu)
    {
        var (area, backdrop, card) = Dialog(canvas, "AboutPanel", new Vector2(600, 360));
        CardText(card.Node, texts, "Title", "about.title", 20, UiColors.Text, -24);
        // The blocks are stacked by hand: this one ends at -170, the hint runs from -174 to -218,
        // the version from -226 to -248, and the licence starts at -252. A longer text needs a
        // larger height here and lower offsets for all that follows.
        var body = CardText(card.Node, texts, "Text", "about.text", 16, UiColors.Text, -66, 104);
        body.Wrap = true;
        body.VerticalAlign = TextVerticalAlign.Top;
        // Below the description, where a newcomer looks first: how to find the keys, and the typeface.
        var hint = CardText(card.Node, texts, "Hint", "about.hint", 14, UiColors.MutedText, -174, 44);
        hint.Wrap = true;
        hint.VerticalAlign = TextVerticalAlign.Top;
        // Made with Label and not CardText because it has no text key; VersionText is given the
        // label instead.
        var version = Label(card.Node, "Version", "", 14, UiColors.MutedText, TextAlign.Center);
        version.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(552, 22), new Vector2(0, -226), new Vector2(0.5f, 1f));
        var versionText = card.Node.Add<VersionText>();
        versionText.text = version;
        CardText(card.Node, texts, "Licence", "about.licence", 14, UiColors.MutedText, -252, 22);
        menu.closeAboutButton = CardButton(card.Node, texts, "Close", "about.close", 0, primary: false);
        menu.aboutPanel = Sliding(area, backdrop, card);
    }

    /// <summary>
    /// Makes a volume row and returns its slider for the caller to store. The figure is written
    /// when the slider reports a change, so it stays blank until the first one; 0.9 then reads as
    /// 90 %.
    /// </summary>
    internal static Slider SliderRow(Node card, LocalizedTexts texts, string name, string key, float y)
    {
        var (slider, value) = SliderWithValue(Row(card, texts, name, key, y));
        // Written as the interface size beside it is: "90 %".
        slider.OnValueChanged.AddListener(v => value.Value = TextDisplayerFormat.Format(v, "P0"));
        return slider;
    }

    /// <summary>The interface size: a slider of its steps and the size it shows; node "InterfaceSize/Slider".</summary>
    internal static Slider InterfaceSizeRow(Node card, LocalizedTexts texts, float y)
    {
        var row = Row(card, texts, "InterfaceSize", "settings.interfaceSize", y);
        var (slider, value) = SliderWithValue(row);
        // This component gets both the slider and the label, so no percent listener is added here
        // as in SliderRow.
        var size = row.Add<InterfaceSizeSlider>();
        size.slider = slider;
        size.valueText = value;
        return slider;
    }

    /// <summary>A row's slider, and the value it shows at the row's right end.</summary>
    private static (Slider Slider, Text Value) SliderWithValue(Node row)
    {
        var node = row.CreateChild("Slider");
        // The right edge stops 64 short of the row's end: 56 for the value and a gap of 8.
        node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(200, 24), new Vector2(-64, 0), new Vector2(1f, 0.5f));
        var slider = node.Add<Slider>();
        var value = Label(row, "Value", "", 14, UiColors.MutedText, TextAlign.Right);
        value.Node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(56, 24), Vector2.Zero, new Vector2(1f, 0.5f));
        return (slider, value);
    }

    /// <summary>
    /// The switch sits 12 in from the row's right end. The returned toggle is for the caller to
    /// bind; the in-game checklist row ignores it and leaves it to be found by its node path.
    /// </summary>
    internal static Toggle ToggleRow(Node card, LocalizedTexts texts, string name, string key, float y)
    {
        var row = Row(card, texts, name, key, y);
        var node = row.CreateChild("Toggle");
        node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(Toggle.SwitchWidth, Toggle.SwitchHeight), new Vector2(-12, 0), new Vector2(1f, 0.5f));
        return node.Add<Toggle>();
    }

    /// <summary>
    /// The list is flush with the row's right end. It is created without options; the callers hand
    /// it to a LocalizationManager.
    /// </summary>
    internal static Dropdown DropdownRow(Node card, LocalizedTexts texts, string name, string key, float y)
    {
        var row = Row(card, texts, name, key, y);
        var node = row.CreateChild("List");
        node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(220, 36), Vector2.Zero, new Vector2(1f, 0.5f));
        return node.Add<Dropdown>();
    }

    /// <summary>
    /// The base of the slider, toggle and list rows: a named strip with its caption at the left and
    /// the right side free for the control. The name becomes part of the node path, as in
    /// "InterfaceSize/Slider", so it must be unique within the card.
    /// </summary>
    private static Node Row(Node card, LocalizedTexts texts, string name, string key, float y)
    {
        var row = card.CreateChild(name);
        // 32 is left at each side, so a 540 card gives a row of 476. As in CardText, the card must
        // be sized first.
        row.Rect.Place(new Vector2(0.5f, 1f), new Vector2(card.Rect.Size.X - 64, 40), new Vector2(0, y), new Vector2(0.5f, 1f));
        var caption = texts.Bind(Label(row, "Caption", "", 16, UiColors.Text), key);
        caption.Node.Rect.Place(new Vector2(0f, 0.5f), new Vector2(220, 30), Vector2.Zero, new Vector2(0f, 0.5f));
        return row;
    }
}
