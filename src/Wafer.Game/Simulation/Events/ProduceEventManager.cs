using Wafer.Engine.Events;
using Wafer.Engine.Scenes;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>Channels of production and of choosing a catalogue CPU.</summary>
public static class ProduceEventManager
{
    public static Channel onSelectCPUButtonPressed => GameContext.Current.Channels.Produce.onSelectCPUButtonPressed;
    /// <summary>The view element of the catalogue row the player tapped.</summary>
    public static Channel<Node> onCPUClicked => GameContext.Current.Channels.Produce.onCPUClicked;
    /// <summary>The catalogue index the player applied.</summary>
    public static Channel<int> onCPUSelected => GameContext.Current.Channels.Produce.onCPUSelected;
    /// <summary>The text of a message banner; raised through <see cref="GlobalEventManager.OpenNotificationWindow"/>.</summary>
    public static Channel<string> onBuildCPUProblem => GameContext.Current.Channels.Produce.onBuildCPUProblem;
    /// <summary>(CPUAmount, cpuIndex) of an order that passed its checks.</summary>
    public static Channel<float, int> onBuildButtonPressed => GameContext.Current.Channels.Produce.onBuildButtonPressed;
    /// <summary>(cpuAmount, cpuIndex): one day's output of a build task.</summary>
    public static Channel<float, int> onCPUsBuilt => GameContext.Current.Channels.Produce.onCPUsBuilt;
    public static Channel<BuildTask> onEndBuildTask => GameContext.Current.Channels.Produce.onEndBuildTask;
    public static Channel onSpareCapacityChanged => GameContext.Current.Channels.Produce.onSpareCapacityChanged;
    /// <summary>The identifier of the build task whose queue row is deleted.</summary>
    public static Channel<Guid> onDeletePosition => GameContext.Current.Channels.Produce.onDeletePosition;

    public static void SelectButtonPressed() => onSelectCPUButtonPressed.Raise();

    public static void CPUClicked(Node cpu) => onCPUClicked.Raise(cpu);

    public static void CPUSelected(int index) => onCPUSelected.Raise(index);

    public static void BuildButtonPressed(float CPUAmount, int cpuIndex) => onBuildButtonPressed.Raise(CPUAmount, cpuIndex);

    public static void CPUsBuilt(float cpuAmount, int cpuIndex) => onCPUsBuilt.Raise(cpuAmount, cpuIndex);

    public static void BuildTaskEnded(BuildTask task) => onEndBuildTask.Raise(task);

    public static void UpdateSpareCapacity() => onSpareCapacityChanged.Raise();

    public static void DeletePosition(Guid taskID) => onDeletePosition.Raise(taskID);
}
