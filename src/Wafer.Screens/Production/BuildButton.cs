using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Production;

/// <summary>
/// The order form: the chosen catalogue CPU, the amount on the slider (at most the spare
/// capacity), the cost, and the build button that checks the order before announcing it.
/// </summary>
public sealed class BuildButton : Component
{
    public static BuildButton Instance => GameContext.Current.Scene.Need<BuildButton>();

    public PlayerProductionController? playerProductionController;
    public PlayerCompanyController? playerCompanyController;
    public Slider? cpuAmountSlider;
    public Text? productionCostText;
    public Text? cpuAmountText;
    public Button? buildButton;

    /// <summary>The amount as text beside the slider, where the player may also type or paste one.</summary>
    public InputField? amountInput;

    /// <summary>The catalogue index chosen, or none.</summary>
    public int? currentCPUIndex;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        if (cpuAmountSlider != null) cpuAmountSlider.MaxValue = 0f;
        ProduceEventManager.onCPUSelected.Subscribe(CPUSelected);
    }

    protected override void Started()
    {
        playerProductionController ??= PlayerProductionController.Instance;
        playerCompanyController ??= PlayerCompanyController.Instance;
        buildButton?.AddListener(BuildButtonPressed);
        if (amountInput != null)
        {
            amountInput.OnSubmit.AddListener(AmountTyped);
            amountInput.OnEndEdit.AddListener(AmountTyped);
        }

        if (cpuAmountSlider != null)
        {
            cpuAmountSlider.OnValueChanged.AddListener(CPUAmountChanged);
            cpuAmountSlider.MaxValue = MathF.Max(0f, playerProductionController.SpareCapacity);
        }

        ShowProductionCost();
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The amount to order: the slider's value as a whole number.</summary>
    public float Amount => cpuAmountSlider == null ? 0f : MathF.Truncate(cpuAmountSlider.Value);

    public void CPUSelected(int index)
    {
        currentCPUIndex = index >= 0 ? index : null;
        ShowProductionCost();
    }

    public void CPUAmountChanged(float value)
    {
        AudioController.Instance.PlayToggle();
        string shown = TextDisplayerFormat.Format(value, "N0");
        if (cpuAmountText != null) cpuAmountText.Value = shown;
        amountInput?.SetTextWithoutNotify(shown);
        ShowProductionCost();
    }

    /// <summary>An amount the player typed; one not taken as typed says why in the banner, with the amount it is.</summary>
    private void AmountTyped(string text)
    {
        if (!SetAmountFromText(text))
        {
            amountInput?.SetTextWithoutNotify(TextDisplayerFormat.Format(Amount, "N0"));
            if (cpuAmountSlider != null) RefusalTexts.Show(null, RefusalTexts.AmountNotRead(text, Amount));
        }
        else if (TryReadAmount(text, out float typed) && typed != Amount)
        {
            RefusalTexts.Show(null, RefusalTexts.AmountTooHigh(text, Amount));
        }
    }

    /// <summary>
    /// An amount typed or pasted by the player: digits with any spaces, group separators or a
    /// fraction, read as a whole number and held to the slider's range. Text that is no number
    /// leaves the amount as it was.
    /// </summary>
    public bool SetAmountFromText(string? text)
    {
        if (cpuAmountSlider == null) return false;
        if (!TryReadAmount(text, out var amount))
        {
            Host?.Log.Write(LogCategory.Production, $"Order amount \"{text}\" is no number; the amount stays {Amount}");
            return false;
        }

        float held = MathF.Min(amount, cpuAmountSlider.MaxValue);
        if (held != amount) Host?.Log.Write(LogCategory.Production, $"Order amount {amount} is above the spare capacity; {held} is ordered");
        cpuAmountSlider.Value = held;
        amountInput?.SetTextWithoutNotify(TextDisplayerFormat.Format(held, "N0"));
        return true;
    }

    /// <summary>Reads a whole amount from typed text; a fraction is cut off, a sign or letters make it no number.</summary>
    internal static bool TryReadAmount(string? text, out float amount)
    {
        amount = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        double value = 0;
        bool digits = false;
        foreach (char c in text.Trim())
        {
            if (c >= '0' && c <= '9')
            {
                value = value * 10 + (c - '0');
                digits = true;
                if (value > 1e12) value = 1e12;
            }
            else if (c is '.' or ',') break;
            else if (c is ' ' or '\u00A0' or '\u202F' or '\'' or '_') continue;
            else return false;
        }

        if (!digits) return false;
        amount = (float)value;
        return true;
    }

    public void ShowProductionCost()
    {
        if (productionCostText == null) return;
        var catalogue = (playerCompanyController ?? PlayerCompanyController.Instance).GetCPUList();
        if (currentCPUIndex is not { } index || catalogue == null || index >= catalogue.Count)
        {
            productionCostText.Node.SetVisible(false);
            return;
        }

        float amount = Amount;
        productionCostText.Node.SetVisible(amount != 0f);
        productionCostText.Value = TextDisplayer.ConvertMoneyToAbbreviatedForm(catalogue[index].DevelopmentPrice * amount);
    }

    /// <summary>The banner's words for an order refused: the refusal's sentence and then its figures.</summary>
    private static string Refusal(OrderProblem problem, ProductionOrder order, PlayerCompanyController company, StockList stock)
    {
        var texts = Notification.Instance;
        return problem switch
        {
            OrderProblem.NoCPU => texts.nullCPUNotification,
            OrderProblem.NoSpareCapacity => With(texts.nullCPUAmountNotification, RefusalTexts.NoSpareCapacity()),
            OrderProblem.NoAmount => texts.nullCPUAmountNotification,
            OrderProblem.NotEnoughMoney => With(texts.lackOfMoneyNotification, RefusalTexts.Short(order.Cost(company.GetCPUList()), company.Balance)),
            _ => With(texts.lackOfStockCapacityNotification, RefusalTexts.StockRoom(stock.StockCapacity - stock.InComingStockSize, order.Amount)),
        };
    }

    /// <summary>A refusal's message and then its figures.</summary>
    private static string With(string? message, string details) => string.IsNullOrEmpty(message) ? details : message + " " + details;

    /// <summary>Checks the order in its order (a CPU, an amount, the money, the stock space) and announces it.</summary>
    public void BuildButtonPressed()
    {
        var company = playerCompanyController ?? PlayerCompanyController.Instance;
        var production = playerProductionController ?? PlayerProductionController.Instance;
        var stock = StockList.Instance;
        var order = new ProductionOrder(currentCPUIndex, Amount);
        var problem = order.Place(company, production, stock);
        if (problem != OrderProblem.None)
        {
            GlobalEventManager.OpenNotificationWindow(Refusal(problem, order, company, stock));
            return;
        }

        if (cpuAmountSlider != null) cpuAmountSlider.Value = 0f;
        ShowProductionCost();
        AudioController.Instance.PlayPurchase();
    }
}
