using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Online = Skyleap.Services.Online;

namespace Skyleap.Desktop.Cli;

/// <summary>The result of reading the command line: options to run with, or an exit code to stop with.</summary>
public sealed record ParseOutcome(GameOptions? Options, int ExitCode);

/// <summary>
/// The program's options. A bad option or value prints the errors and the usage to stderr and ends
/// with exit code 2, before anything touches the data folder or the display.
/// Input sources that choose each frame's pointer (an autoplayer, recording, replay) add their
/// options here and are wired up in <see cref="Startup.InputSetup"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>How many of the latest analytics events --events prints.</summary>
    public const int EventsShown = 20;

    /// <summary>The smallest window the layout still reads in.</summary>
    public static readonly WindowSize MinWindow = new(320, 180);

    // far beyond any monitor; larger asks are reduced to the monitor when the window opens
    private const int MaxWindowSide = 16384;

    // no option takes a file of further options, and no single-dash bundles: "-headless" is a
    // mistyped option, not -h plus letters
    private static readonly ParserConfiguration Parsing = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public static ParseOutcome Parse(string[] args, IReadOnlyCollection<string> sceneNames, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var root = new RootCommand("Skyleap: drag to aim, release to leap.");

        var scene = new Option<string?>("--scene")
        {
            Description = "Scene to start in: " + string.Join(", ", sceneNames) + ".",
            HelpName = "NAME",
            CustomParser = r => MatchScene(r, sceneNames),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random generator, 0 to 2147483647 (default: from the clock).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--seed", 0),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and the log (default: $XDG_DATA_HOME/skyleap).",
            HelpName = "DIR",
        };
        var window = new Option<WindowSize?>("--window")
        {
            Description = "Window size, e.g. 1280x720 (default: the largest 16:9 within 80 % of the monitor).",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Cover the whole monitor." };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var font = new Option<string?>("--font") { Description = "A TrueType or OpenType font file for all text.", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window: run the frames and stop." };
        var frames = new Option<int?>("--frames")
        {
            Description = $"Stop after N logical frames (headless default: {GameOptions.DefaultHeadlessFrames}).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 1),
        };
        var runs = new Option<int?>("--runs")
        {
            Description = "Stop after N runs have ended, each shown on its end panel (with --bot: the bot plays again after every death).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--runs", 1),
        };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary at the end to FILE, or '-' for stdout.", HelpName = "FILE|-" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG.", HelpName = "FILE" };
        var uncapped = new Option<bool>("--uncapped") { Description = "No frame-rate cap (for measuring frame times)." };
        var bot = new Option<bool>("--bot") { Description = "Let the autoplayer play, through the same pointer input a person uses." };
        var careless = new Option<bool>("--careless") { Description = "With --bot: the autoplayer leaps without looking, so runs end soon (quick soaks and tests)." };
        var record = new Option<string?>("--record") { Description = "Record every frame's input to a replay FILE.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recorded FILE back with its seed, scene and settings (your saves are not used).",
            HelpName = "FILE",
        };
        var server = new Option<Uri?>("--server")
        {
            Description = $"Board server (http:// or https://) that finished runs are sent to and boards read from (default: ${ServerVariable}, else none).",
            HelpName = "URL",
            CustomParser = ParseServer,
        };
        var noAds = new Option<bool>("--no-ads") { Description = "No house adverts in this session." };
        var events = new Option<bool>("--events") { Description = $"Print the latest {EventsShown} analytics events recorded in the data folder, and exit." };
        var debug = new Option<bool>("--debug") { Description = "Draw the developer status lines." };
        var artSheet = new Option<string?>("--art-sheet") { Hidden = true, HelpName = "FILE" };
        var gallery = new Option<bool>("--gallery") { Hidden = true };
        // every frame drawn whole, for checking that drawing only what changed looks the same
        var redrawAll = new Option<bool>("--redraw-all") { Hidden = true };

        font.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } f && !File.Exists(f)) r.AddError($"--font: no such file: {f}");
        });
        foreach (var flag in new[] { fullscreen, mute, headless, uncapped, bot, careless, gallery, noAds, events, debug, redrawAll })
            flag.Arity = ArgumentArity.Zero; // "--mute yes" is a mistake, not a value to parse
        foreach (var o in new Option[] { scene, seed, dataDir, window, fullscreen, mute, font, headless, frames, runs, report, screenshot, uncapped, bot, careless, record, replay, server, noAds, events, debug, artSheet, gallery, redrawAll })
            root.Add(o);

        var parsed = root.Parse(args, Parsing);
        var unknown = parsed.UnmatchedTokens;
        var errors = parsed.Errors
            .Where(e => !(e.SymbolResult is CommandResult && unknown.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal))))
            .Select(Plain)
            .Concat(unknown.Select(Unknown))
            .ToList();
        if (errors.Count == 0 && parsed.GetValue(headless) && parsed.GetValue(screenshot) != null)
            errors.Add("--screenshot needs a window; it cannot be used with --headless.");
        if (errors.Count == 0 && parsed.GetValue(replay) != null)
        {
            if (parsed.GetValue(bot)) errors.Add("--replay plays recorded input; it cannot be used with --bot.");
            if (parsed.GetValue(record) != null) errors.Add("--replay cannot be used with --record.");
            if (parsed.GetValue(seed) != null || parsed.GetValue(scene) != null)
                errors.Add("--replay takes the seed and scene from the file; --seed and --scene cannot be given with it.");
        }
        if (errors.Count == 0 && parsed.GetValue(events))
        {
            var others = new (Option Option, bool Given)[]
            {
                (headless, parsed.GetValue(headless)), (bot, parsed.GetValue(bot)), (replay, parsed.GetValue(replay) != null),
                (record, parsed.GetValue(record) != null), (report, parsed.GetValue(report) != null),
                (screenshot, parsed.GetValue(screenshot) != null), (frames, parsed.GetValue(frames) != null),
                (runs, parsed.GetValue(runs) != null),
            };
            foreach (var (option, given) in others)
                if (given) errors.Add($"--events only prints the recorded events; it cannot be used with {option.Name}.");
        }
        if (errors.Count > 0)
        {
            foreach (var e in errors) stderr.WriteLine("error: " + e);
            stderr.WriteLine();
            root.Parse(["--help"], Parsing).Invoke(new InvocationConfiguration { Output = stderr, Error = stderr });
            return new ParseOutcome(null, UsageError);
        }
        // --help and --version carry their own action; anything else is ours to run.
        if (parsed.Action != null)
        {
            var code = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return new ParseOutcome(null, code);
        }

        // Checked before anything runs: a path that cannot be written would otherwise fail after
        // the whole run and lose its result. One line each, the usage would only hide it.
        var problems = new List<string>();
        // headless, only the bot or a replay can end a run; nobody else is there to play
        if (parsed.GetValue(headless) && parsed.GetValue(runs) != null && !parsed.GetValue(bot)
            && parsed.GetValue(replay) == null && parsed.GetValue(frames) == null)
            problems.Add("--runs: with --headless nobody plays, so no run would ever end; add --bot, play a --replay or give --frames");
        if (parsed.GetValue(dataDir) is { } dir && string.IsNullOrWhiteSpace(dir))
            problems.Add("--data-dir: the folder name is empty (leave the option out for the default folder)");
        foreach (var (option, path) in new[] { (report, parsed.GetValue(report)), (record, parsed.GetValue(record)), (screenshot, parsed.GetValue(screenshot)), (artSheet, parsed.GetValue(artSheet)) })
        {
            if (path == null || (option == report && path == "-")) continue;
            // a sheet split per picture is checked through the name of one of them
            var probe = option == artSheet ? path.Replace("{id}", "sheet", StringComparison.Ordinal) : path;
            if (OutputPath.Problem(probe) is { } why) problems.Add($"{option.Name}: {why}");
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine("error: " + p);
            return new ParseOutcome(null, UsageError);
        }

        var serverUri = parsed.GetValue(server);
        if (parsed.GetResult(server) == null && environment(ServerVariable) is { Length: > 0 } fromEnvironment)
        {
            serverUri = Online.BoardServerAddress.Parse(fromEnvironment, out var why);
            if (serverUri == null)
            {
                stderr.WriteLine($"error: ${ServerVariable}: {why}");
                return new ParseOutcome(null, UsageError);
            }
        }

        var givenSeed = parsed.GetValue(seed);
        return new ParseOutcome(new GameOptions
        {
            Scene = parsed.GetValue(scene),
            Seed = givenSeed ?? ClockSeed(),
            SeedGiven = givenSeed.HasValue,
            DataDir = parsed.GetValue(dataDir),
            Window = parsed.GetValue(window),
            Fullscreen = parsed.GetValue(fullscreen),
            Mute = parsed.GetValue(mute),
            FontFile = parsed.GetValue(font),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Runs = parsed.GetValue(runs),
            Report = parsed.GetValue(report),
            Screenshot = parsed.GetValue(screenshot),
            Uncapped = parsed.GetValue(uncapped),
            Bot = parsed.GetValue(bot),
            CarelessBot = parsed.GetValue(careless),
            RecordFile = parsed.GetValue(record),
            ReplayFile = parsed.GetValue(replay),
            ArtSheet = parsed.GetValue(artSheet),
            Gallery = parsed.GetValue(gallery),
            RedrawAll = parsed.GetValue(redrawAll),
            NoAds = parsed.GetValue(noAds),
            Events = parsed.GetValue(events),
            Debug = parsed.GetValue(debug),
            Server = serverUri,
        }, 0);
    }

    /// <summary>The environment variable that sets the board server when --server is not given.</summary>
    public const string ServerVariable = "SKYLEAP_SERVER";

    private static Uri? ParseServer(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var uri = Online.BoardServerAddress.Parse(text, out var why);
        if (uri == null) r.AddError($"--server: {why}.");
        return uri;
    }

    /// <summary>Reads "WxH"; null when it is not two whole numbers, at least <see cref="MinWindow"/>.</summary>
    public static WindowSize? TryParseWindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < MinWindow.Width || h < MinWindow.Height || w > MaxWindowSide || h > MaxWindowSide) return null;
        return new WindowSize(w, h);
    }

    private static WindowSize? ParseWindowSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var size = TryParseWindowSize(text);
        if (size == null)
            r.AddError($"--window takes a size like 1280x720, from {MinWindow} to {MaxWindowSide}x{MaxWindowSide} (a window larger than the monitor is reduced to fit); '{text}' is not one.");
        return size;
    }

    private static int? WholeNumber(ArgumentResult r, string name, int min)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        r.AddError($"{name} takes a whole number from {min} to {int.MaxValue}; '{text}' is not one.");
        return null;
    }

    private static string Unknown(string token) =>
        token.Length > 1 && token[0] == '-' && token[1] != '-'
            ? $"unknown option '{token}' (options start with two dashes, as in '-{token}')."
            : $"unknown option or value '{token}'.";

    // The parser's own wording can name .NET types; a player sees the option and the value instead.
    private static string Plain(ParseError e)
    {
        if (!e.Message.Contains("System.", StringComparison.Ordinal)) return e.Message;
        return e.SymbolResult is OptionResult o
            ? $"{o.Option.Name}: '{string.Join(' ', o.Tokens.Select(t => t.Value))}' is not a value it takes."
            : "a value on the command line is not one its option takes.";
    }

    private static string? MatchScene(ArgumentResult r, IReadOnlyCollection<string> names)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        foreach (var n in names)
            if (string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) return n;
        r.AddError($"--scene: no scene named '{text}'; scenes: {string.Join(", ", names)}.");
        return null;
    }

    // An unseeded run still gets a recorded seed, so its report can reproduce it.
    private static int ClockSeed() => (int)(DateTime.UtcNow.Ticks & 0x7FFF_FFFF);
}
