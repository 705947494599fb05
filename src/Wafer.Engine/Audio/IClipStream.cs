namespace Wafer.Engine.Audio;

/// <summary>
/// The samples of a streamed clip, made a little at a time as they are played instead of held
/// whole. A stream belongs to one source; it reads on from where it is and wraps round to the
/// beginning at the end of the clip.
/// </summary>
public interface IClipStream
{
    /// <summary>The frame the next <see cref="Read"/> starts at.</summary>
    int Position { get; }

    /// <summary>The one-off work before the first read (runs on a worker); leaves the stream at frame 0.</summary>
    void Prepare();

    /// <summary>True when <see cref="Seek"/> to <paramref name="frame"/> costs next to nothing (a player may then seek while it renders).</summary>
    bool SeeksAtOnce(int frame);

    /// <summary>Moves to <paramref name="frame"/> (taken round the clip's length).</summary>
    void Seek(int frame);

    /// <summary>Fills <paramref name="destination"/> with the next frames, interleaved as the clip's channels.</summary>
    void Read(Span<float> destination);
}
