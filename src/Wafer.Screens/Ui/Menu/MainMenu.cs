using System.Collections;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// The first screen. Continue is offered only for a saved company whose debt is not overdue. A new
/// game asks before it overwrites a saved one, then asks for the company's name, wipes the saved
/// game (keeping the settings and the new name) and opens the company.
/// </summary>
public sealed class MainMenu : Component
{
    public const string playerCompanyName = SaveController.PlayerCompanyNameKey;

    /// <summary>The longest company name that can be typed (any script).</summary>
    public const int CompanyNameLimit = 30;

    public Button? newGameButton;
    public Button? continueButton;
    public Button? aboutButton;
    public Button? settingsButton;
    public Button? exitButton;

    public SlidingPanel? newgameConfirmationPanel;
    public Button? confirmNewgameButton;
    public Button? cancelNewgameButton;

    public AppearingPanel? companyNamePanel;
    public InputField? companyNameInput;
    public Button? confirmCompanyNameButton;
    public Button? cancelCompanyNameButton;

    /// <summary>The name panel's Challenge switch: off by default; on, the company has no shop and no sponsor breaks.</summary>
    public Toggle? challengeToggle;

    /// <summary>The backups, which the end of a lost game may ask for.</summary>
    public BackupsPanel? backupsPanel;

    /// <summary>Says why Continue is off when the last company was lost to unpaid debt.</summary>
    public Text? continueNote;

    public SlidingPanel? aboutPanel;
    public Button? closeAboutButton;
    public SlidingPanel? settingsPanel;
    public Button? closeSettingsButton;

    public IShellMusic? Music;

    private bool nameConfirmed;
    private Routine? waitingForConfirm;
    private bool leaving;

    /// <summary>True while the name panel waits for a confirmed name.</summary>
    public bool IsWaitingForName => waitingForConfirm?.IsRunning ?? false;

    /// <summary>
    /// A saved company exists and was not lost to unpaid debt. A saved company section counts even
    /// when its name was lost to damage: the company gets a name back when it loads.
    /// </summary>
    public static bool CanContinue() =>
        (SaveController.Store.Contains(playerCompanyName) || SaveController.Store.Contains(SaveController.PlayerCompanyKey))
        && !LostToDebt();

    /// <summary>The saved company was lost because its debt went unpaid.</summary>
    public static bool LostToDebt() => SaveController.Store.ReadInt(SaveController.PlayerDebtIsOverdueKey, 0) == 1;

    protected override void Created()
    {
        bool canContinue = CanContinue();
        if (continueButton != null && !canContinue) continueButton.Interactable = false;
        // With a company to go back to, going back is the first choice.
        if (continueButton != null && newGameButton != null)
        {
            SetPrimary(continueButton, canContinue);
            SetPrimary(newGameButton, !canContinue);
        }
        continueNote?.Node.SetVisible(LostToDebt() && SaveController.Store.Contains(playerCompanyName));
        if (companyNameInput != null)
        {
            // Letters of any script, digits and white space, typed where the caret is; any white
            // space is a plain space, so a pasted separator cannot break the line.
            companyNameInput.Accepts = IsNameCharacter;
            companyNameInput.SingleLine = true;
            companyNameInput.CharacterLimit = CompanyNameLimit;
            companyNameInput.OnValueChanged.AddListener(ControlConfirmButton);
            companyNameInput.OnSubmit.AddListener(_ =>
            {
                if (confirmCompanyNameButton is { Interactable: true }) confirmCompanyNameButton.Invoke();
            });
        }
        if (confirmCompanyNameButton != null) confirmCompanyNameButton.Interactable = false;
        // Esc closes the top-most panel; the name panel backs out of the new game.
        if (companyNamePanel != null) companyNamePanel.Escape = () => { if (!leaving && IsWaitingForName) CancelCompanyName(); };
        if (newgameConfirmationPanel != null) newgameConfirmationPanel.Escape = () => { if (!leaving) OnCancelNewgameButtonClick(); };
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
    }

    protected override void Started()
    {
        Bind(newGameButton, OnNewGameClick);
        Bind(continueButton, ContinueGame);
        Bind(exitButton, Exit);
        Bind(aboutButton, () => aboutPanel?.Show());
        Bind(settingsButton, () => settingsPanel?.Show());
        Bind(confirmCompanyNameButton, ConfrimCompanyName);
        Bind(cancelNewgameButton, OnCancelNewgameButtonClick);
        Bind(cancelCompanyNameButton, CancelCompanyName);
        Bind(confirmNewgameButton, OnConfirmNewgameButtonClick);
        Bind(closeAboutButton, () => aboutPanel?.ClosePanel(0.2f));
        Bind(closeSettingsButton, () => settingsPanel?.ClosePanel(0.2f));

        // The end of a lost game chose where to go on: a new company, or a backup from before the loss.
        var arrival = GameContext.Current.MenuArrival;
        GameContext.Current.MenuArrival = MenuArrival.Nothing;
        if (arrival == MenuArrival.NewGame) OnNewGameClick();
        else if (arrival == MenuArrival.Backups) backupsPanel?.Open();
    }

    private void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.AddListener(() => Music?.PlayButtonTap());
        button.AddListener(action);
    }

    public void OnNewGameClick()
    {
        if (leaving) return;
        if (continueButton is { Interactable: true } && newgameConfirmationPanel != null)
        {
            newgameConfirmationPanel.Show();
            return;
        }
        AskForName();
    }

    public void OnConfirmNewgameButtonClick()
    {
        // The confirmation stays open under the name panel; the scene change removes it.
        AskForName();
    }

    public void OnCancelNewgameButtonClick() => newgameConfirmationPanel?.ClosePanel(0.2f);

    /// <summary>Backs out of a new game: both dialogs close and the saved game stays as it was.</summary>
    public void CancelCompanyName()
    {
        if (nameConfirmed || leaving || !IsWaitingForName || companyNamePanel is { AnimationComplete: false }) return;
        waitingForConfirm?.Stop();
        waitingForConfirm = null;
        Host?.Ui.SetFocus(null);
        companyNamePanel?.ClosePanel();
        if (newgameConfirmationPanel is { IsShown: true }) newgameConfirmationPanel.ClosePanel(0.2f);
    }

    /// <summary>Letters of any script (outside the Basic Multilingual Plane too), decimal digits and white space.</summary>
    public static bool IsNameCharacter(System.Text.Rune r) =>
        InputField.IsWhiteSpace(r) || System.Text.Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.UppercaseLetter
            or System.Globalization.UnicodeCategory.LowercaseLetter or System.Globalization.UnicodeCategory.TitlecaseLetter
            or System.Globalization.UnicodeCategory.ModifierLetter or System.Globalization.UnicodeCategory.OtherLetter
            or System.Globalization.UnicodeCategory.DecimalDigitNumber;

    private static void SetPrimary(Button button, bool primary)
    {
        button.Look = primary ? ButtonLook.Filled : ButtonLook.Outlined;
        button.Colors = primary ? SelectableColors.Primary : SelectableColors.Card;
    }

    private void AskForName()
    {
        if (leaving) return;
        nameConfirmed = false;
        // Every new company starts as a standard game unless the player asks for a Challenge.
        challengeToggle?.SetIsOnWithoutNotify(false);
        companyNamePanel?.Appear();
        if (companyNameInput != null)
        {
            ControlConfirmButton(companyNameInput.Text);
            Host?.Ui.SetFocus(companyNameInput);
        }
        // One wait at a time, so one confirmation leads to exactly one restart.
        if (!IsWaitingForName)
        {
            waitingForConfirm = RunRoutine(WaitingForConfirm());
            // It waits for the player.
            waitingForConfirm.Background = true;
        }
    }

    /// <summary>The confirm button is on exactly when the name has at least one character.</summary>
    public void ControlConfirmButton(string text)
    {
        if (confirmCompanyNameButton != null) confirmCompanyNameButton.Interactable = !string.IsNullOrEmpty(text);
    }

    public void ConfrimCompanyName()
    {
        if (nameConfirmed || leaving) return;
        SaveController.SaveCompanyName(CleanName(companyNameInput?.Text));
        nameConfirmed = true;
    }

    /// <summary>
    /// The name as saved: every kind of white space becomes a plain space and the ends are trimmed,
    /// so a pasted line break or tab cannot break the layout; a name of blanks only is empty (and
    /// the company is then called "My company").
    /// </summary>
    public static string CleanName(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (Wafer.Game.Design.CharacterClasses.IsWhiteSpace(chars[i]) || char.IsControl(chars[i])) chars[i] = ' ';
        string clean = new string(chars).Trim();
        // The limit counts letters: a letter made of a surrogate pair is one and is never cut in half.
        var kept = new System.Text.StringBuilder(clean.Length);
        int count = 0;
        foreach (var rune in clean.EnumerateRunes())
        {
            if (count++ == CompanyNameLimit) break;
            kept.Append(rune.ToString());
        }
        return kept.ToString().TrimEnd();
    }

    private IEnumerator WaitingForConfirm()
    {
        while (!nameConfirmed) yield return null;
        leaving = true;
        companyNamePanel?.ClosePanel();
        Music?.StopMusicSource();
        SaveController.Restart(challengeToggle?.IsOn ?? false);
    }

    public void ContinueGame()
    {
        if (leaving || continueButton is { Interactable: false }) return;
        leaving = true;
        Music?.StopMusicSource();
        if (GameContext.Find<SceneLoader>() is { } loader) loader.LoadScene(SaveController.MainSceneName);
        else Host?.Scenes.LoadInBackground(SaveController.MainSceneName);
    }

    public void Exit() => Host?.Platform.Quit();

    /// <summary>Asks the platform to open a web page.</summary>
    public void OpenUrl(string url) => Host?.Platform.OpenUrl(url);

    // Enter confirms the overwrite question while it is the top panel.
    private void OnKey(InputEvent e)
    {
        if (e.Modifiers != KeyModifiers.None || leaving || IsWaitingForName || e.Key != Key.Enter) return;
        if (newgameConfirmationPanel is { IsShown: true, AnimationComplete: true } && RequireHost.Ui.Overlays.IsTop(newgameConfirmationPanel))
            confirmNewgameButton?.Invoke();
    }
}
