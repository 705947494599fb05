using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Research;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Research;

/// <summary>
/// Under the research points: how many points the next month brings (one for every ten research
/// staff), with the plural form of the chosen language. Rewritten only when the figure or the
/// language changes.
/// </summary>
public sealed class ResearchPointsForecast : Component
{
    public Text? forecastText;

    private int shown = -1;
    private readonly Dictionary<string, object?> arguments = new(StringComparer.Ordinal);

    protected override void Created() =>
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Show(NextMonthPoints()), this);

    protected override void Tick()
    {
        int points = NextMonthPoints();
        if (points != shown) Show(points);
    }

    /// <summary>The points the company's staff earns at the next change of month.</summary>
    public static int NextMonthPoints() => PlayerCompanyController.Instance.ResearchStaff / 10;

    private void Show(int points)
    {
        shown = points;
        if (forecastText == null) return;
        arguments["points"] = points;
        forecastText.Value = GameLocalization.Service?.GetString("research.nextMonth", arguments) ?? "";
    }
}
