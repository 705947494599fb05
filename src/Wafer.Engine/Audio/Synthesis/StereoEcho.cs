namespace Wafer.Engine.Audio;

/// <summary>
/// A soft ping-pong echo for the music, applied to a whole circular stereo buffer: a first pass
/// over the piece fills the echo with its own ending, so the echoes of the last bars are heard over
/// the first ones when the piece loops.
/// </summary>
internal static class StereoEcho
{
    public static void Apply(float[] buffer, int delayFrames, float feedback, float wet)
    {
        int frames = buffer.Length / 2;
        if (delayFrames <= 0 || frames == 0) return;
        var lineLeft = new float[delayFrames];
        var lineRight = new float[delayFrames];
        int at = 0;
        // The warm-up pass needs only the last stretch of the piece: older echoes have died away
        // (below 1/10 000) by the time the piece comes round again.
        int echoesHeard = feedback <= 0f ? 1 : (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(Math.Min(feedback, 0.95f)));
        int warmUp = (int)Math.Min(frames, (long)delayFrames * (echoesHeard + 1));
        for (int pass = 0; pass < 2; pass++)
        {
            bool write = pass == 1;
            for (int f = write ? 0 : frames - warmUp; f < frames; f++)
            {
                float inLeft = buffer[f * 2], inRight = buffer[f * 2 + 1];
                float echoLeft = lineLeft[at], echoRight = lineRight[at];
                // The dry signal enters on the left; feedback crosses sides, so echoes bounce.
                lineLeft[at] = (inLeft + inRight) * 0.5f + echoRight * feedback;
                lineRight[at] = echoLeft * feedback;
                if (++at == delayFrames) at = 0;
                if (write)
                {
                    buffer[f * 2] = inLeft + echoLeft * wet;
                    buffer[f * 2 + 1] = inRight + echoRight * wet;
                }
            }
        }
    }
}
