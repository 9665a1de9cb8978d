using Skyleap.Desktop.Cli;
using Skyleap.Engine;
using Skyleap.Engine.Replay;
using Skyleap.Run;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// The one place that decides where each logical frame's input comes from: the window's mouse,
/// nothing (headless), the autoplayer, a recording wrapper or a replay file. A replay also fixes
/// the seed and scene, which is why options pass through here before the host is made.
/// </summary>
public static class InputSetup
{
    /// <summary>Reads --replay and takes its seed, scene and length; null with exit code 2 when unreadable or malformed.</summary>
    public static GameOptions? Prepare(GameOptions options, IReadOnlyCollection<string> sceneNames, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        if (options.ReplayFile is not { } path) return options;
        ReplayFile replay;
        try
        {
            replay = ReplayReader.Read(path);
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine("error: " + e.Message);
            exitCode = CommandLine.UsageError;
            return null;
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"error: --replay {e.Message}");
            exitCode = CommandLine.UsageError;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: --replay: cannot read {path}: {e.Message}");
            exitCode = CommandLine.UsageError;
            return null;
        }
        if (!sceneNames.Contains(replay.Scene, StringComparer.Ordinal))
        {
            stderr.WriteLine($"error: {path}: the recorded scene '{replay.Scene}' is not in this build.");
            exitCode = CommandLine.UsageError;
            return null;
        }
        return options with
        {
            Replay = replay,
            Seed = replay.Seed,
            SeedGiven = true,
            Scene = replay.Scene,
            Frames = options.Frames ?? Math.Max(1, replay.Frames.Count),
        };
    }

    /// <summary>
    /// The provider for this run. <paramref name="live"/> is the window's mouse, or null headless.
    /// Call after the scene is loaded and before the first frame; a provider that is also
    /// <see cref="IDisposable"/> is disposed when the run ends (a recording flushes).
    /// </summary>
    public static IInputProvider Create(GameOptions options, GameHost host, IInputProvider? live)
    {
        if (options.Replay is { } replay) return options.Runs is { } n ? new RunLimit(new ReplayInput(replay), n) : new ReplayInput(replay);
        // started in the menu, or told how many runs to play, the bot goes on from run to run
        IInputProvider input = options.Bot ? new AutoPlayer(host.Seed) { PlaysOn = options.Scene == null || options.Runs != null, Careless = options.CarelessBot } : live ?? NoInput.Instance;
        // with a board server or ghosts, each run on a map is recorded (never a recorded or replayed
        // session: those have neither). Ghosts record whether drawn or not, so the setting never
        // changes which world a run meets.
        if (host.Services.Get<Services.Online.BoardServerLink>() != null || host.Services.Get<GhostStore>() != null)
        {
            var recorder = new Services.Online.RunRecorder(input);
            host.Services.Set(recorder);
            input = recorder;
        }
        if (options.RecordFile is { } path)
            input = new ReplayWriter(path, input, host.Seed, host.ActiveScene.Name, host.Settings, ReplaySettings.Keys);
        if (options.Runs is { } runs) input = new RunLimit(input, runs);
        return input;
    }
}

/// <summary>No pointer and no keys: every frame is <see cref="InputFrame.None"/>.</summary>
public sealed class NoInput : IInputProvider
{
    public static readonly NoInput Instance = new();

    public InputFrame Next(GameHost host) => InputFrame.None;
}
