using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Game.Model;

/// <summary>
/// One production order: a number of units of one catalogue CPU, produced day by day until none
/// are left. The task is identified by its <see cref="TaskID"/>, which links it to its saved entry
/// and its row in the production queue.
/// </summary>
public sealed class BuildTask
{
    private bool started;

    /// <summary>A new order of <paramref name="cpuLeft"/> units with a fresh random identifier.</summary>
    public BuildTask(int cpuIndex, int dayProduction, float cpuLeft)
        : this(NewTaskId(), cpuLeft, cpuLeft, dayProduction, cpuIndex)
    {
    }

    /// <summary>
    /// A random version 4 UUID. An identifier only has to tell the running tasks apart, so it comes
    /// from an ordinary generator rather than the operating system's secure one, and never from the
    /// game's seeded randomness, which would then play differently.
    /// </summary>
    internal static Guid NewTaskId()
    {
        Span<byte> bytes = stackalloc byte[16];
        GameContext.Current.Save.TaskIds.NextBytes(bytes);
        // The version (4, random) in the high nibble of the seventh byte, the variant (10xx) in the ninth.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>A saved order, every property as given.</summary>
    public BuildTask(Guid taskID, float capacityTaken, float currentCPULeft, float dayProduction, int cpuIndex)
    {
        TaskID = taskID;
        CapacityTaken = capacityTaken;
        CurrentCPULeft = currentCPULeft;
        DayProduction = dayProduction;
        CpuIndex = cpuIndex;
    }

    public Guid TaskID { get; private set; }

    /// <summary>The identifier's text form (36 characters), as saved and as the queue row's name.</summary>
    public string IdText => idText ??= TaskID.ToString("D");

    private string? idText;

    /// <summary>Where the task was last written in the saved list, or -1; checked against the saved identifier before use.</summary>
    internal int SavedIndex { get; set; } = -1;

    /// <summary>The ordered amount: the production capacity the task holds until it ends.</summary>
    public float CapacityTaken { get; private set; }

    /// <summary>Units still to be produced; 0 once the task has ended or been stopped.</summary>
    public float CurrentCPULeft { get; private set; }

    /// <summary>Units produced per game day.</summary>
    public float DayProduction { get; private set; }

    /// <summary>Index of the CPU in the player's catalogue.</summary>
    public int CpuIndex { get; private set; }

    /// <summary>
    /// Starts producing on every game day. The subscriptions also end with the game scene, so a
    /// scene left some other way than through the menu cannot leave the task producing.
    /// </summary>
    public void StartProduction()
    {
        if (started) return;
        started = true;
        var lifetime = PlayerCompany.GameSceneLifetime;
        GlobalEventManager.onDayChanged.Subscribe(BuildCPU, lifetime);
        GlobalEventManager.beforeExitToMainMenu.Subscribe(PauseProduction, lifetime);
    }

    /// <summary>The player stopped the task: no more production, nothing left.</summary>
    public void StopProduction()
    {
        PauseProduction();
        CurrentCPULeft = 0f;
    }

    /// <summary>Leaves the game: the daily step is detached, the saved entry stays as it is.</summary>
    public void PauseProduction()
    {
        GlobalEventManager.onDayChanged.Unsubscribe(BuildCPU);
        GlobalEventManager.beforeExitToMainMenu.Unsubscribe(PauseProduction);
        started = false;
    }

    private void BuildCPU()
    {
        if (CpuIndex < 0 || DayProduction < 0f) return;
        if (CurrentCPULeft <= 0f) return;
        if (DayProduction < CurrentCPULeft)
        {
            CurrentCPULeft -= DayProduction;
            ProduceEventManager.CPUsBuilt(DayProduction, CpuIndex);
            var tasks = PlayerProductionController.Instance.buildTasks;
            if (tasks != null) SaveController.UpdateBuildTask(this, tasks);
            ProduceList.Instance.UpdateProduceList(this);
            return;
        }

        GlobalEventManager.onDayChanged.Unsubscribe(BuildCPU);
        ProduceEventManager.CPUsBuilt(CurrentCPULeft, CpuIndex);
        CurrentCPULeft = 0f;
        ProduceEventManager.BuildTaskEnded(this);
    }
}
