using Skyleap.Engine;

namespace Skyleap.Sim.Lab;

/// <summary>
/// A campaign's saves, in memory. It can be copied, so a run that broke a rule can be played again
/// from the store it started with.
/// </summary>
public sealed class LabStore : ISettingsStore
{
    private readonly Dictionary<string, int> values;

    public LabStore() => values = new Dictionary<string, int>(StringComparer.Ordinal);

    private LabStore(Dictionary<string, int> copy) => values = copy;

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public LabStore Clone() => new(new Dictionary<string, int>(values, StringComparer.Ordinal));
}
