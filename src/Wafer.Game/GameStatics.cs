namespace Wafer.Game;

/// <summary>
/// The one reset of what a visit of the company screen leaves behind in the running host's
/// context: its scene part (its components, the company record's hooks, the economy's readers)
/// goes in one step, and the channels drop the entries of destroyed listeners. It runs when
/// "MainScene" unloads, when the game is set up, and in the tests after each one.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        var context = GameContext.Current;
        context.DropScene();
        context.Channels.DropEnded();
    }

    /// <summary>
    /// <see cref="Reset"/>, and the run-wide part too (the application, its strings, the persistent
    /// components, the channels, the saved game's store, log, scene loader's hook and status): for a
    /// host that is shut down while the process goes on.
    /// </summary>
    public static void ResetAll()
    {
        Reset();
        GameContext.Current.DropAll();
    }
}
