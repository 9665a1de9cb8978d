namespace Skyleap.Engine.Storage;

/// <summary>Settings kept in memory only: for tests, and for when the data folder cannot be used.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = value;

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);
}
