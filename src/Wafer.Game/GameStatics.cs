using Wafer.Engine.Events;
using Wafer.Game.Model;
using Wafer.Game.Simulation;

namespace Wafer.Game;

/// <summary>
/// The game's static state that belongs to one visit of the company screen, and its one reset.
/// The controllers' <c>Instance</c> fields clear themselves when their component is destroyed; what
/// is left (the readers the economy was given, the company record's hooks, the channels' entries
/// of destroyed listeners) is put back here when "MainScene" unloads, when the game is set up, and
/// by the tests after each one.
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
        PlayerCompany.GameSceneLifetime = null;
        PlayerCompany.UpdateCPUSoldHook = null;
        PlayerCompany.UpdateCPUProducedHook = null;
        EconomyContext.Reset();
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

    /// <summary>The channels with arguments share no base the switch can name for every argument type.</summary>
    private static void DropEnded(object? channel) =>
        channel?.GetType().GetMethod(nameof(Channel.DropEnded))?.Invoke(channel, null);
}
