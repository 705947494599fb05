using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The research tab: the three tree tabs, the research points and each tree's items as cards.</summary>
internal static class ResearchTabBuilder
{
    public static void Build(Node tab) => TabPlaceholder.Build(tab, "tabs.research");
}
