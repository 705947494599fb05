using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Screens.Production;

/// <summary>
/// The production queue: the running build tasks in order of arrival and their rows, each named
/// with its task's identifier. Rows exist while shown; they are rebuilt when the production tab opens.
/// </summary>
public sealed class ProduceList : Component, IProductionQueue
{
    public static ProduceList Instance => GameContext.Current.Scene.Need<ProduceList>();

    /// <summary>The tasks in the queue: the very objects the production controller runs.</summary>
    public readonly List<BuildTask> producePositions = new();

    /// <summary>Where the rows go; none without a production screen.</summary>
    public Node? rowList;

    /// <summary>Makes one row under the list: the row template of the production screen.</summary>
    public Func<Node, ProducePosition>? rowTemplate;

    /// <summary>The rows now shown, in list order.</summary>
    public readonly List<ProducePosition> shownRows = new();

    /// <summary>The shown row of each task, by identifier.</summary>
    private readonly Dictionary<Guid, ProducePosition> rowOf = new();

    /// <summary>The tasks of the queue, for finding one without walking the list every day.</summary>
    private readonly HashSet<BuildTask> queued = new(ReferenceEqualityComparer.Instance);

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        GameContext.Current.Scene.ProductionQueue = this;
        ProduceEventManager.onDeletePosition.Subscribe(DeletePosition);
        CreateList();
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
        if (GameContext.Current.Scene.ProductionQueue == this) GameContext.Current.Scene.ProductionQueue = null;
    }

    /// <summary>A task was ordered, restored or made a day's units.</summary>
    public void UpdateProduceList(BuildTask task)
    {
        if (queued.Add(task)) producePositions.Add(task);
        else if (task.CurrentCPULeft <= 0f)
        {
            Host?.Log.Write(LogCategory.Production, "Редкость случилась");
            DeletePosition(task);
            return;
        }

        if (TabSwiper.Instance.CurrentTab == Tab.produce) UpdateProducePosition(task);
    }

    private void UpdateProducePosition(BuildTask task)
    {
        var row = RowOf(task.TaskID);
        if (row != null)
        {
            row.Progress = task.CapacityTaken - task.CurrentCPULeft;
            return;
        }

        CreateList();
    }

    /// <summary>Rebuilds the rows from the tasks, their bars drawn at once at the saved progress.</summary>
    public void CreateList()
    {
        if (producePositions.Count == 0) return;
        foreach (var row in shownRows) row.Node.Destroy();
        shownRows.Clear();
        rowOf.Clear();
        if (rowList == null || rowTemplate == null) return;

        var catalogue = PlayerCompanyController.Instance.GetCPUList();
        foreach (var task in producePositions)
        {
            var row = rowTemplate(rowList);
            row.Name = catalogue != null && (uint)task.CpuIndex < (uint)catalogue.Count ? catalogue[task.CpuIndex].Name : "";
            row.TaskID = task.TaskID;
            row.Animate = false;
            row.MaxValue = task.CapacityTaken;
            row.Progress = task.CapacityTaken - task.CurrentCPULeft;
            row.Animate = true;
            row.Node.Name = task.IdText;
            shownRows.Add(row);
            rowOf[task.TaskID] = row;
        }
    }

    /// <summary>A task has ended: its row goes, and it leaves the queue.</summary>
    public void DeletePosition(BuildTask task)
    {
        var row = RowOf(task.TaskID);
        if (row != null) RemoveRow(row);
        producePositions.Remove(task);
        queued.Remove(task);
    }

    /// <summary>The player deleted a row: the task is stopped.</summary>
    private void DeletePosition(Guid taskID)
    {
        var task = producePositions.Find(t => t.TaskID == taskID);
        if (task == null) return;
        var row = RowOf(taskID);
        if (row == null) return;
        RemoveRow(row);
        PlayerProductionController.Instance.StopBuildTask(task);
        producePositions.Remove(task);
        queued.Remove(task);
    }

    private ProducePosition? RowOf(Guid taskID) => rowOf.GetValueOrDefault(taskID);

    private void RemoveRow(ProducePosition row)
    {
        shownRows.Remove(row);
        rowOf.Remove(row.TaskID);
        row.Node.Destroy();
    }
}
