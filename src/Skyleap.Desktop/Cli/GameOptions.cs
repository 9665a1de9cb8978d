using Skyleap.Engine.Replay;

namespace Skyleap.Desktop.Cli;

/// <summary>A window size in pixels, from <c>--window WxH</c>.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for, already checked.</summary>
public sealed record GameOptions
{
    /// <summary>Frames a headless run takes when <c>--frames</c> is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The scene to start in; null for the game's start scene.</summary>
    public string? Scene { get; init; }

    public int Seed { get; init; }

    /// <summary>False when the seed was drawn from the clock.</summary>
    public bool SeedGiven { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Null for the default size (the largest 16:9 within 80 % of the monitor).</summary>
    public WindowSize? Window { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public string? FontFile { get; init; }

    public bool Headless { get; init; }

    /// <summary>Logical frames to run; null runs until the window closes (headless: the default count).</summary>
    public int? Frames { get; init; }

    /// <summary>"-" for stdout, else a file path; null for no report.</summary>
    public string? Report { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>No frame cap: for measuring frame times.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Every frame drawn in full, the backdrop included (a check of the renderer).</summary>
    public bool RedrawAll { get; init; }

    /// <summary>--bot: the autoplayer supplies the input instead of the mouse.</summary>
    public bool Bot { get; init; }

    /// <summary>--careless: the autoplayer picks its leaps at random instead of by their arcs.</summary>
    public bool CarelessBot { get; init; }

    /// <summary>--record: every frame's input goes to this replay file; null for none.</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay: the replay file named on the command line; null for none.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>That file, read by <see cref="Startup.InputSetup.Prepare"/> before anything else starts.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>--no-ads: no house adverts in this session, whatever the setting says.</summary>
    public bool NoAds { get; init; }

    /// <summary>--events: print the latest analytics events and exit.</summary>
    public bool Events { get; init; }

    /// <summary>--debug: draw the developer status lines.</summary>
    public bool Debug { get; init; }

    /// <summary>Developer aid: writes every sprite into one PNG and exits.</summary>
    public string? ArtSheet { get; init; }

    /// <summary>Developer aid: starts in a scene that shows the art and widgets.</summary>
    public bool Gallery { get; init; }

    /// <summary>--runs: stop once this many runs have ended (and the last one's end panel is shown); null for no limit.</summary>
    public int? Runs { get; init; }

    /// <summary>The board server finished runs go to and boards are read from; null keeps everything on this computer.</summary>
    public Uri? Server { get; init; }

    /// <summary>A headless run with a number of runs to play goes on until they are played, unless --frames says otherwise.</summary>
    public int HeadlessFrames => Frames ?? (Runs != null ? int.MaxValue : DefaultHeadlessFrames);
}
