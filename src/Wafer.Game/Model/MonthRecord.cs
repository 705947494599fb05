namespace Wafer.Game.Model;

/// <summary>
/// One closed month as the history charts show it: the units each company sold and the player's
/// income, expenses and profit. <see cref="Month"/> is the first day of the month that closed.
/// </summary>
public readonly record struct MonthRecord(
    DateTime Month,
    float PlayerUnits,
    float VevUnits,
    float RezazuUnits,
    float Income,
    float Expenses,
    float Profit);
