using Skyleap.Engine.Ui;

namespace Skyleap.Engine;

/// <summary>
/// Owns the clock, input, generator, store, services, the scene registry and the active scene.
/// <see cref="Frame"/> is the only way time moves, in the program and in every test.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<string> playerNotices = new();
    private string? requestedScene;
    private bool lastPaused;
    private int nextObjectId;
    private InputFrame pendingInput;
    private Scene? activeScene;

    public GameHost(int seed = 0, ISettingsStore? settings = null, Log? log = null)
    {
        Seed = seed;
        Random = new GameRandom(seed);
        Settings = settings ?? new Storage.MemorySettingsStore();
        Log = log ?? new Log();
        Messages = new MessageTable(this);
        Ui = new UiSystem(this);
    }

    public int Seed { get; }
    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public ISettingsStore Settings { get; }
    public Log Log { get; }
    public MainThread MainThread { get; } = new();
    public IAudio Audio { get; set; } = new SilentAudio();
    public UiSystem Ui { get; }
    internal MessageTable Messages { get; }
    internal TickTable TickTable { get; } = new();

    /// <summary>Other services the game asks for by type (adverts, analytics, game services).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Tests turn this on so that a fault in a component fails the test instead of only logging.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Set by the game to ask the program to quit after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public Scene ActiveScene => activeScene ?? throw new InvalidOperationException("no scene loaded");

    public bool HasScene => activeScene != null;

    /// <summary>Messages for the player (a reset save, an unsaved session), shown by the program.</summary>
    public IReadOnlyList<string> PlayerNotices => playerNotices;

    public void AddPlayerNotice(string text) => playerNotices.Add(text);

    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    public bool HasSceneNamed(string name) => sceneBuilders.ContainsKey(name);

    public IEnumerable<string> SceneNames => sceneBuilders.Keys;

    /// <summary>Builds the named scene now (program start and tests). False when the name is unknown.</summary>
    public bool LoadSceneImmediately(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error("LoadScene: no scene named " + name);
            return false;
        }
        var survivors = new List<SceneObject>();
        var carriedRoutines = new List<Routine>();
        if (activeScene != null)
        {
            var old = activeScene;
            foreach (var o in old.Objects)
                if (!o.IsMarkedForDestroy && CarriedOver(o)) survivors.Add(o);
            // a survivor under a parent that goes is lifted out first, or the parent's destroy takes it along
            foreach (var o in survivors)
            {
                if (o.Transform.Parent is not { } parent || CarriedOver(parent.Object)) continue;
                var at = o.Transform.Position;
                o.Transform.Parent = null;
                o.Transform.Position = at;
            }
            foreach (var o in old.Objects)
                if (!o.IsMarkedForDestroy && !CarriedOver(o)) old.Destroy(o);
            old.DestroyMarked();
            carriedRoutines = old.TakeRoutinesOf(survivors);
            old.Dispose();
        }
        var scene = new Scene(this, name);
        foreach (var o in survivors) scene.Adopt(o);
        scene.AdoptRoutines(carriedRoutines);
        activeScene = scene;
        Clock.ResetSceneTime();
        try
        {
            build(scene);
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            // what was built stays; a broken builder must not end the frame
            Log.Error($"LoadScene: building {name} failed: {e}");
        }
        return true;
    }

    /// <summary>An object goes into the next scene when it or a parent survives scene loads.</summary>
    private static bool CarriedOver(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.SurvivesSceneLoad) return true;
        return false;
    }

    /// <summary>Loads the named scene at the end of this frame; an unknown name is an error line.</summary>
    public void LoadScene(string name) => requestedScene = name;

    /// <summary>The input of the next frame (the program, a replay or a test writes it).</summary>
    public void SetInput(in InputFrame input) => pendingInput = input;

    /// <summary>Runs one frame with the given real seconds and the input set before it.</summary>
    public void Frame(float realSeconds)
    {
        var scene = ActiveScene;
        Clock.BeginFrame(realSeconds);

        // 1. posted actions, input, widgets, application pause
        MainThread.RunPending(Log);
        var input = pendingInput;
        pendingInput = InputFrame.None with { PointerHeld = input.PointerHeld && !input.PointerUp, PointerPosition = input.PointerPosition };
        bool taken = Ui.HandlePointer(scene, input);
        bool navTaken = Ui.HandleKeys(scene, input);
        Input.Apply(input, taken, navTaken);
        if (input.ApplicationPaused != lastPaused)
        {
            lastPaused = input.ApplicationPaused;
            scene.DeliverApplicationPause(lastPaused);
        }

        // 2. physics
        scene.Physics.Advance(realSeconds);

        // 3 to 5. start, tick, routines
        scene.StartPending();
        scene.TickAll();
        scene.ResumeRoutines();

        // 6. destruction, then a requested scene
        scene.DestroyMarked();
        if (requestedScene != null)
        {
            var name = requestedScene;
            requestedScene = null;
            LoadSceneImmediately(name);
        }
    }

    /// <summary>Convenience for tests: set the input and run a frame.</summary>
    public void Frame(float realSeconds, in InputFrame input)
    {
        SetInput(input);
        Frame(realSeconds);
    }

    internal int NextObjectId() => ++nextObjectId;

    internal void Call(Component c, ComponentCall call)
    {
        try
        {
            switch (call)
            {
                case ComponentCall.Created: c.Created(); break;
                case ComponentCall.Start: c.Start(); break;
                case ComponentCall.Update: c.Update(); break;
                case ComponentCall.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name}.{call} on {SafeName(c)} failed: {e}");
        }
    }

    internal void CallPause(Component c, bool paused)
    {
        try { c.OnApplicationPause(paused); }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name}.OnApplicationPause on {SafeName(c)} failed: {e}");
        }
    }

    internal void CallContact(Component c, SceneObject other, ContactKind kind)
    {
        try
        {
            switch (kind)
            {
                case ContactKind.CollisionEnter: c.OnCollisionEnter(other); break;
                case ContactKind.CollisionExit: c.OnCollisionExit(other); break;
                case ContactKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case ContactKind.TriggerExit: c.OnTriggerExit(other); break;
            }
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name}.{kind} on {SafeName(c)} failed: {e}");
        }
    }

    private static string SafeName(Component c) => c.Exists ? c.Object.Name : "(gone)";

    public void Dispose()
    {
        activeScene?.Dispose();
        activeScene = null;
    }
}
