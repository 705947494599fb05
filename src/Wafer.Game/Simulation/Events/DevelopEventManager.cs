using Wafer.Engine.Events;

namespace Wafer.Game.Simulation;

/// <summary>Channels of the development list.</summary>
public static class DevelopEventManager
{
    /// <summary>The CPU name of the design the player cancels.</summary>
    public static Channel<string> onDeletePosition => GameContext.Current.Channels.Develop.onDeletePosition;

    public static void DeletePosition(string positionName) => onDeletePosition.Raise(positionName);
}
