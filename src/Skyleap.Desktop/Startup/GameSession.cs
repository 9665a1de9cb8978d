using Skyleap.Desktop.Cli;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// The log, the data folder and the host of one run, opened in that order and closed in reverse.
/// A data folder held by another copy of the game ends the start with exit code 3 before any data
/// is read or written.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const int FolderInUseExit = 3;

    private readonly TextWriter? logFile;
    private readonly StoreOpenResult store;

    private GameSession(Log log, TextWriter? logFile, StoreOpenResult store, GameHost host)
    {
        Log = log;
        this.logFile = logFile;
        this.store = store;
        Host = host;
    }

    public Log Log { get; }

    public GameHost Host { get; }

    public string DataFolder => store.Folder;

    /// <summary>Opens everything; null with an exit code when the run cannot go on.</summary>
    public static GameSession? Open(GameOptions options, TextWriter stderr, out int exitCode)
    {
        var log = new Log();
        log.AddSink(stderr);
        var folder = Engine.Storage.DataFolder.Resolve(options.DataDir);
        // With an explicit data folder everything of this run stays in it (tests, portable copies).
        var logFile = Engine.Storage.DataFolder.OpenLogFile(options.DataDir != null ? folder : null);
        if (logFile != null) log.AddSink(logFile);
        log.Info($"start: Skyleap, data folder {folder}, seed {options.Seed}{(options.SeedGiven ? "" : " (from the clock)")}");

        var store = StoreOpener.Open(folder, log);
        if (store.FolderInUse)
        {
            var message = $"Skyleap is already running with the data folder {store.Folder}; close it first.";
            stderr.WriteLine(message);
            log.Info("exit: " + message);
            store.Dispose();
            logFile?.Dispose();
            exitCode = FolderInUseExit;
            return null;
        }

        var host = new GameHost(options.Seed, store.Store, log) { RethrowComponentErrors = false };
        if (store.PlayerNotice != null) host.AddPlayerNotice(store.PlayerNotice);
        GameScenes.Register(host);
        if (options.Gallery) Debug.GalleryScene.Register(host);
        var scene = options.Gallery ? Debug.GalleryScene.Name : options.Scene ?? GameScenes.StartScene;
        if (!host.LoadSceneImmediately(scene))
        {
            stderr.WriteLine($"error: the scene {scene} could not be loaded.");
            host.Dispose();
            store.Dispose();
            logFile?.Dispose();
            exitCode = CommandLine.UsageError;
            return null;
        }
        exitCode = 0;
        return new GameSession(log, logFile, store, host);
    }

    public void Dispose()
    {
        Host.Dispose();
        store.Dispose();
        Log.Info("exit: data folder closed");
        logFile?.Dispose();
    }
}
