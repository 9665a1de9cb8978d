using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Startup;
using Skyleap.Desktop.Window;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Desktop;

/// <summary>The game's entry point: read the options, open the data folder, run headless or in a window.</summary>
public static class Program
{
    public const int Crashed = 1;

    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        var stderr = Console.Error;
        var sceneNames = SceneNames();
        var outcome = CommandLine.Parse(args, sceneNames, stdout, stderr);
        if (outcome.Options == null) return outcome.ExitCode;
        var options = InputSetup.Prepare(outcome.Options, sceneNames, stderr, out int prepareExit);
        if (options == null) return prepareExit;

        if (options.ArtSheet != null) return Art.ArtSheet.Write(options.ArtSheet, stderr);
        if (options.Events) return PrintEvents(options, stdout, stderr);

        // Raylib dies with a segfault when there is no display; say so before touching it. The
        // probe's connection stays open for the run, so that a server with no other client does
        // not reset under the window as it opens.
        using var display = options.Headless ? null : DisplayProbe.Hold();
        if (!options.Headless && display == null)
        {
            stderr.WriteLine("No display found: set DISPLAY or use --headless.");
            return CommandLine.UsageError;
        }

        // the window's art and fonts are drawn on other cores while the data folder and window open
        using var assets = options.Headless ? null : WindowMode.StartAssets(options);
        using var session = GameSession.Open(options, stderr, out int exitCode);
        if (session == null) return exitCode;
        try
        {
            return options.Headless
                ? HeadlessMode.Run(options, session, stdout)
                : WindowMode.Run(options, session, assets!, stdout);
        }
        catch (Exception e)
        {
            session.Log.Error("crash: " + e);
            return Crashed;
        }
    }

    // reads the data folder like a run would (its lock too), prints, and closes it again
    private static int PrintEvents(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var session = GameSession.Open(options, stderr, out int exitCode);
        if (session == null) return exitCode;
        stdout.Write(session.Analytics?.FormatTable(CommandLine.EventsShown) ?? "");
        return 0;
    }

    private static IReadOnlyCollection<string> SceneNames()
    {
        // A scratch host only to learn the names; it never opens the data folder.
        using var probe = new GameHost();
        GameScenes.Register(probe);
        return probe.SceneNames.ToList();
    }
}
