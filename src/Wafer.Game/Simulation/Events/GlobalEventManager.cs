using Wafer.Engine.Events;

namespace Wafer.Game.Simulation;

/// <summary>
/// The game-wide channels: the calendar's ticks, balance changes, pauses, the end of a banner and
/// the exit to the main menu. The channels are the running host's (its context's
/// <see cref="EventChannels"/>) and live as long as it does; scene loads do not clear them.
/// </summary>
public static class GlobalEventManager
{
    /// <summary>The new game date: once with the loaded date, then on every day tick.</summary>
    public static Channel<DateTime> onTimeChanged => GameContext.Current.Channels.Global.onTimeChanged;
    public static Channel onDayChanged => GameContext.Current.Channels.Global.onDayChanged;
    /// <summary>A day tick that lands on a Monday.</summary>
    public static Channel onWeekChanged => GameContext.Current.Channels.Global.onWeekChanged;
    /// <summary>The first day of a month (January too, just before <see cref="onYearChanged"/>).</summary>
    public static Channel onMonthChanged => GameContext.Current.Channels.Global.onMonthChanged;
    /// <summary>1 January, after the yearly growth of the time ratios.</summary>
    public static Channel onYearChanged => GameContext.Current.Channels.Global.onYearChanged;
    /// <summary>(newBalance, oldBalance) on every assignment of the balance.</summary>
    public static Channel<float, float> onBalanceChanged => GameContext.Current.Channels.Global.onBalanceChanged;
    public static Channel onPause => GameContext.Current.Channels.Global.onPause;
    public static Channel onAppPause => GameContext.Current.Channels.Global.onAppPause;
    public static Channel onNotificationEnds => GameContext.Current.Channels.Global.onNotificationEnds;
    /// <summary>The player leaves the game for the main menu (before the menu is loaded).</summary>
    public static Channel beforeExitToMainMenu => GameContext.Current.Channels.Global.beforeExitToMainMenu;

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
