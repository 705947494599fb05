using Wafer.Engine.Events;
using Wafer.Engine.Scenes;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>Channels of production and of choosing a catalogue CPU.</summary>
public static class ProduceEventManager
{
    public static readonly Channel onSelectCPUButtonPressed = new();
    /// <summary>The view element of the catalogue row the player tapped.</summary>
    public static readonly Channel<Node> onCPUClicked = new();
    /// <summary>The catalogue index the player applied.</summary>
    public static readonly Channel<int> onCPUSelected = new();
    /// <summary>The text of a message banner; raised through <see cref="GlobalEventManager.OpenNotificationWindow"/>.</summary>
    public static readonly Channel<string> onBuildCPUProblem = new();
    /// <summary>(CPUAmount, cpuIndex) of an order that passed its checks.</summary>
    public static readonly Channel<float, int> onBuildButtonPressed = new();
    /// <summary>(cpuAmount, cpuIndex): one day's output of a build task.</summary>
    public static readonly Channel<float, int> onCPUsBuilt = new();
    public static readonly Channel<BuildTask> onEndBuildTask = new();
    public static readonly Channel onSpareCapacityChanged = new();
    /// <summary>The identifier of the build task whose queue row is deleted.</summary>
    public static readonly Channel<Guid> onDeletePosition = new();

    public static void SelectButtonPressed() => onSelectCPUButtonPressed.Raise();

    public static void CPUClicked(Node cpu) => onCPUClicked.Raise(cpu);

    public static void CPUSelected(int index) => onCPUSelected.Raise(index);

    public static void BuildButtonPressed(float CPUAmount, int cpuIndex) => onBuildButtonPressed.Raise(CPUAmount, cpuIndex);

    public static void CPUsBuilt(float cpuAmount, int cpuIndex) => onCPUsBuilt.Raise(cpuAmount, cpuIndex);

    public static void BuildTaskEnded(BuildTask task) => onEndBuildTask.Raise(task);

    public static void UpdateSpareCapacity() => onSpareCapacityChanged.Raise();

    public static void DeletePosition(Guid taskID) => onDeletePosition.Raise(taskID);
}
