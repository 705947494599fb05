namespace Wafer.Game.Persistence;

/// <summary>The player's saved factories; the production model computes its capacity from them.</summary>
public readonly record struct SavedFactoryCounts(int SmallFactories, int MediumFactories, int LargeFactories);
