using Wafer.Engine;
using Wafer.Game.Production;

namespace Wafer.Screens.Production;

/// <summary>
/// Lets one row of a list be deleted per frame. The rows below move up at once, so a second click
/// of the same frame would land on the next row, which the player never pointed at.
/// </summary>
internal sealed class RowDeleteGuard
{
    private (GameHost? host, long frame) last;

    /// <summary>True for the first delete of this frame on this host.</summary>
    public bool TryDelete(GameHost? host)
    {
        var now = (host, host?.Clock.FrameCount ?? -1);
        if (host != null && now == last) return false;
        last = now;
        return true;
    }
}
