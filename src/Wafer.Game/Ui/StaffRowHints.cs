using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game.Ui;

/// <summary>
/// The research staff row says what it holds and what one press does: the current count beside the
/// buttons, and tooltips on "+", "-" and the multiplier naming the step (50 times the multiplier),
/// kept in step with the multiplier and the language.
/// </summary>
public sealed class StaffRowHints : Component
{
    public MainPanel? panel;
    public Text? countText;
    public Tooltip? plusTip;
    public Tooltip? minusTip;
    public Tooltip? multiplierTip;

    private int shownStep = -1;
    private int shownCount = -1;
    private int shownLocale = -2;

    protected override void Tick()
    {
        int step = panel?.StaffStep ?? 50;
        int count = PlayerCompanyController.Instance.ResearchStaff;
        var strings = GameLocalization.Service;
        int locale = strings?.SelectedIndex ?? -1;
        if (count != shownCount && countText != null)
        {
            countText.Value = TextDisplayerFormat.Format((long)count, "N0");
            shownCount = count;
        }
        if (step == shownStep && locale == shownLocale) return;
        shownStep = step;
        shownLocale = locale;
        var args = new Dictionary<string, object?> { ["step"] = TextDisplayerFormat.Format((long)step, "N0") };
        string Get(string key) => strings?.GetString(key, args) ?? key;
        if (plusTip != null) plusTip.Text = Get("overview.staff.plusTip");
        if (minusTip != null) minusTip.Text = Get("overview.staff.minusTip");
        if (multiplierTip != null) multiplierTip.Text = Get("overview.staff.multiplierTip");
    }
}
