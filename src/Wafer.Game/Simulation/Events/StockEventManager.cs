using Wafer.Engine.Events;

namespace Wafer.Game.Simulation;

/// <summary>Channels of the stock list.</summary>
public static class StockEventManager
{
    /// <summary>The CPU name of the stock row the player deletes.</summary>
    public static Channel<string> onDeletePosition => GameContext.Current.Channels.Stock.onDeletePosition;

    public static void DeletePosition(string positionName) => onDeletePosition.Raise(positionName);
}
