namespace Wafer.Game.Model;

/// <summary>The closed months in order, oldest first, at most <see cref="Capacity"/> of them: the oldest is dropped.</summary>
public sealed class MonthHistory
{
    /// <summary>Fifty years of months.</summary>
    public const int Capacity = 600;

    private readonly MonthRecord[] items = new MonthRecord[Capacity];
    private int first;

    public int Count { get; private set; }

    /// <summary>Changes with every change of the kept months.</summary>
    public int Version { get; private set; }

    /// <summary>The <paramref name="index"/>-th kept month, 0 being the oldest.</summary>
    public MonthRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(first + index) % Capacity];
        }
    }

    public void Add(in MonthRecord month)
    {
        if (Count < Capacity)
        {
            items[(first + Count) % Capacity] = month;
            Count++;
        }
        else
        {
            items[first] = month;
            first = (first + 1) % Capacity;
        }

        Version++;
    }

    public void Clear()
    {
        first = 0;
        Count = 0;
        Version++;
    }
}
