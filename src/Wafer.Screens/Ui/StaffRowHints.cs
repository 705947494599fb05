using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>
/// The research staff row says what it holds and what one press does: the current count beside the
/// buttons, "+" and "−" written with the step they apply (50 times the multiplier), and tooltips
/// naming the step and how salaries are paid, kept in step with the multiplier and the language.
/// </summary>
public sealed class StaffRowHints : Component
{
    public MainPanel? panel;
    public Text? countText;
    public Tooltip? plusTip;
    public Tooltip? minusTip;
    public Tooltip? multiplierTip;

    /// <summary>The captions of "+" and "−", which show the step they apply ("+50", "−2 500").</summary>
    public Text? plusText;
    public Text? minusText;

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
        string shownStepText = TextDisplayerFormat.Format((long)step, "N0");
        var args = new Dictionary<string, object?> { ["step"] = shownStepText };
        string Get(string key) => strings?.GetString(key, args) ?? key;
        string salaries = Get("overview.staff.salaryTip");
        if (plusTip != null) plusTip.Text = Get("overview.staff.plusTip") + ". " + salaries;
        if (minusTip != null) minusTip.Text = Get("overview.staff.minusTip") + ". " + salaries;
        if (multiplierTip != null) multiplierTip.Text = Get("overview.staff.multiplierTip");
        if (plusText != null) plusText.Value = "+" + shownStepText;
        if (minusText != null) minusText.Value = "\u2212" + shownStepText;
    }
}
