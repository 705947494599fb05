using Wafer.Engine.Scenes;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>One row of a list on screen, named after what it shows.</summary>
public interface IListRow
{
    Node Node { get; }

    string Name { get; set; }

    bool IsAlive { get; }
}

/// <summary>A row with a progress bar: a design in development.</summary>
public interface IProgressRow : IListRow
{
    /// <summary>Whether a change of progress moves the bar over time or at once.</summary>
    bool Animate { get; set; }

    float Progress { get; set; }
}

/// <summary>A row of the stock: one CPU and its units.</summary>
public interface IStockRow : IListRow
{
    CPU? Cpu { get; set; }

    float Amount { get; set; }

    /// <summary>Where the row puts itself when its amount's text is to be written (once a frame, by the stock).</summary>
    List<IStockRow>? DueRows { get; set; }

    /// <summary>Writes the amount's text now.</summary>
    void WriteAmount();
}
