using Wafer.Engine.Events;
using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>Channels of research.</summary>
public static class ResearchEventManager
{
    /// <summary>(tree, research id) of a research just bought.</summary>
    public static Channel<ResearchTree, int> onResearchComplete => GameContext.Current.Channels.Research.onResearchComplete;

    public static void ResearchCompleted(ResearchTree researchTree, int id) => onResearchComplete.Raise(researchTree, id);
}
