using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

/// <summary>
/// What the design panel tells of its design before it is created, from its
/// <see cref="DesignForecast"/>: the interest beside VEV's and Rezazu's, the consumers it reaches,
/// a week's sales on today's market, a warning when the price is below the unit cost, and a
/// suggested price with a button that takes it. Worked out every frame while the tab is in view;
/// the texts are written only when a figure or the language changed.
/// </summary>
public sealed class DesignFeedback : Component
{
    /// <summary>The rivals as the market names them.</summary>
    public const string RivalsCaption = "VEV · Rezazu";

    public DevelopPanel? panel;
    public Text? interestText;
    public Text? rivalsText;
    public Text? buyersText;
    public Text? weekText;
    public Text? warningText;
    public Text? suggestionText;
    public Button? useSuggestionButton;

    /// <summary>The room the suggestion's text leaves at its right for the button while the button is shown.</summary>
    public float suggestionRoom;

    private DesignForecast? forecast;
    private bool redraw = true;

    public DesignForecast? Forecast => forecast;

    protected override void Started()
    {
        useSuggestionButton?.AddListener(UseSuggestion);
        // A new language is written at once, in view or not.
        GameLocalization.Service?.LocaleChanged.Subscribe(_ =>
        {
            redraw = true;
            Refresh();
        }, this);
        Refresh();
    }

    protected override void Tick()
    {
        // Out of view the figures wait: the first frame that shows the tab works them out again.
        if (!Node.VisibleInTree || GameContext.Current.Scene.Tabs is { } tabs && !tabs.InView(Tab.develop)) return;
        Refresh();
    }

    /// <summary>Works the forecast out again and writes what changed.</summary>
    public void Refresh()
    {
        if (panel == null) return;
        forecast ??= new DesignForecast(panel.design);
        if (!forecast.Update() && !redraw) return;
        redraw = false;
        Draw(forecast);
    }

    /// <summary>The suggestion button: the price slider moves to the suggested price.</summary>
    public void UseSuggestion()
    {
        if (forecast?.SuggestedPrice is not { } price || panel?.priceSlider == null) return;
        panel.priceSlider.Value = price;
        Refresh();
    }

    private void Draw(DesignForecast f)
    {
        var o = f.Outlook;
        string none = GameLocalization.Get("develop.outlook.none");
        Set(interestText, f.HasPrice ? Percent(o.Interest) : none);
        Set(rivalsText, Percent(o.VevInterest) + " · " + Percent(o.RezazuInterest));
        Set(buyersText, f.HasPrice
            ? Text(o.Exclusive ? "develop.outlook.exclusive" : "develop.outlook.common", "count",
                TextDisplayer.ConvertIntToAbbreviatedForm(o.Consumers))
            : none);
        Set(weekText, o.Units >= 1f
            ? Text("develop.outlook.upTo", "units", TextDisplayer.ConvertIntToAbbreviatedForm(o.Units))
            : none);

        float loss = f.LossPerUnit;
        if (warningText != null)
        {
            warningText.Node.SetVisible(loss > 0f);
            if (loss > 0f) warningText.Value = Text("develop.outlook.belowCost", "loss", TextDisplayer.ConvertMoneyToAbbreviatedForm(loss));
        }

        Set(suggestionText, f.SuggestedPrice is { } s
            ? Text("develop.outlook.suggested", "price", TextDisplayerFormat.Format(s, "C0"))
            : GameLocalization.Get("develop.outlook.noSuggestion"));
        if (useSuggestionButton != null)
        {
            useSuggestionButton.Node.SetVisible(f.SuggestedPrice != null);
            useSuggestionButton.Interactable = f.SuggestedPrice is { } p && p != f.Price;
        }

        if (suggestionText != null)
            suggestionText.Node.Rect.EdgeMax = new System.Numerics.Vector2(f.SuggestedPrice != null ? -suggestionRoom : 0f,
                suggestionText.Node.Rect.EdgeMax.Y);
    }

    /// <summary>A whole percentage in the device's number culture, as the catalogue writes interest.</summary>
    private static string Percent(float share) => TextDisplayerFormat.FormatHostCulture(share, "P0");

    private static string Text(string key, string name, string value) =>
        GameLocalization.Service?.GetString(key, new Dictionary<string, object?> { [name] = value }) ?? key;

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
