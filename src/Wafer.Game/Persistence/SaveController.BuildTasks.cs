using Wafer.Engine.Storage;
using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

/// <summary>What a field of a stored build task holds.</summary>
internal enum BuildTaskField { Marker, Id, CapacityTaken, CpuIndex, DayProduction, CurrentCPULeft }

// The running build tasks. The list is always written whole, so its entries sit at 0 .. n - 1;
// each day only the units left of each task are rewritten.
public static partial class SaveController
{
    /// <summary>Task entry i: "BuildTask" + i holds "" and marks the entry; the identifier is the UUID's text.</summary>
    internal static readonly EntryTable<BuildTask, BuildTaskField> BuildTaskEntries = new("build tasks",
    [
        new(BuildTaskKey, PreferenceKind.String, BuildTaskField.Marker),
        new(BuildTaskGuidKey, PreferenceKind.String, BuildTaskField.Id),
        new(BuildTaskCapacityTakenKey, PreferenceKind.Float, BuildTaskField.CapacityTaken),
        new(BuildTaskCPUIndexKey, PreferenceKind.Int, BuildTaskField.CpuIndex),
        new(BuildTaskDayProductionKey, PreferenceKind.Float, BuildTaskField.DayProduction),
        new(BuildTaskCurrentCPULeftKey, PreferenceKind.Float, BuildTaskField.CurrentCPULeft),
    ], static (task, _, field) => field switch
    {
        BuildTaskField.Marker => "",
        BuildTaskField.Id => task.IdText,
        BuildTaskField.CapacityTaken => task.CapacityTaken,
        BuildTaskField.CpuIndex => task.CpuIndex,
        BuildTaskField.DayProduction => task.DayProduction,
        BuildTaskField.CurrentCPULeft => task.CurrentCPULeft,
        _ => null,
    });

    /// <summary>Rewrites the whole task list (an empty list leaves no task keys).</summary>
    public static void SaveBuildTasks(List<BuildTask> buildTasks)
    {
        DeleteAllBuildTasks();
        if (buildTasks.Count == 0) return;

        Store.WriteInt(BuildTaskListKey, buildTasks.Count);
        for (int i = 0; i < buildTasks.Count; i++)
        {
            WriteBuildTask(i, buildTasks[i]);
            buildTasks[i].SavedIndex = i;
        }
    }

    /// <summary>
    /// Saves a task after a day of production. A task with no units left (finished or stopped) is
    /// removed from <paramref name="buildTasks"/>, the production controller's running tasks, and
    /// the list is saved again; otherwise only its units left are written.
    /// </summary>
    public static void UpdateBuildTask(BuildTask task, List<BuildTask> buildTasks)
    {
        var s = Store;
        if (task.CurrentCPULeft == 0f)
        {
            buildTasks.Remove(task);
            SaveBuildTasks(buildTasks);
            return;
        }

        string id = task.IdText;
        // The task remembers where the list was last written with it; the walk over the entries is
        // the fallback when that entry no longer holds its identifier.
        int at = task.SavedIndex;
        if (at >= 0 && TryReadString(TaskIdKeys[at], out var saved) && saved == id && s.Contains(TaskMarkerKeys[at]))
        {
            s.WriteFloat(TaskLeftKeys[at], task.CurrentCPULeft);
            return;
        }

        for (int i = 0; s.Contains(Indexed(BuildTaskKey, i)); i++)
        {
            if (ReadString(Indexed(BuildTaskGuidKey, i), "") != id) continue;
            s.WriteFloat(Indexed(BuildTaskCurrentCPULeftKey, i), task.CurrentCPULeft);
            task.SavedIndex = i;
            return;
        }
    }

    /// <summary>The saved tasks in order; an entry whose identifier cannot be read is skipped and logged.</summary>
    public static List<BuildTask> LoadBuildTasks()
    {
        var tasks = new List<BuildTask>();
        var s = Store;
        if (!s.Contains(BuildTaskListKey)) return tasks;
        for (int i = 0; s.Contains(Indexed(BuildTaskKey, i)); i++)
        {
            string idText = ReadString(Indexed(BuildTaskGuidKey, i), "");
            if (!Guid.TryParse(idText, out var id))
            {
                WriteLog("Build task " + i + " skipped: its identifier \"" + Quoted(idText) + "\" is not a UUID");
                continue;
            }

            tasks.Add(new BuildTask(
                id,
                ReadFloat(Indexed(BuildTaskCapacityTakenKey, i), 0f),
                ReadFloat(Indexed(BuildTaskCurrentCPULeftKey, i), 0f),
                ReadFloat(Indexed(BuildTaskDayProductionKey, i), 0f),
                ReadInt(Indexed(BuildTaskCPUIndexKey, i), 0))
            { SavedIndex = i });
        }

        return tasks;
    }

    /// <summary>Removes the list and every entry from index 0 up to the first missing one.</summary>
    private static void DeleteAllBuildTasks()
    {
        var s = Store;
        s.Remove(BuildTaskListKey);
        for (int i = 0; s.Contains(Indexed(BuildTaskKey, i)); i++) BuildTaskEntries.Delete(i);
    }

    private static void WriteBuildTask(int i, BuildTask task) => BuildTaskEntries.Write(i, task);

    private static readonly KeySeries TaskMarkerKeys = new(BuildTaskKey);
    private static readonly KeySeries TaskIdKeys = new(BuildTaskGuidKey);
    private static readonly KeySeries TaskLeftKeys = new(BuildTaskCurrentCPULeftKey);
}
