using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Design;

/// <summary>
/// The designs in development with their progress (0 to 100) and the rows of the development tab
/// that show them. The company's research staff advances the designs every day; a design at 100 or
/// more leaves (it has joined the catalogue, or it was cancelled). Every change is saved at once.
/// </summary>
public sealed class DevelopList : Component
{
    public static DevelopList developList => GameContext.Current.Scene.Need<DevelopList>();

    /// <summary>Makes one row as the last child of the given node; set by the scene.</summary>
    public Func<Node, IProgressRow>? itemTemplate;

    /// <summary>The node the rows are made in, top to bottom; set by the scene.</summary>
    public Node? listContent;

    /// <summary>Called after the rows were rebuilt or one was removed (the scene's count and scroll area follow).</summary>
    public Action? rowsChanged;

    /// <summary>The rows in display order.</summary>
    public readonly List<IProgressRow> developPositionsGOList = new();

    /// <summary>Each design in development with its progress, in order of entry; saved entry by entry.</summary>
    public readonly OrderedDictionary<CPU, float> developPositions = new(ReferenceEqualityComparer.Instance);

    private readonly List<KeyValuePair<CPU, float>> ordering = new();

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        foreach (var (cpu, progress) in SaveController.LoadDevelopPositions()) developPositions[cpu] = progress;
        DevelopEventManager.onDeletePosition.Subscribe(DeletePosition, this);
        CreateList();
    }

    protected override void Destroyed()
    {
        DevelopEventManager.onDeletePosition.Unsubscribe(DeletePosition);
        GameContext.Current.Scene.Unregister(this);
    }

    private static bool DevelopTabShown => CompanyViews.Tabs.CurrentTab == Tab.develop;

    /// <summary>Enters a design (progress 0) or stores its new progress; a design at 100 or more leaves.</summary>
    public void UpdateDevelopDict(CPU cpu, float progress)
    {
        developPositions[cpu] = progress;
        SaveController.SaveDevelopPosition(cpu, progress, developPositions.IndexOf(cpu));
        if (DevelopTabShown)
        {
            UpdateDevelopPosition(cpu);
            return;
        }

        if (progress >= SaveController.DevelopmentDone) developPositions.Remove(cpu);
    }

    /// <summary>Rebuilds every row, the most advanced design on top (equal progress keeps the order of entry).</summary>
    public void CreateList()
    {
        if (developPositions.Count == 0 && developPositionsGOList.Count == 0)
        {
            rowsChanged?.Invoke();
            return;
        }

        if (developPositionsGOList.Count > 0) DestroyList();

        if (listContent != null && itemTemplate != null)
        {
            ordering.Clear();
            ordering.AddRange(developPositions);
            // List.Sort is not stable: the index of entry breaks the ties.
            var order = ordering.Select((entry, index) => (entry, index))
                .OrderByDescending(e => e.entry.Value).ThenBy(e => e.index);
            foreach (var (entry, _) in order)
            {
                var row = itemTemplate(listContent);
                row.Name = entry.Key.Name;
                row.Animate = false;
                row.Progress = entry.Value;
                row.Animate = true;
                row.Node.Name = entry.Key.Name;
                developPositionsGOList.Add(row);
            }

            ordering.Clear();
        }

        rowsChanged?.Invoke();
    }

    /// <summary>Destroys every row.</summary>
    public void DestroyList()
    {
        foreach (var row in developPositionsGOList)
            if (!row.Node.IsDestroyed) row.Node.Destroy();
        developPositionsGOList.Clear();
    }

    /// <summary>Moves a design's row to its progress, or removes it when the design is done; rebuilds when it has no row.</summary>
    public void UpdateDevelopPosition(CPU cpu)
    {
        if (!developPositions.TryGetValue(cpu, out float progress)) return;
        bool done = progress >= SaveController.DevelopmentDone;
        int found = developPositionsGOList.FindIndex(r => r.Name == cpu.Name);
        if (found >= 0)
        {
            if (done)
            {
                var row = developPositionsGOList[found];
                developPositionsGOList.RemoveAt(found);
                if (!row.Node.IsDestroyed) row.Node.Destroy();
                developPositions.Remove(cpu);
                rowsChanged?.Invoke();
            }
            else developPositionsGOList[found].Progress = progress;

            return;
        }

        // A finished design without a row leaves at once: rebuilding would list it again.
        if (done) developPositions.Remove(cpu);
        CreateList();
    }

    /// <summary>The cancel button of a row: the design is dropped, unbuilt and without a refund (development costs nothing).</summary>
    public void DeletePosition(string cpuName)
    {
        CPU? cancelled = null;
        foreach (var cpu in developPositions.Keys)
        {
            if (cpu.Name != cpuName) continue;
            cancelled = cpu;
            break;
        }

        if (cancelled == null) return;
        developPositions[cancelled] = SaveController.DevelopmentDone;
        SaveController.SaveDevelopPosition(cancelled, SaveController.DevelopmentDone);
        UpdateDevelopPosition(cancelled);
    }

    /// <summary>Whether a design of exactly this name (ordinal) is in development.</summary>
    /// <summary>
    /// Sends a design into development at 0 when it passes its checks (the catalogue's and the
    /// development's names, the research staff); otherwise tells the first reason it does not.
    /// Nothing is paid.
    /// </summary>
    public DesignProblem Start(CpuDesign design, PlayerCompanyController? company)
    {
        var problem = design.Problem(company?.GetCPUList(), HasDesignNamed, company?.ResearchStaff ?? 0);
        if (problem == DesignProblem.None) UpdateDevelopDict(design.Build(design.Name, design.Price!.Value), 0f);
        return problem;
    }

    public bool HasDesignNamed(string name)
    {
        foreach (var cpu in developPositions.Keys)
            if (string.Equals(cpu.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }
}
