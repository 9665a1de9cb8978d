using Skyleap.Engine.Storage;

namespace Skyleap.Engine.Replay;

/// <summary>What a replay file holds: how the run began and the input of every frame.</summary>
public sealed class ReplayFile(
    string fileName,
    int seed,
    string scene,
    IReadOnlyList<KeyValuePair<string, int>> settings,
    IReadOnlyList<InputFrame> frames)
{
    public string FileName { get; } = fileName;

    public int Seed { get; } = seed;

    public string Scene { get; } = scene;

    /// <summary>The store values the run started with, in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; } = settings;

    public IReadOnlyList<InputFrame> Frames { get; } = frames;

    /// <summary>
    /// A fresh in-memory store holding only the recorded values: a replay plays as the recorded
    /// run did and never reads or writes the player's own saves.
    /// </summary>
    public MemorySettingsStore CreateSettingsStore()
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in Settings) store.SetInt(key, value);
        return store;
    }
}
