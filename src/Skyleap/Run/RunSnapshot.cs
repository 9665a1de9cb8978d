using System.Text.Json.Serialization;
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
    RunList? Runs = null,
    int Coins = 0,
    MapRecords? Records = null)
{
    public static RunSnapshot Capture(GameHost host)
    {
        var scene = host.ActiveScene;
        var camera = scene.FindWithTag(Tags.MainCamera);
        var hud = scene.FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>();
        var player = scene.FindWithTag(Tags.Player)?.GetComponent<PlayerScript>();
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
            new RunList(scene.FindWithTag(Tags.GameState)?.GetComponent<GameStateScript>()?.Runs.ToArray() ?? []),
            Math.Max(0, host.Settings.GetInt(MyPreferences.KeyMoney, 0)),
            RecordsOf(host.Settings));
    }

    /// <summary>The record of each map, as the store holds it.</summary>
    public static MapRecords RecordsOf(ISettingsStore store) => new(
        Math.Max(0, store.GetInt(MyPreferences.KeyHighScoreMap0, 0)),
        Math.Max(0, store.GetInt(MyPreferences.KeyHighScoreMap1, 0)));

    // reports compare equal across runs; keep them free of float noise in the last digits
    private static float Round(float v) => MathF.Round(v, 3);
}

/// <summary>The record of each map, named in the report as the scenes are.</summary>
public sealed record MapRecords(
    [property: JsonPropertyName(GameScenes.Forest)] int Forest,
    [property: JsonPropertyName(GameScenes.Snow)] int Snow);

/// <summary>The finished runs, compared by their contents so that two snapshots of the same play are equal.</summary>
public sealed class RunList(IReadOnlyList<RunRecord> runs) : IReadOnlyList<RunRecord>, IEquatable<RunList>
{
    public RunRecord this[int index] => runs[index];

    public int Count => runs.Count;

    public IEnumerator<RunRecord> GetEnumerator() => runs.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Equals(RunList? other) => other != null && runs.SequenceEqual(other);

    public override bool Equals(object? obj) => Equals(obj as RunList);

    public override int GetHashCode() => runs.Count;

    public override string ToString() => "[" + string.Join(", ", runs) + "]";
}
