namespace Wafer.Game.Simulation;

/// <summary>What a game came to, as the end of a game shows it.</summary>
public readonly record struct GameSummary(
    int DaysPlayed,
    float HighestBalance,
    float UnitsSold,
    float BestShare,
    string? BestCpu,
    bool Challenge)
{
    /// <summary>The first day of every game.</summary>
    public static readonly DateTime FirstDay = new(2000, 1, 1);

    /// <summary>The figures of the company now on screen.</summary>
    public static GameSummary Take()
    {
        var company = PlayerCompanyController.Instance;
        var records = GameRecords.Instance;
        var today = TimeLine.Instance?.Date ?? FirstDay;
        float balance = company?.Balance ?? 0f;
        float highest = records?.HighestBalance ?? balance;
        if (!float.IsFinite(highest) || highest < balance) highest = balance;
        return new GameSummary(
            Math.Max(0, (today - FirstDay).Days),
            highest,
            company?.playerCompany.CPUSold ?? 0f,
            records?.BestShare ?? GameRecords.CurrentShare(),
            GameRecords.BestCpu()?.Name,
            DebtController.Instance?.IsChallenge ?? false);
    }
}
