using Wafer.Engine.Scenes;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>How a modal panel of the game scene freezes the clock while it is open and lets it run on after.</summary>
internal static class ModalClock
{
    /// <summary>Pauses as the clock's temporary pause does; outside the game scene nothing happens.</summary>
    public static void Pause(Component panel)
    {
        if (!InGameScene(panel)) return;
        TimeLine.Instance.TempPause(true);
    }

    /// <summary>Returns to the speed that ran before the panel opened.</summary>
    public static void Resume(Component panel)
    {
        if (!InGameScene(panel)) return;
        TimeLine.Instance.TempPause(false);
    }

    private static bool InGameScene(Component panel) =>
        GameContext.Find<TimeLine>() != null && panel.Host?.Scenes.Current?.Name == SaveController.MainSceneName;
}
