using System.Numerics;
using System.Reflection;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>
/// Builds "MainMenu": the application-wide loader and start blocker (kept once for the whole run),
/// the drifting background with its floating chips, the title and the menu buttons, the language
/// list, and the dialogs (overwrite confirmation, company name, settings, about, backups).
/// Node paths used by automation: "MainMenu/Canvas/Menu/NewGame", ".../Continue", ".../Settings",
/// ".../About", ".../Exit", "MainMenu/Canvas/CompanyNamePanel/Card/NameInput", ".../Confirm" and ".../Cancel",
/// "MainMenu/Canvas/ConfirmNewGamePanel/Card/Confirm".
/// </summary>
public static partial class MainMenuScene
{
    public const float ButtonWidth = 260;
    public const float ButtonHeight = 40;

    public static void Build(Scene scene)
    {
        var music = AudioShellMusic.Instance;
        // The application-wide parts come first: on a return to the menu these copies remove themselves.
        BuildSceneLoader(scene, music);
        BuildApplicationController(scene, music);

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Rect.Stretch();
        var canvas = canvasNode.Add<Canvas>();
        canvas.HeightWeight = 0.5f;
        // The whole menu fits whatever the window's shape, and its 14-unit captions stay readable.
        canvas.FitNarrowerSide = true;
        canvas.MinScale = Canvas.FloorFor(14);
        InterfaceSize.Follow(canvas);
        canvasNode.Add<PositionUnscaler>();
        var backdrop = canvasNode.Add<Image>();
        backdrop.Color = UiColors.Background;
        backdrop.TakesPointer = false;
        var texts = canvasNode.Add<LocalizedTexts>();

        var decoration = BuildDecoration(canvasNode);

        var title = texts.Bind(Label(canvasNode, "Title", "", 40, UiColors.Text, TextAlign.Center), "menu.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(700, 60), new Vector2(0, -90), new Vector2(0.5f, 1f));
        var subtitle = texts.Bind(Label(canvasNode, "Subtitle", "", 16, UiColors.MutedText, TextAlign.Center), "menu.subtitle");
        subtitle.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(900, 28), new Vector2(0, -150), new Vector2(0.5f, 1f));

        var menu = canvasNode.Add<MainMenu>();
        menu.Music = music;
        var column = canvasNode.CreateChild("Menu");
        column.Rect.Place(Center, new Vector2(ButtonWidth, 5 * ButtonHeight + 4 * 12), new Vector2(0, -40), Center);
        menu.newGameButton = MenuButton(column, texts, "NewGame", "menu.newGame", 0, primary: true);
        menu.continueButton = MenuButton(column, texts, "Continue", "menu.continue", 1, primary: false);
        menu.settingsButton = MenuButton(column, texts, "Settings", "menu.settings", 2, primary: false);
        menu.aboutButton = MenuButton(column, texts, "About", "menu.about", 3, primary: false);
        menu.exitButton = MenuButton(column, texts, "Exit", "menu.exit", 4, primary: false);
        var lost = texts.Bind(Label(canvasNode, "ContinueNote", "", 14, UiColors.MutedText, TextAlign.Center), "menu.continue.lostToDebt");
        lost.Wrap = true;
        lost.Node.Rect.Place(Center, new Vector2(520, 40), new Vector2(0, -40 - (5 * ButtonHeight + 4 * 12) / 2 - 28), Center);
        menu.continueNote = lost;

        var languages = new LocalizationManager { Localization = GameLocalization.Service, PlayToggle = music.PlayToggle };
        languages.localizationDropdown = LanguageList(canvasNode, texts);

        var version = Label(canvasNode, "Version", "v" + Version, 14, UiColors.MutedText);
        version.Node.Rect.Place(Vector2.Zero, new Vector2(200, 24), new Vector2(16, 12));
        SaveWarningBuilder.AboveMenuFooter(canvasNode);

        BuildConfirmationPanel(canvasNode, texts, menu);
        BuildSettingsPanel(canvasNode, texts, menu, music, decoration, languages);
        BuildAboutPanel(canvasNode, texts, menu);
        BuildBackupsPanel(canvasNode, texts, menu, music);
        BuildCompanyNamePanel(canvasNode, texts, menu);

        // The language is applied once every list it shows in exists.
        canvasNode.Add(languages);
    }

    /// <summary>The game's version as the build names it ("1.0.0" when nothing else is known).</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(MainMenuScene).Assembly;
            string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) v = assembly.GetName().Version?.ToString(3) ?? "1.0.0";
            int plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }
    }

    private static Button MenuButton(Node column, LocalizedTexts texts, string name, string key, int row, bool primary)
    {
        var (button, caption) = TextButton(column, name, "", primary);
        texts.Bind(caption, key);
        button.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(ButtonWidth, ButtonHeight),
            new Vector2(0, -row * (ButtonHeight + 12)), new Vector2(0.5f, 1f));
        return button;
    }

    private static Dropdown LanguageList(Node canvas, LocalizedTexts texts)
    {
        var group = canvas.CreateChild("Language");
        group.Rect.Place(new Vector2(1f, 0f), new Vector2(220, 64), new Vector2(-16, 12), new Vector2(1f, 0f));
        var caption = texts.Bind(Label(group, "Caption", "", 14, UiColors.MutedText), "menu.language");
        caption.Node.Rect.Place(new Vector2(0f, 1f), new Vector2(220, 20), Vector2.Zero);
        var node = group.CreateChild("List");
        node.Rect.Place(Vector2.Zero, new Vector2(220, 40), Vector2.Zero);
        return node.Add<Dropdown>();
    }
}
