using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// The menu's list of dated backups, newest first: company, game date, balance and when it was made.
/// One that cannot be read says so and cannot be chosen for a restore. A restore asks first; the
/// current game is kept as a backup of its own, and Continue follows the restored game. Up and Down
/// move the choice, Enter restores (and confirms), Esc closes the question, then the panel.
/// </summary>
public sealed class BackupsPanel : Component
{
    /// <summary>One line of the list.</summary>
    public sealed class Row
    {
        public required Button Button;
        public required Text Mark;
        public required Text Company;
        public required Text GameDate;
        public required Text Balance;
        public required Text Taken;
    }

    public SlidingPanel? panel;
    public SlidingPanel? confirmation;
    public Button? restoreButton;
    public Button? closeButton;
    public Button? confirmButton;
    public Button? cancelButton;
    public Button? continueButton;
    public Text? status;
    public readonly List<Row> rows = new();

    public IShellMusic? Music;

    /// <summary>Where the backups come from; the saved game's by default.</summary>
    public Func<StoreBackups?> Source = SaveController.Backups;

    private IReadOnlyList<StoreBackup> entries = [];
    private string statusKey = "";

    /// <summary>The backups as last listed, newest first.</summary>
    public IReadOnlyList<StoreBackup> Entries => entries;

    /// <summary>The chosen line, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public bool IsShown => panel?.IsShown ?? false;

    public bool IsAsking => confirmation?.IsShown ?? false;

    protected override void Created()
    {
        // Esc answers "no" to the question, else closes the list, once either has come in.
        if (confirmation != null) confirmation.Escape = () => { if (confirmation.AnimationComplete) cancelButton?.Invoke(); };
        if (panel != null) panel.Escape = () => { if (panel.AnimationComplete) closeButton?.Invoke(); };
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => Fill(), this);
    }

    protected override void Started()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int index = i;
            rows[i].Button.AddListener(() => Select(index));
        }
        Bind(restoreButton, AskRestore);
        Bind(closeButton, Close);
        Bind(confirmButton, ConfirmRestore);
        Bind(cancelButton, () => confirmation?.ClosePanel(0.2f));
    }

    private void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.AddListener(() => Music?.PlayButtonTap());
        button.AddListener(action);
    }

    /// <summary>Lists the backups afresh and shows the panel.</summary>
    public void Open()
    {
        statusKey = "";
        Reload();
        panel?.Show();
    }

    public void Close()
    {
        if (IsAsking) return;
        panel?.ClosePanel(0.2f);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        Selected = index;
        Fill();
    }

    /// <summary>Asks before restoring the chosen backup; nothing happens for one that cannot be read.</summary>
    public void AskRestore()
    {
        if (Selected < 0 || Selected >= entries.Count || !entries[Selected].IsReadable) return;
        confirmation?.Show();
    }

    public void ConfirmRestore()
    {
        if (Selected < 0 || Selected >= entries.Count) return;
        var backups = Source();
        bool restored = backups != null && SaveController.RestoreBackup(backups, entries[Selected], out _);
        statusKey = restored ? "backups.restored" : "backups.failed";
        if (continueButton != null) continueButton.Interactable = MainMenu.CanContinue();
        if (confirmation is { IsShown: true }) confirmation.ClosePanel(0.2f);
        Reload();
    }

    private void Reload()
    {
        var backups = Source();
        entries = backups?.List() ?? [];
        if (backups is null) statusKey = "backups.off";
        else if (entries.Count == 0 && statusKey == "") statusKey = "backups.none";
        Selected = entries.Count == 0 ? -1 : 0;
        Fill();
    }

    private void Fill()
    {
        if (status != null) status.Value = statusKey == "" ? "" : GameLocalization.Get(statusKey);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool used = i < entries.Count;
            row.Button.Node.SetVisible(used);
            if (!used) continue;
            var entry = entries[i];
            row.Button.Colors = i == Selected ? SelectableColors.Primary : SelectableColors.Card;
            row.Mark.Value = i == Selected ? "›" : "";
            // In the game's one date form, as the game date beside it.
            row.Taken.Value = entry.Taken.ToString("d", TextDisplayerFormat.currentDateCulture) + " "
                + entry.Taken.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
            if (entry.Contents is not { } contents)
            {
                row.Company.Value = GameLocalization.Get("backups.unreadable");
                row.GameDate.Value = "";
                row.Balance.Value = "";
                continue;
            }
            // A name typed in the game is never longer than the menu allows; one from a tampered file is cut to it.
            string name = MainMenu.CleanName(contents.ReadString(SaveController.PlayerCompanyNameKey, ""));
            row.Company.Value = name.Length == 0 ? SaveController.DefaultCompanyName : name;
            row.GameDate.Value = GameDate(contents);
            row.Balance.Value = contents.KindOf(SaveController.PlayerBalanceKey) == PreferenceKind.Float
                ? TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(contents.ReadFloat(SaveController.PlayerBalanceKey))
                : "";
        }
        if (restoreButton != null) restoreButton.Interactable = Selected >= 0 && entries[Selected].IsReadable;
    }

    private static string GameDate(PreferencesStore contents)
    {
        int day = contents.ReadInt(SaveController.DayKey, 1);
        int month = contents.ReadInt(SaveController.MonthKey, 1);
        int year = contents.ReadInt(SaveController.YearKey, 2000);
        SavedDate.Mend(ref day, ref month, ref year);
        return new DateTime(year, month, day).ToString("d", TextDisplayerFormat.currentDateCulture);
    }

    private void OnKey(InputEvent e)
    {
        if (e.Modifiers != KeyModifiers.None || !IsShown) return;
        var overlays = RequireHost.Ui.Overlays;
        if (IsAsking)
        {
            if (confirmation is not { AnimationComplete: true } || !overlays.IsTop(confirmation)) return;
            if (e.Key == Key.Enter) confirmButton?.Invoke();
            return;
        }
        if (panel is not { AnimationComplete: true } || !overlays.IsTop(panel)) return;
        switch (e.Key)
        {
            case Key.Enter: if (restoreButton is { Interactable: true }) restoreButton.Invoke(); break;
            case Key.Up: Select(Selected - 1); break;
            case Key.Down: Select(Selected + 1); break;
        }
    }
}
