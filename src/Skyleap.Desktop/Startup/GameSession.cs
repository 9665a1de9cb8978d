using Skyleap.Desktop.Cli;
using Skyleap.Engine;
using Skyleap.Run;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Online;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// The log, the data folder and the host of one run, opened in that order and closed in reverse.
/// A data folder held by another copy of the game ends the start with exit code 3 before any data
/// is read or written. The game-services, advert and analytics clients work on the save file's
/// connection; a run whose input is recorded or replayed, or that has no saves, keeps them in
/// memory and never asks for a name (it signs in under a fixed one), so a replay meets the same
/// profiles and boards as its recording.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const int FolderInUseExit = 3;

    /// <summary>The profile of runs that keep the services in memory (recordings, replays, runs without saves).</summary>
    public const string IsolatedPlayerName = "Test Pilot";

    /// <summary>The autoplayer's profile when it plays on real saves.</summary>
    public const string BotPlayerName = "Autoplayer";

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
        SettingsTable.Repair(settings, log);
        RegisterServices(options, host, isolated: scratch || options.RecordFile != null, store);
        RegisterScenes(host, options.Gallery);
        exitCode = 0;
        return new GameSession(log, logFile, store, folder, host, StartSceneOf(options));
    }

    private static void RegisterServices(GameOptions options, GameHost host, bool isolated, StoreOpenResult? store)
    {
        bool advertsOn = MyPreferences.AdvertsOn(host.Settings);
        ServicesSetup.Register(host, isolated ? null : store?.Connection, advertsOn,
            () => HouseCards.ForPlayer(host.Settings, host.Clock.FrameCount / 600, host.HasScene ? host.ActiveScene.Name : null));
        if (options.NoAds) host.Services.Get<HouseAdverts>()!.SwitchedOffForSession = true;
        host.Services.Set(new StatusLines { Shown = options.Debug });
        // nobody types at a recording's or a replay's dialog: both sign in the same way, without one
        var games = host.Services.Get<LocalGameServices>()!;
        if (isolated) games.NamePrompt = new FixedNamePrompt(IsolatedPlayerName);
        else if (options.Bot) games.NamePrompt = new FixedNamePrompt(BotPlayerName);
        // ghosts are the player's saves: a recording, a replay or a run without saves keeps none
        if (!isolated && store?.Connection != null) host.Services.Set(new GhostStore(Path.Combine(store.Folder, "ghosts"), host.Log));
        if (options.Server is not { } server) return;
        // a recording, a replay or a run without saves must meet what it met before: no server
        if (isolated || store?.Connection == null)
            host.Log.Info("board server: not used by a recorded, replayed or unsaved run");
        else
            BoardServerLink.Register(host, store.Connection, server);
    }

    /// <summary>The analytics client of this session (for --events).</summary>
    public LocalAnalytics? Analytics => Host.Services.Get<LocalAnalytics>();

    // nobody reads the first-run tips in a headless run, and they would pause it
    private static MemorySettingsStore ScratchStore()
    {
        var scratch = new MemorySettingsStore();
        scratch.SetInt(Menu.MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        return scratch;
    }

    /// <summary>The scene the run starts in.</summary>
    public string StartSceneName { get; }

    /// <summary>The game's scenes on the host, and the debug gallery when asked for.</summary>
    public static void RegisterScenes(GameHost host, bool gallery)
    {
        GameScenes.Register(host);
        if (gallery) Debug.GalleryScene.Register(host);
    }

    /// <summary>The scene a run with these options opens on.</summary>
    public static string StartSceneOf(GameOptions options) => options.Gallery ? Debug.GalleryScene.Name : options.Scene ?? GameScenes.StartScene;

    /// <summary>
    /// Builds the start scene. Called once the host's services are in place (the window's audio),
    /// since components may take them as they are made. False when the scene cannot be built.
    /// </summary>
    public bool StartScene()
    {
        // a session straight into a map has no menu to start the services: start them as it would
        if (StartSceneName != GameScenes.MainMenu && Host.HasSceneNamed(StartSceneName)) ServicesSetup.StartWithoutMenu(Host);
        if (Host.LoadSceneImmediately(StartSceneName)) return true;
        Log.Error($"start: the scene {StartSceneName} could not be loaded");
        return false;
    }

    /// <summary>How long the end of a session waits for runs in hand to reach a board server that answers.</summary>
    public static readonly TimeSpan ServerFlush = TimeSpan.FromSeconds(5);

    public void Dispose()
    {
        // on the frame thread, now that no frame runs: the sent runs leave the outbox here
        Host.Services.Get<BoardServerLink>()?.Close(ServerFlush);
        Host.Dispose();
        // before the store: they may share its connection, and own one of their own otherwise
        Host.Services.Get<LocalGameServices>()?.Dispose();
        Host.Services.Get<LocalAnalytics>()?.Dispose();
        store?.Dispose();
        Log.Info("exit: data folder closed");
        logFile?.Dispose();
    }
}
