using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Ui.Menu;
using static Wafer.Screens.Scenes.SceneKit;
using Wafer.Screens.Services;

namespace Wafer.Screens.Scenes;

/// <summary>
/// The company screen's settings: a gear in the top bar (and Esc) opens a panel with both volumes,
/// the language list, the exit to the main menu and quit. Node paths: "MainScene/Canvas/TopBar/Settings",
/// "MainScene/Canvas/IngameSettings/Card/ExitToMenu", ".../Tutorial", ".../Quit", ".../Close".
/// </summary>
internal static class IngameSettingsBuilder
{
    public static IngameSettings Build(Node canvas)
    {
        var music = AudioShellMusic.Instance;
        var texts = canvas.Add<LocalizedTexts>();
        var settings = new IngameSettings { Music = music };

        if (canvas.Find("TopBar") is { } bar)
        {
            var gear = IconButton(bar, "Settings", GameIcons.Gear, 40);
            gear.Node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(40, 40), new Vector2(-16 - 3 * 48 - 24, 0));
            texts.BindTooltip(gear.Node, "tooltip.settings");
            settings.openButton = gear;
        }

        var (area, backdrop, card) = MainMenuScene.Dialog(canvas, "IngameSettings", new Vector2(540, 568));
        var title = texts.Bind(Label(card.Node, "Title", "", 20, UiColors.Text, TextAlign.Center), "settings.title");
        title.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(492, 30), new Vector2(0, -24), new Vector2(0.5f, 1f));
        var volumes = new SettingsPanel { Music = music };
        volumes.musicVolumeSlider = MainMenuScene.SliderRow(card.Node, texts, "Music", "settings.music", -76);
        volumes.uiVolumeSlider = MainMenuScene.SliderRow(card.Node, texts, "Interface", "settings.ui", -124);
        var languages = new LocalizationManager { Localization = GameLocalization.Service, PlayToggle = music.PlayToggle };
        MainMenuScene.InterfaceSizeRow(card.Node, texts, -172);
        languages.localizationDropdown = MainMenuScene.DropdownRow(card.Node, texts, "Language", "settings.language", -220);
        // The first hour's checklist, put away or brought back (the checklist binds it).
        MainMenuScene.ToggleRow(card.Node, texts, "Checklist", "settings.checklist", -268);

        // Restarts the tutorial (the tutorial binds it); the settings close first.
        var tutorial = Wide(card.Node, texts, "Tutorial", "tutorial.restart", 188, primary: false);
        tutorial.AddListener(settings.Close);
        // Leaving is never the filled button: going back to the game is.
        settings.exitToMainMenuButton = Wide(card.Node, texts, "ExitToMenu", "settings.exitToMenu", 136, primary: false);
        settings.quitTheGameButton = Wide(card.Node, texts, "Quit", "settings.quit", 84, primary: false);
        settings.closeButton = Wide(card.Node, texts, "Close", "settings.close", 24, primary: true);
        settings.panel = MainMenuScene.Sliding(area, backdrop, card);

        canvas.Add(volumes);
        canvas.Add(languages);
        canvas.Add(settings);
        return settings;
    }

    private static Button Wide(Node card, LocalizedTexts texts, string name, string key, float y, bool primary)
    {
        var (button, caption) = TextButton(card, name, "", primary);
        texts.Bind(caption, key);
        button.Node.Rect.Place(new Vector2(0.5f, 0f), new Vector2(300, 40), new Vector2(0, y), new Vector2(0.5f, 0f));
        return button;
    }
}
