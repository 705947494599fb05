using System.Collections;
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The game clock of the game scene: the date, the day ticker that raises the calendar channels,
/// the three speed buttons, the temporary pause of banners and panels, and the three time ratios
/// that make prices, wages and demand grow every game year.
/// </summary>
public sealed class TimeLine : Component
{
    /// <summary>Game seconds per day at normal speed.</summary>
    public const float PlaySecondsPerDay = 2f;

    /// <summary>Game seconds per day at fast speed.</summary>
    public const float FastSecondsPerDay = 0.75f;

    private static readonly DateTime FirstDay = new(SavedDate.FirstYear, 1, 1);

    /// <summary>The last day the calendar can reach: the clock stops on it.</summary>
    public static readonly DateTime LastDay = new(SavedDate.LastYear, 12, 31);

    public static TimeLine Instance => GameContext.Current.Scene.Need<TimeLine>();

    private int day;
    private int month;
    private int year;

    [Bound]

    public Button? pauseButton;
    [Bound]
    public Button? playButton;
    [Bound]
    public Button? fastPlayButton;

    private Button? currentButton;
    private Button? previousButton;

    /// <summary>The last running speed, so that Space can resume it after the player paused.</summary>
    private Button? lastRunningButton;

    /// <summary>The banner's text when the clock has reached <see cref="LastDay"/>.</summary>
    public LocalizedString lastDayLocal = GameLocalization.String("banner.lastDay");

    private float lightTimeRatio = 1f;
    private float timeRatio = 1f;
    private float heavyTimeRatio = 1f;
    private DateTime dateTime = FirstDay;

    public float TimeRatio => timeRatio;

    public float LightTimeRatio
    {
        get => lightTimeRatio;
        set => lightTimeRatio = value;
    }

    public float HeavyTimeRatio => heavyTimeRatio;

    public DateTime Date => dateTime;

    public string StrDate => TextDisplayerFormat.FormatDate(dateTime);

    /// <summary>True while no day ticker runs.</summary>
    public bool IsPaused => currentButton == null || currentButton == pauseButton;

    /// <summary>The button of the current speed (shown non-interactable).</summary>
    public Button? CurrentButton => currentButton;

    /// <summary>The speed a temporary pause returns to.</summary>
    public Button? PreviousButton
    {
        get => previousButton;
        set => previousButton = value;
    }

    /// <summary>Seconds per day of the running ticker, 0 while paused.</summary>
    public float SecondsPerDay { get; private set; }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        ProduceEventManager.onSelectCPUButtonPressed.Subscribe(OnPauseButton);
        SaveController.LoadTimeLine(out day, out month, out year, out timeRatio, out lightTimeRatio, out heavyTimeRatio);
        dateTime = BuildDate(day, month, year);
        month = dateTime.Month;
        year = dateTime.Year;
        SanitizeRatios();
        EconomyContext.HeavyTimeRatio = () => heavyTimeRatio;
        EconomyContext.Year = () => dateTime.Year;
    }

    protected override void Started()
    {
        GlobalEventManager.TimeChanged(dateTime);
        currentButton = pauseButton;
        previousButton = pauseButton;
        OnPauseButton();
        RunRoutine(CorrectFontLater());
    }

    protected override void Destroyed()
    {
        if (GameContext.Find<TimeLine>() != this) return;
        GameContext.Current.Scene.Unregister(this);
        EconomyContext.HeavyTimeRatio = static () => 1f;
        EconomyContext.Year = static () => 2000;
    }

    public void OnPauseButton()
    {
        StopRoutines();
        SwitchTo(pauseButton);
        SecondsPerDay = 0f;
        GlobalEventManager.Pause();
        Save();
    }

    public void OnPlayButton() => Run(playButton, PlaySecondsPerDay);

    public void OnFastPLayButton() => Run(fastPlayButton, FastSecondsPerDay);

    /// <summary>Freezes the clock (remembering the speed), or returns to the remembered speed.</summary>
    public void TempPause(bool setPause)
    {
        if (setPause)
        {
            if (currentButton != pauseButton) OnPauseButton();
            else previousButton = pauseButton;
            return;
        }

        if (previousButton == currentButton) return;
        if (currentButton != null) currentButton.Interactable = true;
        currentButton = previousButton;
        if (currentButton != null) currentButton.Invoke();
        else OnPauseButton();
    }

    /// <summary>The operating system paused (focus lost, minimised) or resumed the application.</summary>
    public void ApplicationPaused(bool paused)
    {
        if (paused)
        {
            GlobalEventManager.AppPause();
            if (currentButton == pauseButton) previousButton = pauseButton;
            else OnPauseButton();
            SaveController.Store.Flush();
        }
        else
        {
            TempPause(false);
        }
    }

    /// <summary>Space: pause, or resume the speed that ran before the player paused.</summary>
    public void TogglePause()
    {
        if (!IsPaused)
        {
            OnPauseButton();
            return;
        }
        if (lastRunningButton == fastPlayButton && fastPlayButton != null) OnFastPLayButton();
        else OnPlayButton();
    }

    private void Run(Button? button, float secondsPerDay)
    {
        if (dateTime >= LastDay)
        {
            StopOnLastDay();
            return;
        }

        StopRoutines();
        SwitchTo(button);
        lastRunningButton = button;
        SecondsPerDay = secondsPerDay;
        RunRoutine(OnSpeed(secondsPerDay)).Background = true;
    }

    private void SwitchTo(Button? button)
    {
        if (currentButton != null) currentButton.Interactable = true;
        previousButton = currentButton;
        currentButton = button;
        if (button != null) button.Interactable = false;
    }

    /// <summary>The day ticker: one day per wait, the first day after the first full wait.</summary>
    private IEnumerator OnSpeed(float secondsToWait)
    {
        var wait = Wait.Seconds(secondsToWait);
        while (true)
        {
            yield return wait;
            NextDay();
        }
    }

    /// <summary>Advances the date by one day and raises the calendar channels in their fixed order.</summary>
    internal void NextDay()
    {
        if (dateTime >= LastDay)
        {
            StopOnLastDay();
            return;
        }

        dateTime = dateTime.AddDays(1);
        GlobalEventManager.TimeChanged(dateTime);
        GlobalEventManager.DayChanged();
        if (dateTime.DayOfWeek == DayOfWeek.Monday) GlobalEventManager.WeekChanged();
        if (dateTime.Month > month)
        {
            month = dateTime.Month;
            GlobalEventManager.MonthChanged();
        }

        if (dateTime.Year > year)
        {
            year = dateTime.Year;
            month = dateTime.Month;
            float n = year - 2000;
            lightTimeRatio += n / 20f + 0.15f;
            timeRatio += n / 12f;
            heavyTimeRatio += n / 7f;
            GlobalEventManager.MonthChanged();
            GlobalEventManager.YearChanged();
            Save();
            SaveController.FlushWithYearBackup();
        }
        else
        {
            Save();
        }

        if (dateTime >= LastDay) StopOnLastDay();
    }

    /// <summary>The calendar has no day after <see cref="LastDay"/>: the clock pauses there and says why.</summary>
    private void StopOnLastDay()
    {
        if (!IsPaused) OnPauseButton();
        Host?.Log.Write(LogCategory.Clock, "TimeLine: " + TextDisplayerFormat.FormatDate(LastDay) + " is the calendar's last day; the clock stops");
        GlobalEventManager.OpenNotificationWindow(lastDayLocal.GetLocalizedString());
    }

    private void Save() =>
        SaveController.SaveTimeLine(dateTime.Day, dateTime.Month, dateTime.Year, timeRatio, lightTimeRatio, heavyTimeRatio);

    private IEnumerator CorrectFontLater()
    {
        yield return Wait.Seconds(0.02f);
        CompanyViews.TopBar.CorrectBalanceFont();
    }

    /// <summary>The saved date, or 1 January 2000 when the saved day, month or year make no date.</summary>
    private DateTime BuildDate(int d, int m, int y)
    {
        if (y >= SavedDate.FirstYear && y <= SavedDate.LastYear && m >= 1 && m <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m))
            return new DateTime(y, m, d);
        Host?.Log.Warning(LogCategory.Clock, $"TimeLine: the saved date {d}.{m}.{y} is not a date; the calendar starts on 01.01.2000");
        return FirstDay;
    }

    /// <summary>A ratio that is not a positive finite number (a damaged save) starts again from 1.</summary>
    private void SanitizeRatios()
    {
        timeRatio = Sane(timeRatio, nameof(timeRatio));
        lightTimeRatio = Sane(lightTimeRatio, nameof(lightTimeRatio));
        heavyTimeRatio = Sane(heavyTimeRatio, nameof(heavyTimeRatio));
    }

    private float Sane(float value, string name)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Host?.Log.Warning(LogCategory.Clock, $"TimeLine: the saved {name} {value} is not usable; it starts again from 1");
        return 1f;
    }
}
