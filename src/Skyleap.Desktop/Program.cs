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

        // Raylib dies with a segfault when there is no display; say so before touching it.
        if (!options.Headless && !WindowMode.HasDisplay())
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

    private static IReadOnlyCollection<string> SceneNames()
    {
        // A scratch host only to learn the names; it never opens the data folder.
        using var probe = new GameHost();
        GameScenes.Register(probe);
        return probe.SceneNames.ToList();
    }
}
