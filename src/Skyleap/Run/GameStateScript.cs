using Skyleap.Engine;

namespace Skyleap.Run;

/// <summary>What the report and the loop learn of one finished run; <paramref name="MissionCoins"/> is what the missions it completed paid on top of its total.</summary>
public sealed record RunRecord(string Scene, int Distance, int Score, int Total, int CoinsAfter, int MissionCoins = 0);

/// <summary>
/// The one holder that outlives scene loads: it counts the game-scene starts (the advert cadence
/// reads it) and keeps the list of finished runs for the report. Nothing here is saved.
/// A later copy, made by a scene that builds one, removes itself when it starts.
/// </summary>
public sealed class GameStateScript : Component, Services.IPlayCounter
{
    /// <summary>Game-scene starts since this holder started.</summary>
    public int playCounter;

    int Services.IPlayCounter.PlayCounter { get => playCounter; set => playCounter = value; }

    private readonly List<RunRecord> runs = new();

    /// <summary>Runs that ended by death since this holder started, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => runs;

    /// <summary>True for the holder that stays; false for a copy on its way out.</summary>
    public bool IsInstance { get; private set; }

    public override void Start()
    {
        Object.SurvivesSceneLoad = true;
        // one holder per host, not per process: the first one found stays, later copies go
        foreach (var o in Scene.Objects)
        {
            if (ReferenceEquals(o, Object) || o.IsMarkedForDestroy) continue;
            if (o.GetComponent<GameStateScript>() is { IsInstance: true })
            {
                Destroy(Object);
                return;
            }
        }
        IsInstance = true;
        playCounter = 0;
    }

    /// <summary>Books a finished run into the list.</summary>
    public void AddRun(RunRecord run) => runs.Add(run);

    /// <summary>
    /// The scene's holder: the one carried over from an earlier scene, else a new one. Scenes call
    /// this first, so that the holder starts before the HUD counts the run.
    /// </summary>
    public static GameStateScript Ensure(Scene scene)
    {
        var found = scene.FindWithTag(Scenes.Tags.GameState)?.GetComponent<GameStateScript>();
        if (found != null) return found;
        var holder = scene.CreateObject("GameState", Scenes.Tags.GameState);
        return holder.AddComponent<GameStateScript>();
    }
}
