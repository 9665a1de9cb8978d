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
    private readonly StoreOpenResult? store;
    private readonly string folder;

    private GameSession(Log log, TextWriter? logFile, StoreOpenResult? store, string folder, GameHost host, string startScene)
    {
        StartSceneName = startScene;
        Log = log;
        this.logFile = logFile;
        this.store = store;
        this.folder = folder;
        Host = host;
    }

    public Log Log { get; }

    public GameHost Host { get; }

    public string DataFolder => store?.Folder ?? folder;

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

        // A replay plays on the settings it recorded, and a headless run without --data-dir is a
        // measurement or a test: neither opens the player's saves.
        bool scratch = options.Replay != null || (options.Headless && options.DataDir == null);
        var store = scratch ? null : StoreOpener.Open(folder, log);
        if (store is { FolderInUse: true })
        {
            var message = $"Skyleap is already running with the data folder {store.Folder}; close it first.";
            // the store has logged the details; this line is for the person who started it
            stderr.WriteLine(message);
            store.Dispose();
            logFile?.Dispose();
            exitCode = FolderInUseExit;
            return null;
        }

        var settings = options.Replay?.CreateSettingsStore() ?? store?.Store ?? ScratchStore();
        var host = new GameHost(options.Seed, settings, log) { RethrowComponentErrors = false };
        if (store?.PlayerNotice != null) host.AddPlayerNotice(store.PlayerNotice);
        GameScenes.Register(host);
        if (options.Gallery) Debug.GalleryScene.Register(host);
        exitCode = 0;
        return new GameSession(log, logFile, store, folder, host, options.Gallery ? Debug.GalleryScene.Name : options.Scene ?? GameScenes.StartScene);
    }

    // nobody reads the first-run tips in a headless run, and they would pause it
    private static MemorySettingsStore ScratchStore()
    {
        var scratch = new MemorySettingsStore();
        scratch.SetInt(Menu.MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        return scratch;
    }

    /// <summary>The scene the run starts in.</summary>
    public string StartSceneName { get; }

    /// <summary>
    /// Builds the start scene. Called once the host's services are in place (the window's audio),
    /// since components may take them as they are made. False when the scene cannot be built.
    /// </summary>
    public bool StartScene()
    {
        if (Host.LoadSceneImmediately(StartSceneName)) return true;
        Log.Error($"start: the scene {StartSceneName} could not be loaded");
        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        store?.Dispose();
        Log.Info("exit: data folder closed");
        logFile?.Dispose();
    }
}
