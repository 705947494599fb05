/*
 * Turns the command line into the settings for a render run, starting from defaults that match the
 * desktop audio output's buffers.
 */
using System.Globalization;
using Wafer.Desktop.Audio;

namespace Wafer.AudioRender;

internal sealed class RenderOptions
{
    /// <summary>
    /// Null means that no WAV files are written.
    /// </summary>
    public string? Out { get; private set; }
    public double SessionSeconds { get; private set; } = 520;
    public int FramesPerBuffer { get; private set; } = AudioOutput.FramesPerBuffer;
    public int Buffers { get; private set; } = AudioOutput.BufferCount;
    public bool SkipSession { get; private set; }

    /// <summary>
    /// Returns null for an unknown argument, which makes the caller print the usage. A malformed
    /// number throws instead.
    /// </summary>
    public static RenderOptions? Parse(string[] args)
    {
        var o = new RenderOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The guard sends an option without a value to the default arm. Any following
                // argument is taken as the value, even one that starts with dashes.
                case "--out" when next != null:
                    o.Out = next;
                    // Steps over the value, which would otherwise be read as an option and
                    // rejected.
                    i++;
                    break;
                case "--seconds" when next != null:
                    o.SessionSeconds = double.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--buffer" when next != null:
                    o.FramesPerBuffer = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--buffers" when next != null:
                    o.Buffers = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--skip-session":
                    o.SkipSession = true;
                    break;
                default:
                    return null;
            }
        }
        return o;
    }
}
