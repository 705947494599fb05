namespace Wafer.Game.Simulation;

/// <summary>
/// Rounding of unit counts to whole units, halves away from zero. For whole units the float's own
/// value can be rounded directly: every x.5 below 2^23 is exactly a float, so the float nearest to
/// a decimal half is that half itself, and no decimal round trip is needed.
/// </summary>
internal static class UnitRounding
{
    public static float Round(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);
}
