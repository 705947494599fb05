using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>Keeps the text on its node in the chosen language: written from its key now and at every language change.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    private Text? text;

    protected override void Created()
    {
        text = Get<Text>();
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Refresh(), this);
        Refresh();
    }

    public void Refresh()
    {
        if (text != null) text.Value = GameLocalization.Get(key);
    }
}
