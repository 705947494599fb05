using Wafer.Engine.Audio;

namespace Wafer.Game.Content.Audio;

/// <summary>
/// The pieces of the game: a theme for the main menu and a playlist for the company screen. Each
/// has a character of its own (tempo, key, melody instrument, drums, brightness and echo) and runs
/// for more than a minute, so four passes of one piece are not four minutes of the same half-minute.
/// </summary>
public static class GameMusic
{
    // Warm and unhurried: electric piano over a shaker, I - vi - IV - V - I - vi - ii - V in C
    // major with sevenths; about 68.6 s.
    public static readonly MusicRecipe MenuTheme = new(
        "Main Theme", Seed: 11, Bpm: 84, Tonic: 60, Minor: false,
        Progression: [0, 5, 3, 4, 0, 5, 1, 4], Repeats: 3, Sevenths: true, ArpeggioStyle.UpDown, MelodyFromBar: 4)
    {
        Lead = LeadVoice.Keys, Drums = DrumPattern.Shaker, Brightness = 0.35f, BreakFromBar = 12,
    };

    public static readonly MusicRecipe[] Playlist =
    [
        // Brisk and bright: a square lead over a kick on every beat, I - V - vi - IV in D major; about 68.6 s.
        new("Morning Shift", Seed: 23, Bpm: 112, Tonic: 62, Minor: false,
            Progression: [0, 4, 5, 3], Repeats: 8, Sevenths: false, ArpeggioStyle.Up, MelodyFromBar: 4)
        {
            Lead = LeadVoice.Square, Drums = DrumPattern.Pulse, Brightness = 0.7f, BreakFromBar = 16,
            EchoBeats = 0.5f, EchoFeedback = 0.3f, EchoWet = 0.22f,
        },
        // Slow and thoughtful: bells in a long echo, no drums, i - VI - III - VII in A minor; about 68.6 s.
        new("Night Lab", Seed: 37, Bpm: 70, Tonic: 57, Minor: true,
            Progression: [0, 5, 2, 6], Repeats: 5, Sevenths: true, ArpeggioStyle.Broken, MelodyFromBar: 4)
        {
            Lead = LeadVoice.Bell, Drums = DrumPattern.None, Brightness = 0.2f, BreakFromBar = 12,
            EchoBeats = 1.5f, EchoFeedback = 0.45f, EchoWet = 0.35f,
        },
        // Easy-going: a reed over a back beat, I - IV - ii - V in F major; 70 s.
        new("Clean Room", Seed: 41, Bpm: 96, Tonic: 65, Minor: false,
            Progression: [0, 3, 1, 4], Repeats: 7, Sevenths: true, ArpeggioStyle.UpDown, MelodyFromBar: 4)
        {
            Lead = LeadVoice.Reed, Drums = DrumPattern.BackBeat, Brightness = 0.45f, BreakFromBar = 16,
        },
        // Driving: bright keys, sixteenth-note arpeggios and open hats, i - VI - III - VII in E minor; about 69.7 s.
        new("Tape Out", Seed: 59, Bpm: 124, Tonic: 64, Minor: true,
            Progression: [0, 5, 2, 6], Repeats: 9, Sevenths: false, ArpeggioStyle.Broken, MelodyFromBar: 4)
        {
            Lead = LeadVoice.Keys, Drums = DrumPattern.Drive, Brightness = 0.9f, ArpeggioSixteenths = true, BreakFromBar = 20,
            EchoBeats = 0.75f, EchoFeedback = 0.25f, EchoWet = 0.2f,
        },
    ];
}
