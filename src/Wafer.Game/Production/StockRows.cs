using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Simulation;

namespace Wafer.Game.Production;

/// <summary>
/// The stock's rows on screen: which position each shown row stands for, their order (largest
/// amount first), and the amounts' texts, written once a frame however many deliveries and sales
/// changed them. The stock decides when rows are shown; this keeps them.
/// </summary>
internal sealed class StockRows(List<IStockRow> shown)
{
    /// <summary>The shown row of each CPU (rows are named after their CPU, and names are unique).</summary>
    private readonly Dictionary<CPU, IStockRow> rowOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>Rows whose amount text is to be written this frame.</summary>
    private readonly List<IStockRow> due = new();

    private readonly List<RowOrder> sortBuffer = new();

    /// <summary>The shown row of <paramref name="cpu"/>, if it has one.</summary>
    public IStockRow? Of(CPU cpu) => rowOf.GetValueOrDefault(cpu);

    /// <summary>A row for a new position, before the first shown row with fewer units.</summary>
    public void Add(CPU cpu, float amount, Func<Node, IStockRow> template, Node list)
    {
        int at = shown.Count;
        for (int i = 0; i < shown.Count; i++)
        {
            if (!(shown[i].Amount < amount)) continue;
            at = i;
            break;
        }

        var row = NewRow(cpu, template, list);
        row.Amount = amount;
        if (at < shown.Count) row.Node.MoveToIndex(shown[at].Node.IndexAmongSiblings());
        shown.Insert(at, row);
    }

    /// <summary>
    /// Shows a row for every position, largest amount first (equal amounts keep the order of the
    /// positions). A row already shown for a position is kept and moved to its place; only the rows
    /// of new positions are made and those of positions gone are destroyed.
    /// </summary>
    public void Show(OrderedDictionary<CPU, float> positions, Func<Node, IStockRow> template, Node list)
    {
        sortBuffer.Clear();
        for (int i = 0; i < positions.Count; i++) sortBuffer.Add(new RowOrder(positions.GetAt(i), i));
        sortBuffer.Sort(RowOrder.LargestFirst);

        // The rows of positions gone go first, so the rows left are the ones placed below.
        foreach (var row in shown)
        {
            if (row.Cpu is { } kept && positions.ContainsKey(kept) && !row.Node.IsDestroyed) continue;
            if (row.Cpu != null) rowOf.Remove(row.Cpu);
            row.Node.Destroy();
        }

        shown.Clear();
        for (int i = 0; i < sortBuffer.Count; i++)
        {
            var (cpu, amount) = sortBuffer[i].Position;
            if (!rowOf.TryGetValue(cpu, out var row)) row = NewRow(cpu, template, list);

            row.Amount = amount;
            if (row.Node.IndexAmongSiblings() != i) row.Node.MoveToIndex(i);
            shown.Add(row);
        }

        sortBuffer.Clear();
    }

    /// <summary>Destroys the row of <paramref name="cpu"/>, if it has one.</summary>
    public void Remove(CPU cpu)
    {
        if (!rowOf.Remove(cpu, out var row)) return;
        shown.Remove(row);
        row.Node.Destroy();
    }

    /// <summary>Destroys every row.</summary>
    public void Clear()
    {
        foreach (var row in shown) row.Node.Destroy();
        shown.Clear();
        rowOf.Clear();
    }

    /// <summary>Writes the amounts that changed since the last frame.</summary>
    public void WriteDueAmounts()
    {
        if (due.Count == 0) return;
        foreach (var row in due)
            if (row.IsAlive) row.WriteAmount();
        due.Clear();
    }

    /// <summary>Rows that went while their amounts waited wait in the list no longer.</summary>
    public void ForgetGoneDue()
    {
        if (due.Count > shown.Count + 64) due.RemoveAll(static row => !row.IsAlive);
    }

    private IStockRow NewRow(CPU cpu, Func<Node, IStockRow> template, Node list)
    {
        var row = template(list);
        row.DueRows = due;
        row.Cpu = cpu;
        row.Name = cpu.Name;
        row.Node.Name = cpu.Name;
        rowOf[cpu] = row;
        return row;
    }

    /// <summary>A position and its place among the positions, to sort the rows stably.</summary>
    private readonly record struct RowOrder(KeyValuePair<CPU, float> Position, int Order)
    {
        public static readonly Comparison<RowOrder> LargestFirst = static (a, b) =>
        {
            int byAmount = b.Position.Value.CompareTo(a.Position.Value);
            return byAmount != 0 ? byAmount : a.Order.CompareTo(b.Order);
        };
    }
}
