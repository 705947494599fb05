using Wafer.Engine.Audio;
using Wafer.Engine.Timing;

namespace Wafer.Game.Services;

/// <summary>
/// Times the playlist. While an output plays the mixer, its waits are counted on the audio clock
/// from the frame at which the play they follow was really heard to begin, and a replay is timed
/// for the frame right after the last one of the play before, so it joins without a gap or a cut.
/// The wait before a replay ends a quarter of a second early to leave time for that. Without a
/// sound card nothing renders, and the waits are counted in real time.
/// </summary>
internal sealed class PlaylistClock
{
    /// <summary>How long before its frame a replay is handed to the source.</summary>
    public const double LeadSeconds = 0.25;

    private readonly Mixer? _mixer;
    private readonly HostClock _clock;
    private readonly AudioSource _source;
    private bool _audio;
    private double _real;        // the real time the routine has reached
    private double _sincePlay;   // seconds from the latest play's start to where the routine is
    private long _frame;         // the audio frame the routine has reached
    private long _playStart = -1; // the audio frame the latest play began at, once it has

    public PlaylistClock(Mixer? mixer, HostClock clock, AudioSource source)
    {
        _mixer = mixer;
        _clock = clock;
        _source = source;
        _real = clock.RealTime;
        _audio = mixer is { HasOutput: true };
    }

    private int Rate => _mixer?.SampleRate ?? AudioClip.DefaultSampleRate;

    /// <summary>Plays the source's clip now.</summary>
    public void Play()
    {
        _source.Play();
        _sincePlay = 0;
        _playStart = -1;
    }

    /// <summary>Plays the clip again from its start where the routine has got to: on the audio clock, the frame after the last play's end.</summary>
    public void Replay()
    {
        if (_audio) _source.PlayAt(_frame);
        else _source.Play();
        _sincePlay = 0;
        _playStart = -1;
    }

    /// <summary>Starts the clip <paramref name="seconds"/> after where the routine has got to.</summary>
    public void PlayAfter(float seconds)
    {
        if (_audio) _source.PlayAt(_frame + (long)Math.Round(seconds * (double)Rate));
        else _source.PlayDelayed(seconds);
        _sincePlay = -seconds;
        _playStart = -1;
    }

    /// <summary>Waits <paramref name="seconds"/>; <paramref name="replayFollows"/> ends the wait early enough to time a replay.</summary>
    public Wait WaitFor(float seconds, bool replayFollows = false)
    {
        _real += seconds;
        _sincePlay += seconds;
        double real = _real;
        if (!_audio) return Engine.Timing.Wait.Until(() => _clock.RealTime >= real - 1e-6);

        double since = _sincePlay;
        long lead = replayFollows ? (long)(LeadSeconds * Rate) : 0;
        var mixer = _mixer!;
        return Engine.Timing.Wait.Until(() =>
        {
            // The start is read once it is known: a play that has ended forgets it.
            if (_playStart < 0) _playStart = _source.StartedAt;
            if (_playStart >= 0)
            {
                long target = _playStart + (long)Math.Round(since * Rate);
                if (mixer.RenderedFrames + lead >= target)
                {
                    _frame = target;
                    return true;
                }
            }
            // The output has gone (or the source will not start): real time keeps the playlist going.
            if (mixer.HasOutput || _clock.RealTime < real) return false;
            _audio = false;
            return true;
        });
    }
}
