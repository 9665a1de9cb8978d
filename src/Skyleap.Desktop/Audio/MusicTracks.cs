namespace Skyleap.Desktop.Audio;

/// <summary>The loops: one for the menu and one per map, written as patterns for the sequencer.</summary>
public static class MusicTracks
{
    // a lazy walk in C major: the menu waits for the player
    public static readonly Track Menu = new("menu", 4f,
        new Part(Instrument.Pad, 0.35f,
            "C4 - - - - - - - - - - - - - - -", "A3 - - - - - - - - - - - - - - -",
            "F3 - - - - - - - - - - - - - - -", "G3 - - - - - - - - - - - - - - -"),
        new Part(Instrument.Pad, 0.25f,
            "E4 - - - - - - - - - - - - - - -", "C4 - - - - - - - - - - - - - - -",
            "A3 - - - - - - - - - - - - - - -", "B3 - - - - - - - - - - - - - - -"),
        new Part(Instrument.Bell, 0.22f,
            "G5 . . . E5 . . . C5 . . . . . . .", "A5 . . . E5 . . . C5 . . . . . . .",
            "F5 . . . C5 . . . A4 . . . . . . .", "G5 . . . D5 . . . B4 . . . D5 . . ."));

    // the forest at dusk: a warm bass that keeps moving, a bell tune over it
    public static readonly Track Forest = new("forest", 8f,
        new Part(Instrument.Bass, 0.45f,
            "A2 - . A2 . . E3 . A2 - . A2 . . G2 .", "F2 - . F2 . . C3 . F2 - . F2 . . E2 .",
            "C3 - . C3 . . G2 . C3 - . C3 . . E3 .", "G2 - . G2 . . D3 . G2 - . G2 . . B2 ."),
        new Part(Instrument.Pad, 0.18f,
            "A3 - - - - - - - - - - - - - - -", "F3 - - - - - - - - - - - - - - -",
            "C4 - - - - - - - - - - - - - - -", "G3 - - - - - - - - - - - - - - -"),
        new Part(Instrument.Bell, 0.2f,
            "E5 . C5 . A4 . . . C5 . E5 . G5 . . .", "F5 . C5 . A4 . . . C5 . F5 . A5 . . .",
            "G5 . E5 . C5 . . . E5 . G5 . C6 . . .", "D5 . B4 . G4 . . . B4 . D5 . G5 . . ."),
        new Part(Instrument.Tick, 0.5f,
            "C4 . C4 . C4 . C4 . C4 . C4 . C4 . C4 .", "C4 . C4 . C4 . C4 . C4 . C4 . C4 . C4 .",
            "C4 . C4 . C4 . C4 . C4 . C4 . C4 . C4 .", "C4 . C4 . C4 . C4 . C4 . C4 . C4 . C4 ."));

    // the snow: high, sparse and bright
    public static readonly Track Snow = new("snow", 6f,
        new Part(Instrument.Pad, 0.22f,
            "D4 - - - - - - - - - - - - - - -", "B3 - - - - - - - - - - - - - - -",
            "G3 - - - - - - - - - - - - - - -", "A3 - - - - - - - - - - - - - - -"),
        new Part(Instrument.Bass, 0.35f,
            "D3 - - - . . A2 - D3 - - - . . A2 -", "B2 - - - . . F#2 - B2 - - - . . F#2 -",
            "G2 - - - . . D3 - G2 - - - . . D3 -", "A2 - - - . . E3 - A2 - - - . . C#3 -"),
        new Part(Instrument.Bell, 0.2f,
            "F#5 . . A5 . . D6 . . . A5 . . . . .", "D5 . . F#5 . . B5 . . . F#5 . . . . .",
            "B4 . . D5 . . G5 . . . D5 . . . . .", "C#5 . . E5 . . A5 . . . E5 . . . . ."));

    /// <summary>The loop of a scene by its name; null when it has none.</summary>
    public static Track? ForScene(string sceneName) => sceneName switch
    {
        Scenes.GameScenes.MainMenu => Menu,
        Scenes.GameScenes.Forest => Forest,
        Scenes.GameScenes.Snow => Snow,
        _ => null,
    };
}
