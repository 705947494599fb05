using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Design;

/// <summary>
/// The designs in development and their progress (0 to 100), in the order they entered
/// development. The company's research staff advances them every day; a design at 100 or more
/// leaves the list (it has joined the catalogue).
/// </summary>
public sealed class DevelopList : Component
{
    public static DevelopList? developList { get; private set; }

    /// <summary>Each design in development with its progress, in order of entry.</summary>
    public readonly OrderedDictionary<CPU, float> developPositions = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        developList = this;
        foreach (var (cpu, progress) in SaveController.LoadDevelopPositions()) developPositions[cpu] = progress;
    }

    protected override void OnDestroy()
    {
        if (developList == this) developList = null;
    }

    /// <summary>Stores a design's new progress; a design that reached 100 leaves development.</summary>
    public void UpdateDevelopDict(CPU cpu, float progress)
    {
        SaveController.SaveDevelopPosition(cpu, progress);
        if (progress >= 100f) developPositions.Remove(cpu);
        else developPositions[cpu] = progress;
    }

    /// <summary>Rebuilds the rows of the designs in development.</summary>
    public void CreateList() { }
}
