namespace Wafer.Game.Tests.News;

/// <summary>
/// A random source that answers the given draws in order, each checked against its range, and
/// then the lowest value of every range (a quiet day for the news).
/// </summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> draws = new(draws);

    public int Left => draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        if (draws.Count == 0) return minValue;
        int value = draws.Dequeue();
        if (value < minValue || value >= maxValue)
            throw new InvalidOperationException($"Draw {value} is outside [{minValue}, {maxValue})");
        return value;
    }
}
