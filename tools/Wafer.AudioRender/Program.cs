using System.Globalization;
using Wafer.AudioRender;

// Renders the game's sound as a player hears it and prints the figures: each piece's loudness,
// peak and spectrum, the interface sounds' loudness against the music, the playlist's fades and
// joins over a long session, full volume, the time from a trigger to its first sound, and the
// mixer's block times. With --out the renders are written as WAV files.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var options = RenderOptions.Parse(args);
if (options is null)
{
    Console.WriteLine("usage: Wafer.AudioRender [--out DIR] [--seconds S] [--buffer FRAMES] [--buffers N] [--skip-session]");
    return 2;
}
if (options.Out is { } dir) Directory.CreateDirectory(dir);
var report = new Reports(options);
report.Pieces();
report.InterfaceSounds();
report.Latency();
if (!options.SkipSession)
{
    report.Session();
    report.FullVolume();
}
return 0;
