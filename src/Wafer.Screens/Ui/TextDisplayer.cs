using System.Collections;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;

namespace Wafer.Screens.Ui;

/// <summary>
/// The always-visible texts of the company screens: the balance (counting to each new value), the
/// date, the research staff, both consumer pools, the selected CPU, the production capacity and
/// the factory and warehouse counts and prices. The static money and count forms that every
/// screen uses live here too.
/// </summary>
public sealed class TextDisplayer : Component, ITopBarFigures
{
    private const float BalanceStepSeconds = 0.05f;
    private static readonly SecondsWait BalanceStep = new(BalanceStepSeconds);

    public static TextDisplayer textDisplayer => GameContext.Current.Scene.Need<TextDisplayer>();

    public Text? balanceText;
    public Text? dateText;
    public Text? smallFactoriesCountText;
    public Text? mediumFactoriesCountText;
    public Text? largeFactoriesCountText;
    public Text? smallFactoryPriceText;
    public Text? mediumFactoryPriceText;
    public Text? largeFactoryPriceText;
    public Text? smallWarehouseCountText;
    public Text? largeWarehouseCountText;
    public Text? smallWarehousePriceText;
    public Text? largeWarehousePriceText;
    public Text? playerCapacityText;
    public Text? selectCPUButtonText;
    public Text? researchStaffText;
    public Text? commonConsumersText;
    public Text? exclusiveConsumersText;

    public LocalizedString youHaveLocaleText = GameLocalization.String("topbar.youHave");
    public LocalizedString pressToSelectCPULocaleText = GameLocalization.String("production.pressToSelectCPU");
    public string youHaveLocalizedText = "";
    public string pressToSelectCPULocalizedText = "";

    /// <summary>The production screen's purchase multiplier (1 without that screen).</summary>
    public Func<int> FactoryMultiplier { get; set; } = static () => ProducePanel.Instance.FactoryMultiplier;

    /// <summary>The stock screen's purchase multiplier (1 without that screen).</summary>
    public Func<int> WarehouseMultiplier { get; set; } = static () => StockPanel.Instance.WarehouseMultiplier;

    /// <summary>The value the balance text shows at this moment of its animation.</summary>
    public float ShownBalance { get; private set; }

    public static string ConvertMoneyToAbbreviatedForm(float money) => TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(money);

    public static string ConvertIntToAbbreviatedForm(float value) => TextDisplayerFormat.ConvertIntToAbbreviatedForm(value);

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        GameContext.Current.Scene.TopBar = this;
        GlobalEventManager.onBalanceChanged.Subscribe(UpdateBalance);
        GlobalEventManager.onTimeChanged.Subscribe(UpdateDate);
        ProduceEventManager.onCPUSelected.Subscribe(UpdateSelectCPU);
        ProduceEventManager.onSpareCapacityChanged.Subscribe(UpdateCapacity);
        GlobalEventManager.onYearChanged.Subscribe(UpdateFactoryPrices);
        GlobalEventManager.onYearChanged.Subscribe(UpdateWarehousePrices);
    }

    protected override void Started()
    {
        UpdateFactoryPrices();
        UpdateWarehousePrices();
        SetAllLocalizedTexts();
        if (selectCPUButtonText != null) selectCPUButtonText.Value = pressToSelectCPULocalizedText;
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
        if (GameContext.Current.Scene.TopBar == this) GameContext.Current.Scene.TopBar = null;
    }

    public void ReadTextsIfUnread()
    {
        if (youHaveLocalizedText.Length == 0) SetAllLocalizedTexts();
    }

    public void SetAllLocalizedTexts()
    {
        youHaveLocalizedText = youHaveLocaleText.GetLocalizedString();
        pressToSelectCPULocalizedText = pressToSelectCPULocaleText.GetLocalizedString();
    }

    public void UpdateBalance(float newBalance, float oldBalance)
    {
        if (newBalance == oldBalance)
        {
            SetBalanceText(newBalance);
            return;
        }

        // The routine's first pass runs at once and writes the first step over the old value, so
        // the old value itself need not be written first.
        StopRoutines();
        RunRoutine(ChangingBalance(newBalance, oldBalance));
    }

    /// <summary>Counts the balance text to its new value in ten steps, 0.05 s apart, ending on the exact value.</summary>
    private IEnumerator ChangingBalance(float newBalance, float oldBalance)
    {
        float step = (newBalance - oldBalance) / 10f;
        float shown = oldBalance;
        while (true)
        {
            if (shown == newBalance) yield break;
            float next = shown + step;
            // A step below the float's spacing at this size would never move the value: finish at once.
            bool reached = step > 0f ? next >= newBalance : next <= newBalance;
            if (reached || next == shown || !float.IsFinite(next))
            {
                SetBalanceText(newBalance);
                yield break;
            }

            shown = next;
            SetBalanceText(shown);
            yield return BalanceStep;
        }
    }

    private void SetBalanceText(float value)
    {
        ShownBalance = value;
        if (balanceText == null) return;
        balanceText.ShowMoney(value);
        // A debt shows in red as well as by its minus sign.
        balanceText.Color = value < 0f ? UiColors.Negative : UiColors.Text;
    }

    public void UpdateDate(DateTime date)
    {
        if (dateText != null) dateText.Value = TextDisplayerFormat.FormatDate(date);
    }

    public void UpdateSelectCPU(int index)
    {
        if (selectCPUButtonText == null) return;
        var list = PlayerCompanyController.Instance.GetCPUList();
        if (index < 0 || list == null || index >= list.Count) selectCPUButtonText.Value = pressToSelectCPULocalizedText;
        else selectCPUButtonText.Value = list[index].Name;
    }

    public void ResetSelectedCPUText(float _, int __)
    {
        if (selectCPUButtonText != null) selectCPUButtonText.Value = pressToSelectCPULocalizedText;
    }

    public void UpdateCapacity()
    {
        var production = PlayerProductionController.Instance;
        if (playerCapacityText == null) return;
        float c = production.ProductionCapacity;
        float s = production.SpareCapacity;
        playerCapacityText.ShowCounts(c - s, " / ", c);
    }

    public void UpdateFactoryPrices()
    {
        float m = FactoryMultiplier();
        float r = TimeLine.Instance.LightTimeRatio;
        SetText(smallFactoryPriceText, ConvertMoneyToAbbreviatedForm(m * (float)FactoryStartPrice.SmallFactory * r));
        SetText(mediumFactoryPriceText, ConvertMoneyToAbbreviatedForm(m * (float)FactoryStartPrice.MediumFactory * r));
        SetText(largeFactoryPriceText, ConvertMoneyToAbbreviatedForm(m * (float)FactoryStartPrice.LargeFactory * r));
    }

    public void UpdateWarehousePrices()
    {
        float m = WarehouseMultiplier();
        float r = TimeLine.Instance.LightTimeRatio;
        SetText(smallWarehousePriceText, ConvertMoneyToAbbreviatedForm(m * (float)WarehouseStartPrice.Small * r));
        SetText(largeWarehousePriceText, ConvertMoneyToAbbreviatedForm(m * (float)WarehouseStartPrice.Large * r));
    }

    public void UpdateSmallFactories(int newCount) => SetText(smallFactoriesCountText, YouHave(newCount));

    public void UpdateMediumFactories(int newCount) => SetText(mediumFactoriesCountText, YouHave(newCount));

    public void UpdateLargeFactories(int newCount) => SetText(largeFactoriesCountText, YouHave(newCount));

    public void UpdateWarehouseCount(Warehouse warehouse, int count)
    {
        string text = youHaveLocalizedText + TextDisplayerFormat.FormatCountHostCulture(count);
        if (warehouse == Warehouse.Small) SetText(smallWarehouseCountText, text);
        else if (warehouse == Warehouse.Large) SetText(largeWarehouseCountText, text);
    }

    public void UpdateResearchStaff(int researchStaff) =>
        SetText(researchStaffText, TextDisplayerFormat.Format((long)researchStaff, "N0"));

    // The pools change many times on a Monday (once per CPU sold); their texts are written once per frame.
    private float? commonConsumersToShow;
    private float? exclusiveConsumersToShow;

    public void UpdateCommonConsumers(float consumers) => commonConsumersToShow = consumers;

    public void UpdateExclusiveConsumers(float consumers) => exclusiveConsumersToShow = consumers;

    protected override void Tick() => RedrawChanged();

    /// <summary>Writes at once the texts whose values changed since the last frame.</summary>
    public void RedrawChanged()
    {
        if (commonConsumersToShow is { } common)
        {
            commonConsumersToShow = null;
            commonConsumersText?.ShowCount(common);
        }

        if (exclusiveConsumersToShow is { } exclusive)
        {
            exclusiveConsumersToShow = null;
            exclusiveConsumersText?.ShowCount(exclusive);
        }
    }

    public void CorrectBalanceFont()
    {
        if (balanceText != null && dateText != null) balanceText.FontSize = dateText.FontSize;
    }

    private string YouHave(int count) => youHaveLocalizedText + TextDisplayerFormat.Format((long)count, "N0");

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
