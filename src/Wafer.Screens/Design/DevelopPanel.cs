using System.Globalization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Research;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

/// <summary>
/// The design panel of the development tab. The player names a CPU, sets its parameters with
/// sliders and toggles bounded by the research reached, sees its unit cost and heat, sets a sale
/// price and sends the design into development. The design itself is a <see cref="CpuDesign"/>
/// that the controls edit and the texts show, so what is created is what is shown.
/// </summary>
public sealed partial class DevelopPanel : Component
{
    public static DevelopPanel developPanel => GameContext.Current.Scene.Need<DevelopPanel>();

    /// <summary>MHz per step of the frequency slider.</summary>
    public const int frequencyStep = CpuDesign.FrequencyStep;

    /// <summary>The design shown and edited.</summary>
    public readonly CpuDesign design = new();

    /// <summary>Most characters of a CPU name (the name validator lets one more in than its limit).</summary>
    public const int NameLimit = 20;

    public Toggle? hyperThreadingToggle;
    public Toggle? turboBoostToggle;
    public Slider? frequencySlider;
    public Slider? coresSlider;
    public Slider? lithographySlider;
    public Slider? l1Slider;
    public Slider? l2Slider;
    public Slider? l3Slider;
    public Slider? priceSlider;
    public Node? l3CacheArea;
    public PlayerCompanyController? playerCompanyController;
    public InputField? inputCPUNameText;
    public Button? createCPUButton;

    public Text? cpuFrequencyCountText;
    public Text? cpuThreadsCountText;
    public Text? lithographyValueText;
    public Text? l1CacheValueText;
    public Text? l2CacheValueText;
    public Text? l3CacheValueText;

    /// <summary>The sale price: written by the price slider, and the player may type an amount too.</summary>
    public InputField? cpuPriceText;

    public Text? costPerUnitValueText;
    public Text? tdpText;

    /// <summary>The word beside the TDP (cool, warm, hot), so the heat reads without its colour.</summary>
    public Text? tdpWordText;

    /// <summary>Shown beside a toggle that research has not unlocked yet.</summary>
    public Text? hyperThreadingLockedText;
    public Text? turboBoostLockedText;

    public Color greenColor = UiColors.Positive;
    public Color yellowColor = UiColors.Warning;
    public Color redColor = UiColors.Negative;

    /// <summary>Seconds the TDP text takes to reach its new colour.</summary>
    public const float TdpColorDuration = 0.6f;

    private int shownTdp = int.MinValue;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        if (inputCPUNameText != null)
        {
            var validator = new CPUNameInputValidator(NameLimit - 1);
            inputCPUNameText.Validator = (ref string text, ref int caret, char c) =>
            {
                // Any white space is typed as a plain blank, so a pasted line break cannot split the name.
                if (CharacterClasses.IsWhiteSpace(c)) c = ' ';
                validator.Validate(ref text, ref caret, c);
                return '\0';
            };
            inputCPUNameText.CharacterLimit = NameLimit;
        }

        if (cpuPriceText != null)
        {
            cpuPriceText.CharacterLimit = 16;
            // A price needs no count of its characters.
            cpuPriceText.ShowCounter = false;
        }
    }

    protected override void Started()
    {
        // 1. The texts of the starting design: the first rung of every ladder.
        ShowFrequency();
        ShowCores();
        ShowLithography();
        ShowL1();
        ShowL2();
        ShowL3();

        // 2. The research limits.
        UpdateButtons();

        // 3. The handlers.
        GlobalEventManager.onYearChanged.Subscribe(UpdateCostPerUnit, this);
        createCPUButton?.AddListener(CreateCPU);
        frequencySlider?.OnValueChanged.AddListener(FrequencyChanged);
        coresSlider?.OnValueChanged.AddListener(CoresChanged);
        lithographySlider?.OnValueChanged.AddListener(LithographyChanged);
        l1Slider?.OnValueChanged.AddListener(L1Changed);
        l2Slider?.OnValueChanged.AddListener(L2Changed);
        l3Slider?.OnValueChanged.AddListener(L3Changed);
        priceSlider?.OnValueChanged.AddListener(PriceChanged);
        hyperThreadingToggle?.OnValueChanged.AddListener(HyperThreadingSwitch);
        turboBoostToggle?.OnValueChanged.AddListener(TurboBoostSwitch);
        cpuPriceText?.OnEndEdit.AddListener(PriceTyped);
        cpuPriceText?.OnSubmit.AddListener(PriceTyped);
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => RefreshWords(), this);

        // 4. The figures of the starting design, and a first price of twice its cost.
        UpdateCostPerUnit();
        UpdateTDP();
        if (priceSlider != null && cpuPriceText is { Text.Length: 0 })
        {
            design.SetPrice(MathF.Round(2f * CostPerUnit(), MidpointRounding.AwayFromZero));
            priceSlider.SetValueWithoutNotify(design.Price ?? CpuDesign.LowestPrice);
            cpuPriceText.SetTextWithoutNotify(MoneyText(priceSlider.Value));
        }

        RefreshWords();
    }

    protected override void Destroyed()
    {
        GlobalEventManager.onYearChanged.Unsubscribe(UpdateCostPerUnit);
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>Applies the research limits to the sliders and toggles; run at start and whenever the tab opens.</summary>
    public void UpdateButtons()
    {
        var research = ResearchTreeController.Instance;
        design.ApplyLimits(research.DesignLimits);

        if (frequencySlider != null) frequencySlider.MaxValue = design.FrequencySteps;
        if (coresSlider != null) coresSlider.MaxValue = design.CoreSteps;
        if (lithographySlider != null) lithographySlider.MaxValue = design.LithographySteps;
        if (l1Slider != null) l1Slider.MaxValue = design.L1Steps;
        if (l2Slider != null) l2Slider.MaxValue = design.L2Steps;

        if (design.L3Offered)
        {
            if (l3CacheArea is { Visible: false })
            {
                l3CacheArea.SetVisible(true);
                ShowL3();
            }

            if (l3Slider != null) l3Slider.MaxValue = design.L3Steps;
        }
        else l3CacheArea?.SetVisible(false);

        Lock(hyperThreadingToggle, hyperThreadingLockedText, !design.HyperThreadingOffered);
        Lock(turboBoostToggle, turboBoostLockedText, !design.TurboBoostOffered);

        CheckSliderMaxValue(coresSlider);
        CheckSliderMaxValue(lithographySlider);
        CheckSliderMaxValue(l1Slider);
    }

    private static void Lock(Toggle? toggle, Text? word, bool locked)
    {
        if (toggle != null) toggle.Locked = locked;
        word?.Node.SetVisible(locked);
    }

    /// <summary>A slider with a single value cannot be moved, and shows that value at the full end of its track.</summary>
    public static void CheckSliderMaxValue(Slider? slider)
    {
        if (slider == null) return;
        slider.MinValue = CpuDesign.LowestStep((int)slider.MaxValue);
        slider.Interactable = slider.MaxValue != 0f;
    }

    public void FrequencyChanged(float value)
    {
        PlayToggle();
        design.SetFrequency(value);
        ShowFrequency();
        UpdateCostPerUnit();
        UpdateTDP();
    }

    public void CoresChanged(float value)
    {
        PlayToggle();
        design.SetCores(value);
        ShowCores();
        UpdateCostPerUnit();
        UpdateTDP();
    }

    public void LithographyChanged(float value)
    {
        PlayToggle();
        design.SetLithography(value);
        ShowLithography();
        UpdateCostPerUnit();
        UpdateTDP();
    }

    public void L1Changed(float value)
    {
        PlayToggle();
        design.SetL1(value);
        ShowL1();
        UpdateCostPerUnit();
    }

    public void L2Changed(float value)
    {
        PlayToggle();
        design.SetL2(value);
        ShowL2();
        UpdateCostPerUnit();
    }

    public void L3Changed(float value)
    {
        PlayToggle();
        design.SetL3(value);
        ShowL3();
        UpdateCostPerUnit();
    }

    public void HyperThreadingSwitch(bool on)
    {
        design.SetHyperThreading(on);
        hyperThreadingToggle?.SetIsOnWithoutNotify(design.HyperThreading != 0);
        UpdateCostPerUnit();
        UpdateTDP();
    }

    public void TurboBoostSwitch(bool on)
    {
        design.SetTurboBoost(on);
        turboBoostToggle?.SetIsOnWithoutNotify(design.TurboBoost != 0);
        UpdateCostPerUnit();
        UpdateTDP();
    }

    public void PriceChanged(float value)
    {
        PlayToggle();
        design.SetPrice(value);
        cpuPriceText?.SetTextWithoutNotify(MoneyText(value));
    }

    /// <summary>
    /// A price the player typed: an amount moves the price slider (which keeps it inside its
    /// range) and the field then shows the price it took; anything else gives the field back the
    /// slider's price. A price not taken as typed says why in the banner, with the price it is.
    /// </summary>
    public void PriceTyped(string _)
    {
        if (cpuPriceText == null || priceSlider == null) return;
        string typed = cpuPriceText.Text;
        bool read = TryReadPrice(typed, out float price);
        if (read) priceSlider.Value = price;
        string shown = MoneyText(priceSlider.Value);
        cpuPriceText.SetTextWithoutNotify(shown);
        if (!read) RefusalTexts.Show(null, RefusalTexts.PriceNotRead(typed, priceSlider.Value));
        else if (MoneyText(price) != shown)
            RefusalTexts.Show(null, price < priceSlider.Value
                ? RefusalTexts.PriceTooLow(typed, priceSlider.Value)
                : RefusalTexts.PriceTooHigh(typed, priceSlider.Value));
    }

    /// <summary>The unit cost of the design as shown, at this year's heavy time ratio.</summary>
    public float CostPerUnit() => design.CostPerUnit();

    /// <summary>Writes the unit cost and lets the price go up to four times it; run at each design change and each new year.</summary>
    public void UpdateCostPerUnit()
    {
        design.UpdateCost();
        SetText(costPerUnitValueText, MoneyText(CostPerUnit()));
        if (priceSlider != null) priceSlider.MaxValue = design.HighestPrice;
    }

    /// <summary>Writes the TDP and moves its colour to green (up to 90), yellow (up to 125) or red.</summary>
    public void UpdateTDP()
    {
        int tdp = design.Tdp;
        shownTdp = tdp;
        SetText(tdpText, "TDP: " + tdp.ToString(CultureInfo.InvariantCulture) + " W");
        var color = TdpColor(tdp);
        if (tdpText != null)
        {
            var text = tdpText;
            if (Host == null) text.Color = color;
            else
            {
                Host.Tweens.Cancel(this);
                Host.Tweens.To(() => text.Color, c => text.Color = c, color, TdpColorDuration).OwnedBy(this);
            }
        }

        if (tdpWordText != null)
        {
            tdpWordText.Color = color;
            tdpWordText.Value = GameLocalization.Get(TdpWordKey(tdp));
        }
    }

    /// <summary>The colour of a TDP: 90 and below green, up to 125 yellow, from 126 red.</summary>
    public Color TdpColor(int tdp) => CatalogueFigures.ClassOfTdp(tdp) switch
    {
        TdpClass.Cool => greenColor,
        TdpClass.Warm => yellowColor,
        _ => redColor,
    };

    public static string TdpWordKey(int tdp) => CatalogueFigures.ClassOfTdp(tdp) switch
    {
        TdpClass.Cool => "develop.tdp.cool",
        TdpClass.Warm => "develop.tdp.warm",
        _ => "develop.tdp.hot",
    };

    private void RefreshWords()
    {
        if (tdpWordText != null && shownTdp != int.MinValue) tdpWordText.Value = GameLocalization.Get(TdpWordKey(shownTdp));
    }

    /// <summary>
    /// The create button. The checks run in this order and the first that fails shows its banner:
    /// a price that does not read as money, an empty name, a name of the catalogue, a name in
    /// development, no research staff. A design that passes enters development at 0. The panel
    /// keeps its settings; nothing is paid.
    /// </summary>
    public void CreateCPU()
    {
        var banner = Notification.Instance;
        // Presses that arrive while a banner is up (several in one frame) are not answered twice:
        // a second banner would take the paused clock for the speed to restore.
        if (banner.IsShown) return;
        // The design takes the name and the price as the fields show them now.
        design.Name = inputCPUNameText?.Text ?? "";
        design.TakePrice(TryReadPrice(cpuPriceText?.Text, out float price) ? price : null);
        var problem = DevelopList.developList.Start(design, playerCompanyController ?? PlayerCompanyController.Instance);
        if (problem == DesignProblem.None) return;
        Refuse(problem switch
        {
            DesignProblem.IncorrectPrice => banner.incorrectCPUPriceNotification,
            DesignProblem.EmptyName => banner.emptyCPUNameNotification,
            DesignProblem.SameName => banner.sameCPUNameNotification,
            DesignProblem.SameNameInDevelopment => banner.sameCPUNameInDevelopmentNotification,
            _ => banner.noStaffNotification,
        });
    }

    private static void Refuse(string message) => ProduceEventManager.onBuildCPUProblem.Raise(message);

    private static void PlayToggle() => AudioController.Instance.PlayToggle();

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private void ShowFrequency() => SetText(cpuFrequencyCountText, FrequencyText(design.Frequency));

    private void ShowCores() => SetText(cpuThreadsCountText, design.Cores.ToString(CultureInfo.InvariantCulture));

    private void ShowLithography() => SetText(lithographyValueText, UnitText(design.Lithography, NmUnit));

    private void ShowL1() => SetText(l1CacheValueText, UnitText(design.L1, KbUnit));

    private void ShowL2() => SetText(l2CacheValueText, UnitText(design.L2, KbUnit));

    /// <summary>The L3 chosen; it counts in the design only while its area is shown.</summary>
    private void ShowL3() => SetText(l3CacheValueText, UnitText(design.L3Chosen, MbUnit));
}
