namespace Wafer.Game.Model;

/// <summary>A company selling CPUs on the market: the player's or a rival.</summary>
public interface ICompany
{
    string Name { get; }

    /// <summary>Units sold in the last twelve closed months.</summary>
    float CPUSoldInYear { get; }
}
