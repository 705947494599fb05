using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Model;

/// <summary>
/// The player's sales record: units sold and built since the founding, this month's sales and a
/// twelve-month history. Every change of a saved figure is written to the store at once. The
/// record counts each day's production from <c>onCPUsBuilt</c> for as long as the game scene that
/// built it lives.
/// </summary>
public sealed class PlayerCompany : ICompany
{
    /// <summary>Key prefix of the player's sales figures (the chosen company name is not used in keys).</summary>
    public const string KeyName = SaveController.PlayerRecordKeyPrefix;

    private float cpuSold;
    private float cpuBuilt;
    private float cpuSoldInYear;
    private float cpuNumberOfSalesInMonth;
    private float exclusiveSalesInMonth;
    private readonly float[] cpuSoldByMonth;

    /// <summary>
    /// The lifetime the records built without an explicit one subscribe for: the game scene sets
    /// it to itself when it opens, so a record of an earlier visit hears nothing once it is left.
    /// </summary>
    public static ILifetime? GameSceneLifetime
    {
        get => GameContext.Current.Scene.GameSceneLifetime;
        set => GameContext.Current.Scene.GameSceneLifetime = value;
    }

    /// <summary>Refreshes the overview's units-sold line (the overview panel installs it).</summary>
    public static Action? UpdateCPUSoldHook
    {
        get => GameContext.Current.Scene.UpdateCPUSoldHook;
        set => GameContext.Current.Scene.UpdateCPUSoldHook = value;
    }

    /// <summary>Refreshes the overview's units-produced line (the overview panel installs it).</summary>
    public static Action? UpdateCPUProducedHook
    {
        get => GameContext.Current.Scene.UpdateCPUProducedHook;
        set => GameContext.Current.Scene.UpdateCPUProducedHook = value;
    }

    public PlayerCompany(string name, float cpuSold, float cpuBuilt, float[] cpuSoldByMonth,
        float cpuNumberOfSalesInMonth, float exclusiveSalesInMonth, ILifetime? lifetime = null)
    {
        Name = name;
        this.cpuSold = cpuSold;
        this.cpuBuilt = cpuBuilt;
        this.cpuSoldByMonth = SalesHistory.Copy(cpuSoldByMonth, nameof(cpuSoldByMonth));
        this.cpuNumberOfSalesInMonth = cpuNumberOfSalesInMonth;
        this.exclusiveSalesInMonth = exclusiveSalesInMonth;
        cpuSoldInYear = SalesHistory.Sum(this.cpuSoldByMonth);
        // A record hears production only while its scene lives: never one that outlives the game.
        var owner = lifetime ?? GameSceneLifetime
            ?? throw new InvalidOperationException("A player company record is made inside the game scene, which it lives as long as.");
        ProduceEventManager.onCPUsBuilt.Subscribe(BuildCPUs, owner);
    }

    public string Name { get; }

    /// <summary>Units sold since the founding; writing saves it and refreshes the overview.</summary>
    public float CPUSold
    {
        get => cpuSold;
        set
        {
            cpuSold = value;
            SaveController.SavePlayerCPUSold(value);
            UpdateCPUSoldHook?.Invoke();
        }
    }

    /// <summary>Units produced since the founding; writing saves it and refreshes the overview.</summary>
    public float CPUBuilt
    {
        get => cpuBuilt;
        set
        {
            cpuBuilt = value;
            SaveController.SavePlayerCPUBuilt(value);
            UpdateCPUProducedHook?.Invoke();
        }
    }

    public float CPUSoldInYear => cpuSoldInYear;

    /// <summary>Units sold in the most recently closed month.</summary>
    public float CPUSoldLastMonth => cpuSoldByMonth[0];

    /// <summary>Units sold in the running month, exclusive sales included.</summary>
    public float CPUNumberOfSalesInMonth => cpuNumberOfSalesInMonth;

    /// <summary>Units sold to exclusive consumers in the running month.</summary>
    public float ExclusiveSalesInMonth => exclusiveSalesInMonth;

    /// <summary>The last twelve closed months, newest first.</summary>
    public IReadOnlyList<float> CPUSoldByMonth => cpuSoldByMonth;

    /// <summary>Books a sale of <paramref name="ValueOfCPU"/> units.</summary>
    public void SellCPUs(float ValueOfCPU, bool isExclusive)
    {
        if (isExclusive)
        {
            exclusiveSalesInMonth += ValueOfCPU;
            SaveController.SaveExclusiveSalesInMonth(exclusiveSalesInMonth);
        }

        CPUSold = cpuSold + ValueOfCPU;
        cpuNumberOfSalesInMonth += ValueOfCPU;
        SaveController.SaveCPUProducedInMonth(KeyName, cpuNumberOfSalesInMonth);
    }

    /// <summary>A day's production reached the stock; the catalogue index does not matter here.</summary>
    public void BuildCPUs(float ValueOfCPU, int _) => CPUBuilt = cpuBuilt + ValueOfCPU;

    /// <summary>Closes the month: its sales join the history and the month's counters start again.</summary>
    public void UpdateMonth()
    {
        cpuSoldInYear = cpuSoldInYear - cpuSoldByMonth[SalesHistory.Months - 1] + cpuNumberOfSalesInMonth;
        SalesHistory.Shift(cpuSoldByMonth, cpuNumberOfSalesInMonth);
        SaveController.SaveCPUSoldByMonth(KeyName, cpuSoldByMonth);
        cpuNumberOfSalesInMonth = 0f;
        SaveController.SaveCPUProducedInMonth(KeyName, cpuNumberOfSalesInMonth);
        exclusiveSalesInMonth = 0f;
        SaveController.SaveExclusiveSalesInMonth(exclusiveSalesInMonth);
    }
}
