using Wafer.Engine.Events;
using Wafer.Engine.Scenes;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>
/// The channels of one game, grouped as the static holders name them: each host's context has its
/// own, so a raise reaches only the listeners of the game it belongs to.
/// </summary>
public sealed class EventChannels
{
    public GlobalChannels Global { get; } = new();

    public ProduceChannels Produce { get; } = new();

    public ResearchChannels Research { get; } = new();

    public StockChannels Stock { get; } = new();

    public DevelopChannels Develop { get; } = new();

    /// <summary>Lets every channel go of the entries whose lifetime has ended.</summary>
    public void DropEnded()
    {
        var g = Global;
        g.onTimeChanged.DropEnded();
        g.onDayChanged.DropEnded();
        g.onWeekChanged.DropEnded();
        g.onMonthChanged.DropEnded();
        g.onYearChanged.DropEnded();
        g.onBalanceChanged.DropEnded();
        g.onPause.DropEnded();
        g.onAppPause.DropEnded();
        g.onNotificationEnds.DropEnded();
        g.beforeExitToMainMenu.DropEnded();
        var p = Produce;
        p.onSelectCPUButtonPressed.DropEnded();
        p.onCPUClicked.DropEnded();
        p.onCPUSelected.DropEnded();
        p.onBuildCPUProblem.DropEnded();
        p.onBuildButtonPressed.DropEnded();
        p.onCPUsBuilt.DropEnded();
        p.onEndBuildTask.DropEnded();
        p.onSpareCapacityChanged.DropEnded();
        p.onDeletePosition.DropEnded();
        Research.onResearchComplete.DropEnded();
        Stock.onDeletePosition.DropEnded();
        Develop.onDeletePosition.DropEnded();
    }
}

/// <summary>What <see cref="GlobalEventManager"/> names.</summary>
public sealed class GlobalChannels
{
    public readonly Channel<DateTime> onTimeChanged = new();
    public readonly Channel onDayChanged = new();
    public readonly Channel onWeekChanged = new();
    public readonly Channel onMonthChanged = new();
    public readonly Channel onYearChanged = new();
    public readonly Channel<float, float> onBalanceChanged = new();
    public readonly Channel onPause = new();
    public readonly Channel onAppPause = new();
    public readonly Channel onNotificationEnds = new();
    public readonly Channel beforeExitToMainMenu = new();
}

/// <summary>What <see cref="ProduceEventManager"/> names.</summary>
public sealed class ProduceChannels
{
    public readonly Channel onSelectCPUButtonPressed = new();
    public readonly Channel<Node> onCPUClicked = new();
    public readonly Channel<int> onCPUSelected = new();
    public readonly Channel<string> onBuildCPUProblem = new();
    public readonly Channel<float, int> onBuildButtonPressed = new();
    public readonly Channel<float, int> onCPUsBuilt = new();
    public readonly Channel<BuildTask> onEndBuildTask = new();
    public readonly Channel onSpareCapacityChanged = new();
    public readonly Channel<Guid> onDeletePosition = new();
}

/// <summary>What <see cref="ResearchEventManager"/> names.</summary>
public sealed class ResearchChannels
{
    public readonly Channel<ResearchTree, int> onResearchComplete = new();
}

/// <summary>What <see cref="StockEventManager"/> names.</summary>
public sealed class StockChannels
{
    public readonly Channel<string> onDeletePosition = new();
}

/// <summary>What <see cref="DevelopEventManager"/> names.</summary>
public sealed class DevelopChannels
{
    public readonly Channel<string> onDeletePosition = new();
}
