using Wafer.Engine.Scenes;

namespace Wafer.Game.Scenes;

/// <summary>The bell in the top bar with its unread counter and the drop-down list of announcements.</summary>
internal static class NotificationsButtonBuilder
{
    /// <summary>The bell sits in the top bar at <paramref name="rightOffset"/> from the right edge; its list opens under the bar.</summary>
    public static void Build(Node canvas, Node topBar, float rightOffset) { }
}
