using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Charts;

/// <summary>
/// The history card over the tabs: the units each company sold and the player's money, month by
/// month, over the last twelve months or the whole kept history. The overview's button and Esc
/// open and close it; the clock stands still while it is open.
/// </summary>
public sealed class HistoryCard : Component
{
    public const int YearMonths = 12;

    public SlidingPanel? panel;
    public Button? openButton;
    public Button? closeButton;
    public Button? lastYearButton;
    public Button? allButton;
    public LineChart? unitsChart;
    public LineChart? moneyChart;

    /// <summary>Shows the player's line alone, on a scale of its own (and back to all three).</summary>
    public Button? ownLineButton;

    private ChartSeries[]? companySeries;

    public bool IsOpen => panel is { IsShown: true };

    /// <summary>True while the whole kept history is shown rather than the last twelve months.</summary>
    public bool ShowsAll { get; private set; }

    /// <summary>True while the units chart shows the player's line alone, scaled to it, so growth from zero can be seen.</summary>
    public bool ShowsOwnLine { get; private set; }

    protected override void Created()
    {
        openButton?.AddListener(Open);
        closeButton?.AddListener(Close);
        lastYearButton?.AddListener(() => ShowAll(false));
        allButton?.AddListener(() => ShowAll(true));
        ownLineButton?.AddListener(() => ShowOwnLine(!ShowsOwnLine));
        if (panel != null) panel.Escape = Close;
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
    }

    public void Open()
    {
        // Never over another card or dialog.
        if (panel == null || IsOpen || RequireHost.Ui.Overlays.IsOpen) return;
        Refresh();
        panel.Show();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.ClosePanel(0.2f);
    }

    /// <summary>Shows every kept month, or the last twelve; the whole history is offered once it is longer than a year.</summary>
    public void ShowAll(bool all)
    {
        var history = MonthHistoryRecorder.Instance.History;
        ShowsAll = all && history is { Count: > YearMonths };
        int window = ShowsAll ? 0 : YearMonths;
        if (unitsChart != null) (unitsChart.WindowMonths, unitsChart.PickedIndex) = (window, -1);
        if (moneyChart != null) (moneyChart.WindowMonths, moneyChart.PickedIndex) = (window, -1);
        Mark(lastYearButton, !ShowsAll);
        Mark(allButton, ShowsAll);
        if (allButton != null) allButton.Interactable = history is { Count: > YearMonths };
    }

    /// <summary>
    /// The units chart with the player's line alone, its axis scaled to that line (the rivals sell
    /// millions; a young company's hundreds would lie flat on their scale), or with all three again.
    /// The read-out gives no shares while the line is alone.
    /// </summary>
    public void ShowOwnLine(bool own)
    {
        if (unitsChart == null) return;
        companySeries ??= unitsChart.Series;
        ShowsOwnLine = own && companySeries.Length > 0;
        unitsChart.Series = ShowsOwnLine ? [companySeries[0]] : companySeries;
        unitsChart.ShowShares = !ShowsOwnLine;
        unitsChart.PickedIndex = -1;
        unitsChart.Invalidate();
        Mark(ownLineButton, ShowsOwnLine);
    }

    /// <summary>Takes the current history, the company's name and the texts of the chosen language.</summary>
    public void Refresh()
    {
        var history = MonthHistoryRecorder.Instance.History;
        string player = PlayerCompanyController.Instance.playerCompany.Name;
        string empty = GameLocalization.Get("history.empty");
        var milestones = Milestones();
        if (unitsChart != null)
        {
            unitsChart.History = history;
            unitsChart.Series[0].Name = player;
            unitsChart.EmptyText = empty;
            unitsChart.Milestones = milestones;
            unitsChart.Invalidate();
        }

        if (moneyChart != null)
        {
            moneyChart.History = history;
            moneyChart.Series[0].Name = GameLocalization.Get("history.income");
            moneyChart.Series[1].Name = GameLocalization.Get("history.expenses");
            moneyChart.Series[2].Name = GameLocalization.Get("history.profit");
            moneyChart.EmptyText = empty;
            moneyChart.Milestones = milestones;
            moneyChart.Invalidate();
        }

        ShowAll(ShowsAll);
    }

    /// <summary>The company's milestones by month, named in the chosen language.</summary>
    private static List<(DateTime Month, string Name)> Milestones()
    {
        var marks = new List<(DateTime, string)>();
        if (GameRecords.Instance is not { } records) return marks;
        foreach (var (milestone, day) in records.Reached)
            marks.Add((new DateTime(day.Year, day.Month, 1), GameRecords.ShortName(milestone)));
        return marks;
    }

    private static void Mark(Button? button, bool selected)
    {
        if (button == null) return;
        button.Look = selected ? ButtonLook.Filled : ButtonLook.Outlined;
        button.Colors = selected ? SelectableColors.Primary : SelectableColors.Card;
    }

    // Left and Right pick the month both charts read out, Home and End the oldest and newest
    // (Esc closes the card through the panel's own way out).
    private void OnKey(InputEvent e)
    {
        if (!IsOpen || e.Modifiers != KeyModifiers.None || !RequireHost.Ui.Overlays.IsTop(panel!)) return;
        switch (e.Key)
        {
            case Key.Left: Pick(-1); break;
            case Key.Right: Pick(+1); break;
            case Key.Home: Pick(int.MinValue); break;
            case Key.End: Pick(int.MaxValue); break;
        }
    }

    /// <summary>Moves the picked month; the first step from none picks the newest month.</summary>
    private void Pick(int step)
    {
        var chart = unitsChart ?? moneyChart;
        if (chart == null) return;
        int count = chart.ShownCount;
        if (count == 0) return;
        int now = chart.PickedIndex;
        int next = step switch
        {
            int.MinValue => 0,
            int.MaxValue => count - 1,
            _ when now < 0 || now >= count => count - 1,
            _ => Math.Clamp(now + step, 0, count - 1),
        };
        if (unitsChart != null) unitsChart.PickedIndex = next;
        if (moneyChart != null) moneyChart.PickedIndex = next;
    }

    /// <summary>The three companies' lines, in the pie chart's colours.</summary>
    public static ChartSeries[] CompanySeries(Color player, Color vev, Color rezazu) =>
    [
        new("", player, ChartMarker.Circle, static m => m.PlayerUnits),
        new("VEV", vev, ChartMarker.Square, static m => m.VevUnits),
        new("Rezazu", rezazu, ChartMarker.Triangle, static m => m.RezazuUnits),
    ];

    /// <summary>The player's money lines.</summary>
    public static ChartSeries[] MoneySeries() =>
    [
        new("", UiColors.Positive, ChartMarker.Circle, static m => m.Income),
        new("", UiColors.Negative, ChartMarker.Square, static m => m.Expenses),
        new("", UiColors.Primary, ChartMarker.Triangle, static m => m.Profit),
    ];
}
