using Wafer.Engine.Events;

namespace Wafer.Game.Simulation;

/// <summary>
/// The game-wide channels: the calendar's ticks, balance changes, pauses, the end of a banner and
/// the exit to the main menu. Channels live for the whole process; scene loads do not clear them.
/// </summary>
public static class GlobalEventManager
{
    /// <summary>The new game date: once with the loaded date, then on every day tick.</summary>
    public static readonly Channel<DateTime> onTimeChanged = new();
    public static readonly Channel onDayChanged = new();
    /// <summary>A day tick that lands on a Monday.</summary>
    public static readonly Channel onWeekChanged = new();
    /// <summary>The first day of a month (January too, just before <see cref="onYearChanged"/>).</summary>
    public static readonly Channel onMonthChanged = new();
    /// <summary>1 January, after the yearly growth of the time ratios.</summary>
    public static readonly Channel onYearChanged = new();
    /// <summary>(newBalance, oldBalance) on every assignment of the balance.</summary>
    public static readonly Channel<float, float> onBalanceChanged = new();
    public static readonly Channel onPause = new();
    public static readonly Channel onAppPause = new();
    public static readonly Channel onNotificationEnds = new();
    /// <summary>The player leaves the game for the main menu (before the menu is loaded).</summary>
    public static readonly Channel beforeExitToMainMenu = new();

    public static void TimeChanged(DateTime newDate) => onTimeChanged.Raise(newDate);

    public static void DayChanged() => onDayChanged.Raise();

    public static void WeekChanged() => onWeekChanged.Raise();

    public static void MonthChanged() => onMonthChanged.Raise();

    public static void YearChanged() => onYearChanged.Raise();

    public static void BalanceChanged(float newBalance, float oldBalance) =>
        onBalanceChanged.Raise(newBalance, oldBalance);

    public static void Pause() => onPause.Raise();

    public static void AppPause() => onAppPause.Raise();

    public static void NotificationsEnded() => onNotificationEnds.Raise();

    /// <summary>Announces the exit only; the caller loads the menu scene itself.</summary>
    public static void ExitToMainMenu() => beforeExitToMainMenu.Raise();

    /// <summary>Shows the message banner with exactly this text: every banner goes through <c>onBuildCPUProblem</c>.</summary>
    public static void OpenNotificationWindow(string message) => ProduceEventManager.onBuildCPUProblem.Raise(message);
}
