/*
 * Fills a label through one Refresh, run at creation and again at each locale change, so the text
 * follows the language while the screen is open.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>Writes the game's version into a label in the chosen language ("Version 1.0.0").</summary>
public sealed class VersionText : Component
{
    public Text? text;

    protected override void Created()
    {
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Refresh(), this);
        Refresh();
    }

    private void Refresh()
    {
        if (text == null) return;
        var service = GameLocalization.Service;
        string version = Scenes.MainMenuScene.Version;
        // With no localization service, or a null result from it, the label reads "Version " plus
        // the number.
        text.Value = service?.GetString("about.version", new Dictionary<string, object?> { ["version"] = version }) ?? "Version " + version;
    }
}
