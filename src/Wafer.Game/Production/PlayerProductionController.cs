using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Production;

/// <summary>
/// The player's factories, the capacity they give and the running build tasks. Every order takes
/// its whole amount out of the spare capacity when placed and gives it back when it ends, so the
/// spare capacity is always the capacity less what the running tasks hold.
/// </summary>
public sealed class PlayerProductionController : Component
{
    public static PlayerProductionController Instance => GameContext.Current.Scene.Need<PlayerProductionController>();

    private PlayerProduction playerProduction = new();
    private float spareCapacity;

    /// <summary>The running build tasks, in order of creation.</summary>
    public List<BuildTask> buildTasks = new();

    public PlayerCompanyController? playerCompanyController;
    public TimeLine? timeLine;

    /// <summary>The order-amount slider of the production screen; its maximum follows the spare capacity.</summary>
    public Slider? cpuAmountSlider;

    public PlayerProduction PlayerProduction => playerProduction;

    /// <summary>Capacity not taken by running build tasks.</summary>
    public float SpareCapacity
    {
        get => spareCapacity;
        private set
        {
            spareCapacity = value;
            ProduceEventManager.UpdateSpareCapacity();
            SaveController.SavePlayerSpareCapacity(value);
            if (cpuAmountSlider != null) cpuAmountSlider.MaxValue = MathF.Max(0f, value);
        }
    }

    /// <summary>The capacity of all factories together.</summary>
    public float ProductionCapacity => playerProduction.ProductionCapacity;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        var counts = SaveController.LoadPlayerProduction();
        if (counts.SmallFactories < 0 || counts.MediumFactories < 0 || counts.LargeFactories < 0)
            Host?.Log.Warning(LogCategory.Production, $"Saved factory counts {counts.SmallFactories}, {counts.MediumFactories} and {counts.LargeFactories} include a negative one; it counts as 0");
        playerProduction = new PlayerProduction(Math.Max(0, counts.SmallFactories), Math.Max(0, counts.MediumFactories),
            Math.Max(0, counts.LargeFactories));
        float spare = SaveController.LoadPlayerSpareCapacity();
        if (!float.IsFinite(spare) || spare < 0f || spare > playerProduction.ProductionCapacity)
        {
            float fixedSpare = float.IsFinite(spare) ? Math.Clamp(spare, 0f, playerProduction.ProductionCapacity) : 0f;
            Host?.Log.Warning(LogCategory.Production, $"Saved spare capacity {spare} lies outside 0 .. {playerProduction.ProductionCapacity}; {fixedSpare} is used");
            spare = fixedSpare;
        }

        SpareCapacity = spare;
        ProduceEventManager.onBuildButtonPressed.Subscribe(BuildCPUs);
        ProduceEventManager.onEndBuildTask.Subscribe(BuildTaskEnded);
    }

    protected override void Started()
    {
        playerCompanyController ??= PlayerCompanyController.Instance;
        timeLine ??= TimeLine.Instance;
        if (cpuAmountSlider != null) cpuAmountSlider.MaxValue = MathF.Max(0f, spareCapacity);
        ProduceEventManager.UpdateSpareCapacity();
        RestoreAndContinueTasks();
    }

    protected override void Destroyed()
    {
        foreach (var task in buildTasks) task.PauseProduction();
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The number of factories of all sizes.</summary>
    public int GetFactoriesInfo() => playerProduction.FactoriesCount;

    /// <summary>The number of factories of one size; 0 for a value that is no size.</summary>
    public int GetFactoriesInfo(Factory factoryType) => factoryType switch
    {
        Factory.SmallFactory => playerProduction.SmallFactoriesCount,
        Factory.MediumFactory => playerProduction.MediumFactoriesCount,
        Factory.LargeFactory => playerProduction.LargeFactoriesCount,
        _ => 0,
    };

    /// <summary>The price of <paramref name="count"/> factories of a size this year.</summary>
    public float FactoryPrice(Factory factoryType, int count) =>
        count * PlayerProduction.StartPrice(factoryType) * (timeLine ?? TimeLine.Instance).LightTimeRatio;

    /// <summary>Buys factories when the balance covers them; false (and nothing changes) otherwise.</summary>
    public bool BuyFactory(Factory factoryType, int count)
    {
        if (PlayerProduction.StartPrice(factoryType) == 0f)
            throw new ArgumentException("Incorrect factory type!", nameof(factoryType));
        var company = playerCompanyController ?? PlayerCompanyController.Instance;
        if (count <= 0) return false;
        float price = FactoryPrice(factoryType, count);
        if (!float.IsFinite(price))
        {
            Host?.Log.Warning(LogCategory.Production, $"A purchase of {count} factories is refused: its price is {price}");
            return false;
        }

        if (company.Balance < price) return false;
        if (GetFactoriesInfo(factoryType) > int.MaxValue - count)
        {
            Host?.Log.Warning(LogCategory.Production, $"A purchase of {count} factories is refused: the count would overflow");
            return false;
        }

        AddFactories(factoryType, count);
        company.Balance -= price;
        company.ExpensesThisMonth += price;
        return true;
    }

    /// <summary>Adds factories without paying for them (a gift or a prepared game); the new capacity is spare.</summary>
    public void BuildFactory(Factory factoryType, int count)
    {
        if (count <= 0) return;
        if (PlayerProduction.StartPrice(factoryType) == 0f)
            throw new ArgumentException("Incorrect factory type!", nameof(factoryType));
        AddFactories(factoryType, count);
    }

    private void AddFactories(Factory factoryType, int count)
    {
        // The capacity is counted before the count is stored, so the capacity label drawn by the
        // spare capacity's announcement already shows the bigger factory count.
        playerProduction.BuildFactory(factoryType, count);
        SpareCapacity = spareCapacity + (float)((long)count * (int)factoryType);
    }

    /// <summary>Places an order that passed the order form's checks: it is paid, its capacity and stock space reserved.</summary>
    private void BuildCPUs(float cpuAmount, int cpuIndex)
    {
        var company = playerCompanyController ?? PlayerCompanyController.Instance;
        var catalogue = company.GetCPUList();
        if ((uint)cpuIndex >= (uint)catalogue.Count)
        {
            Host?.Log.Warning(LogCategory.Production, $"An order for catalogue CPU {cpuIndex} is refused: no such CPU");
            return;
        }

        if (!float.IsFinite(cpuAmount) || cpuAmount < 1f || cpuAmount != MathF.Truncate(cpuAmount) || cpuAmount > spareCapacity)
        {
            Host?.Log.Warning(LogCategory.Production, $"An order of {cpuAmount} units is refused: it must be a whole number from 1 to the spare capacity {spareCapacity}");
            return;
        }

        float price = catalogue[cpuIndex].DevelopmentPrice;
        company.Balance -= price * cpuAmount;
        SpareCapacity = spareCapacity - cpuAmount;
        var stock = StockList.Instance;
        stock.InComingStockSize = stock.inComingStockSize + cpuAmount;
        company.ExpensesThisMonth = price * cpuAmount + company.ExpensesThisMonth;

        var task = new BuildTask(cpuIndex, DailyAmount(cpuAmount), cpuAmount);
        task.StartProduction();
        buildTasks.Add(task);
        SaveController.SaveBuildTasks(buildTasks);
        CompanyViews.ProductionQueue.UpdateProduceList(task);
    }

    /// <summary>The units a task of <paramref name="cpuAmount"/> makes each day: a thirtieth, halves up, at least 1.</summary>
    public static int DailyAmount(float cpuAmount)
    {
        float daily = MathF.Round(cpuAmount / 30f, MidpointRounding.AwayFromZero);
        return daily < 1f ? 1 : (int)MathF.Min(daily, int.MaxValue);
    }

    /// <summary>A task delivered its last units: its capacity is free again and it leaves the queue and the save.</summary>
    private void BuildTaskEnded(BuildTask task)
    {
        SpareCapacity = spareCapacity + task.CapacityTaken;
        var catalogue = (playerCompanyController ?? PlayerCompanyController.Instance).GetCPUList();
        if ((uint)task.CpuIndex < (uint)catalogue.Count)
            CompanyViews.Notifications.ProductionCompleted(catalogue[task.CpuIndex].Name);
        CompanyViews.ProductionQueue.DeletePosition(task);
        SaveController.UpdateBuildTask(task, buildTasks);
    }

    /// <summary>The player stopped a task: its capacity and the stock space of its units not yet made are freed; nothing is refunded.</summary>
    public void StopBuildTask(BuildTask task)
    {
        if (!buildTasks.Contains(task)) return;
        SpareCapacity = spareCapacity + task.CapacityTaken;
        var stock = StockList.Instance;
        stock.InComingStockSize = stock.inComingStockSize - task.CurrentCPULeft;
        task.StopProduction();
        SaveController.UpdateBuildTask(task, buildTasks);
    }

    /// <summary>Brings back the saved tasks and starts them again from their saved units left.</summary>
    private void RestoreAndContinueTasks()
    {
        foreach (var task in buildTasks) task.PauseProduction();
        buildTasks = SaveController.LoadBuildTasks();
        DropUnsoundTasks();
        ReconcileWithTasks();
        foreach (var task in buildTasks)
        {
            task.StartProduction();
            CompanyViews.ProductionQueue.UpdateProduceList(task);
        }
    }

    /// <summary>
    /// The saved spare capacity and incoming stock must agree with the saved tasks: the spare is
    /// the capacity less what the tasks hold, and the incoming stock the stock plus what they have
    /// still to make. A save where they disagree is brought in line, with one log line each.
    /// </summary>
    private void ReconcileWithTasks()
    {
        double taken = 0, left = 0;
        foreach (var t in buildTasks)
        {
            taken += t.CapacityTaken;
            left += t.CurrentCPULeft;
        }

        float capacity = ProductionCapacity;
        float spare = (float)Math.Max(0.0, capacity - taken);
        if (MathF.Abs(spare - spareCapacity) > MathF.Max(1f, capacity * 1e-6f))
        {
            Host?.Log.Warning(LogCategory.Production, $"Saved spare capacity {spareCapacity} disagrees with the running tasks; {spare} is used");
            SpareCapacity = spare;
        }

        var stock = StockList.Instance;
        float incoming = (float)(stock.stockSize + left);
        if (MathF.Abs(incoming - stock.inComingStockSize) > MathF.Max(1f, stock.stockCapacity * 1e-6f))
        {
            Host?.Log.Warning(LogCategory.Production, $"Saved incoming stock {stock.inComingStockSize} disagrees with the stock and the running tasks; {incoming} is used");
            stock.InComingStockSize = incoming;
            if (stock.stockCapacity < incoming) stock.StockCapacity = incoming;
        }
    }

    /// <summary>
    /// A saved task that names no catalogue CPU or holds figures no order can have would hold its
    /// capacity for ever: it is dropped, with what it held given back, and the list saved again.
    /// </summary>
    private void DropUnsoundTasks()
    {
        int count = (playerCompanyController ?? PlayerCompanyController.Instance).GetCPUList().Count;
        bool dropped = false;
        for (int i = buildTasks.Count - 1; i >= 0; i--)
        {
            var t = buildTasks[i];
            bool sound = (uint)t.CpuIndex < (uint)count && float.IsFinite(t.CapacityTaken) && float.IsFinite(t.CurrentCPULeft)
                && float.IsFinite(t.DayProduction) && t.DayProduction >= 1f && t.CurrentCPULeft > 0f
                && t.CurrentCPULeft <= t.CapacityTaken;
            if (sound) continue;
            Host?.Log.Warning(LogCategory.Production, $"Saved build task {t.TaskID} (CPU {t.CpuIndex}, {t.CurrentCPULeft} of {t.CapacityTaken} left, {t.DayProduction} a day) is dropped");
            buildTasks.RemoveAt(i);
            dropped = true;
            if (float.IsFinite(t.CapacityTaken) && t.CapacityTaken > 0f)
                SpareCapacity = MathF.Min(ProductionCapacity, spareCapacity + t.CapacityTaken);
            var stock = StockList.Instance;
            if (float.IsFinite(t.CurrentCPULeft) && t.CurrentCPULeft > 0f)
                stock.InComingStockSize = MathF.Max(stock.stockSize, stock.inComingStockSize - t.CurrentCPULeft);
        }

        if (dropped) SaveController.SaveBuildTasks(buildTasks);
    }
}
