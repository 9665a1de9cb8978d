namespace Skyleap.Engine.Rendering;

/// <summary>Boolean parameters that the program's drawing reads to pick a pose.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
