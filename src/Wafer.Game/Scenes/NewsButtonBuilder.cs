using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The newspaper button in the top bar with its unread counter and the list of the latest news.</summary>
internal static class NewsButtonBuilder
{
    /// <summary>The button sits in the top bar at <paramref name="rightOffset"/> from the right edge; its list opens under the bar.</summary>
    public static void Build(Node canvas, Node topBar, float rightOffset) { }
}
