using System.Globalization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

/// <summary>
/// One row of the catalogue: the CPU's figures, its select button and its price button. The row
/// knows its CPU only by the number in "IndexText"; the price panel it opens is shared by all rows
/// and acts for the row whose price button was pressed last.
/// </summary>
public sealed class CPUListRow : Component
{
    // The shared price panel, handed over by the catalogue when it makes the row.
    public SlidingPanel? changePriceSlidingPanel;
    public Slider? changePriceSlider;
    public Button? confirmNewPriceButton;
    public Text? newPriceText;
    public Text? changePriceTitleText;
    public Text? changePriceUnitCostText;

    // The row's own widgets.
    public Node? cells;
    public Button? selectButton;
    public Node? selectedMark;
    public Button? openChangePricePanelButton;
    public Text? nameText;
    public Text? costValueText;
    public Text? priceValueText;
    public Text? interestValueText;
    public Text? soldValueText;
    public Text? frequencyValueText;
    public Text? indexText;
    public Text? lithographyValueText;
    public Text? threadsValueText;
    public Text? l1Text;
    public Text? l1ValueText;
    public Text? l2Text;
    public Text? l2ValueText;
    public Text? l3Text;
    public Text? l3ValueText;
    public Text? tdpText;
    public Text? tdpCaptionText;

    public float newPrice;

    /// <summary>The catalogue index written in "IndexText", or -1 when it is not a number.</summary>
    public int Index =>
        indexText != null && int.TryParse(indexText.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : -1;

    public bool IsSelected => selectButton is { Interactable: false };

    protected override void Created()
    {
        selectButton?.AddListener(onCPUClick);
        openChangePricePanelButton?.AddListener(OnOpenChangePricePanel);
        openChangePricePanelButton?.AddListener(PlayTap);
    }

    protected override void Destroyed()
    {
        openChangePricePanelButton?.RemoveAllListeners();
        confirmNewPriceButton?.RemoveListener(OnConfirmNewPrice);
        changePriceSlider?.OnValueChanged.RemoveListener(OnChangePriceValue);
    }

    public void onCPUClick() => ProduceEventManager.CPUClicked(Node);

    /// <summary>The selected row's button cannot be pressed again; a check mark says it is the chosen one.</summary>
    internal void ShowSelected(bool selected)
    {
        if (selectButton != null) selectButton.Interactable = !selected;
        selectedMark?.SetVisible(selected);
    }

    public void OnOpenChangePricePanel()
    {
        var cpu = Cpu();
        if (cpu == null) return;
        // The shared panel forgets the row that used it before and now works for this one.
        confirmNewPriceButton?.RemoveAllListeners();
        changePriceSlider?.OnValueChanged.RemoveAllListeners();

        float max = cpu.DevelopmentPrice * 4f;
        newPrice = cpu.Price > max ? max : cpu.Price;
        if (changePriceSlider != null)
        {
            changePriceSlider.MaxValue = max;
            changePriceSlider.SetValueWithoutNotify(newPrice);
            changePriceSlider.OnValueChanged.AddListener(OnChangePriceValue);
        }

        confirmNewPriceButton?.AddListener(OnConfirmNewPrice);
        if (newPriceText != null) newPriceText.Value = TextDisplayer.ConvertMoneyToAbbreviatedForm(newPrice);
        if (changePriceTitleText != null)
            changePriceTitleText.Value = Localized("catalogue.pricePanel.title", "cpuName", cpu.Name);
        if (changePriceUnitCostText != null)
            changePriceUnitCostText.Value = Localized("catalogue.pricePanel.unitCost", "money",
                TextDisplayer.ConvertMoneyToAbbreviatedForm(cpu.DevelopmentPrice));
        if (changePriceSlidingPanel != null)
        {
            changePriceSlidingPanel.Node.MoveToBack();
            changePriceSlidingPanel.Show();
        }
    }

    public void OnChangePriceValue(float value)
    {
        AudioController.Instance.PlayToggle();
        newPrice = value;
        if (newPriceText != null) newPriceText.Value = TextDisplayer.ConvertMoneyToAbbreviatedForm(value);
    }

    public void OnConfirmNewPrice()
    {
        var cpu = Cpu();
        if (cpu != null)
        {
            PlayerCompanyController.Instance.ChangeCPUPrice(cpu, newPrice);
            if (priceValueText != null) priceValueText.Value = TextDisplayer.ConvertMoneyToAbbreviatedForm(newPrice);
            if (interestValueText != null) interestValueText.Value = CPUList.Interest(cpu);
        }

        changePriceSlidingPanel?.ClosePanel(0.2f);
    }

    private CPU? Cpu()
    {
        var list = PlayerCompanyController.Instance.GetCPUList();
        int i = Index;
        return list != null && i >= 0 && i < list.Count ? list[i] : null;
    }

    private static void PlayTap() => AudioController.Instance.PlayButtonTap();

    private static string Localized(string key, string name, string value)
    {
        var text = GameLocalization.String(key);
        text.Arguments[name] = value;
        return text.GetLocalizedString();
    }
}
