using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Persistence;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The one-month loan. When the money falls below zero the company is offered a loan that leaves
/// it with last month's sales income (at least 500 000); the loan is taken back in full with the
/// next month's costs. Running out of money again while a loan is open makes the debt overdue,
/// which ends the game unless a rewarded ad settles it.
/// </summary>
public sealed class DebtController : Component
{
    /// <summary>The smallest amount a loan leaves the company with.</summary>
    public const float MinimumLoanTarget = 500000f;

    public static DebtController Instance => GameContext.Current.Scene.Need<DebtController>();

    [Bound]

    public IModalPanel? debtPanel;
    [Bound]
    public Button? viewAdButton;
    [Bound]
    public Button? secondButton;
    [Bound]
    public Text? panelText;
    [Bound]
    public Text? viewAdButtonText;
    [Bound]
    public Text? secondButtonText;

    public LocalizedString panelTextFirstLocal = GameLocalization.String("debt.panel.first");
    public LocalizedString panelTextSecondLocal = GameLocalization.String("debt.panel.second");
    public LocalizedString viewAdLocal = GameLocalization.String("debt.button.viewAd");
    public LocalizedString borrowLocal = GameLocalization.String("debt.button.borrow");
    public LocalizedString exitToMenuLocal = GameLocalization.String("debt.button.exitToMenu");

    // A Challenge company has no sponsor breaks: its messages offer only what it has.
    public LocalizedString panelTextFirstChallengeLocal = GameLocalization.String("debt.panel.first.challenge");
    public LocalizedString panelTextSecondChallengeLocal = GameLocalization.String("debt.panel.second.challenge");

    /// <summary>Told just before the panel is shown: true when the debt is overdue (the game is lost), false for a loan offer.</summary>
    public Action<bool>? Showing;

    private float debt;
    private bool debtIsOverdue;

    public float Debt
    {
        get => debt;
        private set
        {
            debt = value;
            SaveController.SaveDebt(value);
        }
    }

    public bool DebtIsOverdue
    {
        get => debtIsOverdue;
        set
        {
            debtIsOverdue = value;
            SaveController.SetDebtOverdue(value);
        }
    }

    /// <summary>A shortage panel is up and neither the loan nor an ad has settled it yet.</summary>
    public bool WaitingForDebtAd { get; set; }

    /// <summary>The company was founded as a Challenge: no sponsor break can settle its debt.</summary>
    public bool IsChallenge { get; private set; }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        debt = SaveController.LoadDebt();
        IsChallenge = SaveController.IsChallengeGame();
        if (!float.IsFinite(debt) || debt < 0f)
        {
            Host?.Log.Warning(LogCategory.Company, $"DebtController: the saved debt {debt} is not usable; it is cleared");
            Debt = 0f;
        }

        secondButton?.AddListener(OnSecondButtonClick);
        viewAdButton?.AddListener(OnViewAdButtonClick);
        if (debt > 0f) GlobalEventManager.onMonthChanged.Subscribe(DebtPayment);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The balance was set below zero.</summary>
    public void MoneyRanOut()
    {
        AudioController.Instance.PlayNotification();
        var company = PlayerCompanyController.Instance;
        // A debt already overdue (its loan cleared at a month change that could not repay it) is
        // lost, not a first shortage: offering a new loan would end the game on "Borrow".
        if (debt != 0f || debtIsOverdue)
        {
            DebtIsOverdue = true;
            SetCaptions(viewAdLocal, exitToMenuLocal.GetLocalizedString(), IsChallenge ? panelTextSecondChallengeLocal : panelTextSecondLocal);
            Showing?.Invoke(true);
            debtPanel?.Show();
        }
        else
        {
            float target = company.IncomeLastMonth;
            if (target < MinimumLoanTarget) target = MinimumLoanTarget;
            Debt = target - company.Balance;
            SetCaptions(viewAdLocal,
                borrowLocal.GetLocalizedString() + " " + TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(debt),
                IsChallenge ? panelTextFirstChallengeLocal : panelTextFirstLocal);
            Showing?.Invoke(false);
            debtPanel?.Show();

            // A game closed while the panel is open continues with the loan taken.
            SaveController.SavePlayerBalance(company.Balance + debt);
            SaveController.SaveIncomeThisMonth(company.IncomeThisMonth + debt);
            GlobalEventManager.onMonthChanged.Subscribe(DebtPayment);
        }

        WaitingForDebtAd = true;
    }

    /// <summary>Clears the loan (at the month change after it, or when an ad paid it).</summary>
    public void DebtPayment()
    {
        Debt = 0f;
        GlobalEventManager.onMonthChanged.Unsubscribe(DebtPayment);
        CompanyViews.Overview.UpdateFinancial();
    }

    /// <summary>Borrow; or, with the debt overdue, leave for the main menu.</summary>
    public void OnSecondButtonClick()
    {
        if (debtIsOverdue)
        {
            GlobalEventManager.ExitToMainMenu();
            AudioController.Instance.PlayBackgroundMusic(false, 2f);
            GameApp.LoadScene(GameApp.MainMenuSceneName);
            return;
        }

        var company = PlayerCompanyController.Instance;
        company.Balance = debt + company.Balance;
        debtPanel?.ClosePanel(0.2f);
        WaitingForDebtAd = false;
    }

    /// <summary>The ad choice closes the panel; the ad controller pays out when the reward is earned.</summary>
    public void OnViewAdButtonClick()
    {
        // A Challenge offers no sponsor break: the button is not shown, and a stray press changes nothing.
        if (IsChallenge) return;
        debtPanel?.ClosePanel(0.2f);
    }

    /// <summary>
    /// An ad watched for the shortage was closed before its reward: the panel comes back, so the
    /// loan can still be taken (or, overdue, the game left) instead of playing on below zero.
    /// </summary>
    public void OfferAgainAfterAd()
    {
        if (!WaitingForDebtAd || (debt <= 0f && !debtIsOverdue) || debtPanel == null || debtPanel.IsShown) return;
        Showing?.Invoke(debtIsOverdue);
        debtPanel.Show();
    }

    private void SetCaptions(LocalizedString viewAd, string second, LocalizedString message)
    {
        if (viewAdButtonText != null) viewAdButtonText.Value = viewAd.GetLocalizedString();
        if (secondButtonText != null) secondButtonText.Value = second;
        if (panelText != null) panelText.Value = message.GetLocalizedString();
    }
}
