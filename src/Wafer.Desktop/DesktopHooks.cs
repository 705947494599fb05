using Wafer.Desktop.Audio;
using Wafer.Desktop.Hosting;
using Wafer.Engine.Platform;

namespace Wafer.Desktop;

/// <summary>
/// What the game hooks into the desktop host: closing (flush the store), pausing, the sound it
/// plays, and the store's contents for automation dumps.
/// </summary>
public sealed class DesktopHooks
{
    /// <summary>Raised once when the game is about to close, however it closes: the game flushes its store here.</summary>
    public event Action? Closing;

    /// <summary>Raised with true when the window loses focus or is minimised, false when it is back.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The sound the game plays; silence until the game sets its mixer.</summary>
    public IAudioSource Audio { get; set; } = new SilentSource();

    /// <summary>The folder the game keeps its files in, once the game has set itself up.</summary>
    public string? DataFolder { get; set; }

    /// <summary>This copy's hold on the data folder, let go once the game has closed (null when none could be had).</summary>
    public DataFolderLock? FolderLock { get; set; }

    /// <summary>The store's keys and values, for automation dumps.</summary>
    public Func<IReadOnlyDictionary<string, object?>?>? StoreSnapshot { get; set; }

    private bool _closed;

    internal void RaiseClosing(Engine.Platform.DebugLog log)
    {
        if (_closed) return;
        _closed = true;
        try
        {
            Closing?.Invoke();
        }
        catch (Exception e)
        {
            log.Error(LogCategory.Window, $"closing handler failed: {e}");
        }
    }

    internal void RaisePaused(bool paused) => ApplicationPaused?.Invoke(paused);
}
