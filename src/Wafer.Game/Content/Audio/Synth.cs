using Wafer.Engine.Audio;

namespace Wafer.Game.Content.Audio;

/// <summary>
/// The game's sounds, synthesized on demand instead of loaded from files. Every call builds a new
/// clip from a fixed recipe and seed, so the same call always gives the same samples. Interface
/// sounds are mono and take well under a millisecond; a music piece is stereo and takes a few tens
/// of milliseconds, so the asynchronous forms let a host build the music off the main thread. The
/// game itself plays the streamed forms, which make the music a block at a time as it plays.
/// </summary>
/// <remarks>Thread-safe: generation shares no mutable state.</remarks>
public static class Synth
{
    public static AudioClip ButtonTap() => GameSounds.ButtonTap();
    public static AudioClip Toggle() => GameSounds.Toggle();
    public static AudioClip Maximise() => GameSounds.Maximise();
    public static AudioClip Minimise() => GameSounds.Minimise();
    public static AudioClip Notification() => GameSounds.Notification();
    public static AudioClip Alert() => GameSounds.Alert();
    public static AudioClip PageTurn() => GameSounds.PageTurn();
    public static AudioClip Purchase() => GameSounds.Purchase();

    /// <summary>The interface sound of that kind.</summary>
    public static AudioClip Ui(UiSound sound) => sound switch
    {
        UiSound.ButtonTap => ButtonTap(),
        UiSound.Toggle => Toggle(),
        UiSound.Maximise => Maximise(),
        UiSound.Minimise => Minimise(),
        UiSound.Notification => Notification(),
        UiSound.Alert => Alert(),
        UiSound.PageTurn => PageTurn(),
        UiSound.Purchase => Purchase(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>The main-menu theme: stereo, about 69 s, made to loop without a seam.</summary>
    public static AudioClip MenuTheme() => MusicComposer.Render(GameMusic.MenuTheme);

    /// <summary>Number of pieces in the company-screen playlist.</summary>
    public static int PlaylistCount => GameMusic.Playlist.Length;

    /// <summary>One playlist piece (stereo, 68 to 70 s), by its place in the playlist.</summary>
    public static AudioClip PlaylistTrack(int index)
    {
        if ((uint)index >= (uint)GameMusic.Playlist.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such playlist piece.");
        return MusicComposer.Render(GameMusic.Playlist[index]);
    }

    /// <summary>The whole playlist, in order.</summary>
    public static AudioClip[] Playlist()
    {
        var tracks = new AudioClip[PlaylistCount];
        for (int i = 0; i < tracks.Length; i++) tracks[i] = PlaylistTrack(i);
        return tracks;
    }

    /// <summary>The menu theme as a streamed clip: made a block at a time while it plays, never held whole.</summary>
    public static AudioClip MenuThemeStreamed() => MusicComposer.Stream(GameMusic.MenuTheme);

    /// <summary>A playlist piece as a streamed clip: made a block at a time while it plays, never held whole.</summary>
    public static AudioClip PlaylistTrackStreamed(int index)
    {
        if ((uint)index >= (uint)GameMusic.Playlist.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such playlist piece.");
        return MusicComposer.Stream(GameMusic.Playlist[index]);
    }

    /// <summary>The menu theme, built on a worker thread.</summary>
    public static Task<AudioClip> MenuThemeAsync(CancellationToken cancel = default) =>
        Task.Run(MenuTheme, cancel);

    /// <summary>The playlist, its pieces built in parallel on worker threads; the order is kept.</summary>
    public static Task<AudioClip[]> PlaylistAsync(CancellationToken cancel = default)
    {
        var tasks = new Task<AudioClip>[PlaylistCount];
        for (int i = 0; i < tasks.Length; i++)
        {
            int index = i;
            tasks[i] = Task.Run(() => PlaylistTrack(index), cancel);
        }
        return Task.WhenAll(tasks);
    }
}
