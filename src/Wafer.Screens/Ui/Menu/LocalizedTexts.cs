using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// Keeps the labels of a screen in the chosen language: each label is bound to a key of the string
/// tables and written again whenever the player picks another language.
/// </summary>
public sealed class LocalizedTexts : Component
{
    private readonly List<(Text Text, string Key)> bound = new();
    private readonly List<(InputField Field, string Key)> placeholders = new();
    private readonly List<(Tooltip Tip, string Key)> tooltips = new();

    public LocalizationService? Localization;

    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/> and writes it now.</summary>
    public Text Bind(Text text, string key)
    {
        bound.Add((text, key));
        text.Value = Resolve(key);
        return text;
    }

    public void BindPlaceholder(InputField field, string key)
    {
        placeholders.Add((field, key));
        field.Placeholder = Resolve(key);
    }

    /// <summary>Gives the node a tooltip bound to <paramref name="key"/>, written now and on every language change.</summary>
    public Tooltip BindTooltip(Node node, string key)
    {
        var tip = node.Get<Tooltip>() ?? node.Add<Tooltip>();
        tooltips.Add((tip, key));
        tip.Text = Resolve(key);
        return tip;
    }

    protected override void Created()
    {
        Localization ??= GameLocalization.Service;
        Localization?.LocaleChanged.Subscribe(_ => Refresh(), this);
        Refresh();
    }

    public void Refresh()
    {
        foreach (var (text, key) in bound) text.Value = Resolve(key);
        foreach (var (field, key) in placeholders) field.Placeholder = Resolve(key);
        foreach (var (tip, key) in tooltips) tip.Text = Resolve(key);
    }

    private string Resolve(string key) => (Localization ?? GameLocalization.Service)?.GetString(key) ?? key;
}
