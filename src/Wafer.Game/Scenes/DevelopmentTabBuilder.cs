using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The development tab: the design panel on the left and the designs in development on the right.</summary>
internal static class DevelopmentTabBuilder
{
    public static void Build(Node tab) => TabPlaceholder.Build(tab, "tabs.develop");
}
