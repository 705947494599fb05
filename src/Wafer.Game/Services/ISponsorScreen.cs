namespace Wafer.Game.Services;

/// <summary>The full-window screen of a sponsor break, counting its seconds down.</summary>
public interface ISponsorScreen
{
    bool IsAlive { get; }

    /// <summary>True while the break is on screen.</summary>
    bool IsOpen { get; }

    /// <summary>Shows the break for <paramref name="seconds"/>: <paramref name="ended"/> when they have run out, <paramref name="closed"/> when the player closes it.</summary>
    void Open(float seconds, Action ended, Action closed);

    void Close();
}
