using Skyleap.Engine;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>What a report tells of the run at one moment.</summary>
public sealed record RunSnapshot(
    string Scene,
    int Distance,
    int Score,
    int Combo,
    float Power,
    string State,
    bool Alive,
    float TimeScale,
    bool IsAiming,
    float CameraX,
    float CameraY,
    int TipsPage,
    bool Paused,
    ObjectCounts? Objects = null,
    int Stretches = 0,
    string? DeathCause = null,
    IReadOnlyList<RunRecord>? Runs = null,
    int Coins = 0,
    IReadOnlyDictionary<string, int>? Records = null)
{
    public static RunSnapshot Capture(GameHost host)
    {
        var scene = host.ActiveScene;
        var camera = scene.FindWithTag("MainCamera");
        var hud = scene.FindWithTag("Canvas")?.GetComponent<CanvasManagerScript>();
        var player = scene.FindWithTag("Player")?.GetComponent<PlayerScript>();
        bool alive = player is { Exists: true };
        return new RunSnapshot(
            scene.Name,
            hud?.lastDistance ?? 0,
            hud?.score ?? 0,
            hud?.combo ?? 0,
            alive ? Round(player!.currentPower) : 0f,
            alive ? player!.state.ToString() : "Dead",
            alive,
            host.Clock.TimeScale,
            alive && player!.isAiming,
            Round(camera?.Transform.Position.X ?? 0f),
            Round(camera?.Transform.Position.Y ?? 0f),
            hud?.tipsPanelScript is { panelTips.ActiveInHierarchy: true } tips ? tips.current : 0,
            hud?.panelPause is { ActiveInHierarchy: true },
            ObjectCounts.Of(scene),
            ObjectCounts.FactoryOf(scene)?.StretchCount ?? 0,
            // the HUD keeps its reference to the character after the character is gone
            hud?.playerScript?.DeathCause is { } cause ? HazardTypes.Name(cause) : null,
            scene.FindWithTag(Tags.GameState)?.GetComponent<GameStateScript>()?.Runs.ToArray() ?? [],
            Math.Max(0, host.Settings.GetInt(MyPreferences.KeyMoney, 0)),
            RecordsOf(host.Settings));
    }

    /// <summary>The record of every playable map, by its scene name, as the store holds it.</summary>
    public static IReadOnlyDictionary<string, int> RecordsOf(ISettingsStore store)
    {
        string[] keys = [MyPreferences.KeyHighScoreMap0, MyPreferences.KeyHighScoreMap1];
        var records = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < keys.Length && i < MapCards.Playable; i++)
            records[MapCards.All[i].SceneName] = Math.Max(0, store.GetInt(keys[i], 0));
        return records;
    }

    // reports compare equal across runs; keep them free of float noise in the last digits
    private static float Round(float v) => MathF.Round(v, 3);
}
