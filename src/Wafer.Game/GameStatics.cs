using Wafer.Engine.Events;
using Wafer.Game.Simulation;

namespace Wafer.Game;

/// <summary>
/// The one reset of what a visit of the company screen leaves behind: the context's scene part
/// (its components, the company record's hooks, the economy's readers) goes in one step, and the
/// channels drop the entries of destroyed listeners. It runs when "MainScene" unloads, when the
/// game is set up, and in the tests after each one.
/// </summary>
public static class GameStatics
{
    private static readonly Type[] ChannelHolders =
    [
        typeof(GlobalEventManager), typeof(ProduceEventManager), typeof(ResearchEventManager),
        typeof(StockEventManager), typeof(DevelopEventManager),
    ];

    public static void Reset()
    {
        GameContext.Current.DropScene();
        foreach (var holder in ChannelHolders)
            foreach (var field in holder.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            {
                switch (field.GetValue(null))
                {
                    case Channel c: c.DropEnded(); break;
                    case ChannelCore<Action> c: c.DropEnded(); break;
                    default: DropEnded(field.GetValue(null)); break;
                }
            }
    }

    /// <summary>
    /// <see cref="Reset"/>, and the run-wide part too (the application, its strings, the persistent
    /// components, the saved game's store, log, scene loader's hook and status): for a host that is
    /// shut down while the process goes on.
    /// </summary>
    public static void ResetAll()
    {
        Reset();
        GameContext.Current.DropAll();
    }

    /// <summary>The channels with arguments share no base the switch can name for every argument type.</summary>
    private static void DropEnded(object? channel) =>
        channel?.GetType().GetMethod(nameof(Channel.DropEnded))?.Invoke(channel, null);
}
