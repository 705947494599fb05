using Wafer.Engine.Audio;

namespace Wafer.Game.Content.Audio;

/// <summary>The pieces of the game: a theme for the main menu and a playlist for the company screen.</summary>
public static class GameMusic
{
    // I - vi - IV - V in C major with sevenths: warm and unhurried; about 22.9 s.
    public static readonly MusicRecipe MenuTheme = new(
        "Main Theme", Seed: 11, Bpm: 84, Tonic: 60, Minor: false,
        Progression: [0, 5, 3, 4], Repeats: 2, Sevenths: true, ArpeggioStyle.UpDown, MelodyFromBar: 4);

    public static readonly MusicRecipe[] Playlist =
    [
        // I - V - vi - IV in D major, brisk and bright; 30 s.
        new("Morning Shift", Seed: 23, Bpm: 96, Tonic: 62, Minor: false,
            Progression: [0, 4, 5, 3], Repeats: 3, Sevenths: false, ArpeggioStyle.Up, MelodyFromBar: 4),
        // i - VI - III - VII in A minor, slow and thoughtful; about 25.3 s.
        new("Night Lab", Seed: 37, Bpm: 76, Tonic: 57, Minor: true,
            Progression: [0, 5, 2, 6], Repeats: 2, Sevenths: true, ArpeggioStyle.Broken, MelodyFromBar: 4),
        // I - IV - ii - V in F major, easy-going; about 32.7 s.
        new("Clean Room", Seed: 41, Bpm: 88, Tonic: 65, Minor: false,
            Progression: [0, 3, 1, 4], Repeats: 3, Sevenths: true, ArpeggioStyle.UpDown, MelodyFromBar: 4),
        // I - iii - IV - V in G major, gently rolling; 24 s.
        new("Tape Out", Seed: 59, Bpm: 80, Tonic: 55, Minor: false,
            Progression: [0, 2, 3, 4], Repeats: 2, Sevenths: false, ArpeggioStyle.Broken, MelodyFromBar: 4),
    ];
}
