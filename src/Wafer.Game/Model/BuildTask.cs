namespace Wafer.Game.Model;

/// <summary>
/// One production order: a number of units of one catalogue CPU, produced day by day until none
/// are left. The task is identified by its <see cref="TaskID"/>, which links it to its saved entry
/// and its row in the production queue.
/// </summary>
public sealed class BuildTask
{
    /// <summary>A new order of <paramref name="cpuLeft"/> units with a fresh random identifier.</summary>
    public BuildTask(int cpuIndex, int dayProduction, float cpuLeft)
        : this(Guid.NewGuid(), cpuLeft, cpuLeft, dayProduction, cpuIndex)
    {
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

    /// <summary>The ordered amount: the production capacity the task holds until it ends.</summary>
    public float CapacityTaken { get; private set; }

    /// <summary>Units still to be produced; 0 once the task has ended or been stopped.</summary>
    public float CurrentCPULeft { get; private set; }

    /// <summary>Units produced per game day.</summary>
    public float DayProduction { get; private set; }

    /// <summary>Index of the CPU in the player's catalogue.</summary>
    public int CpuIndex { get; private set; }
}
