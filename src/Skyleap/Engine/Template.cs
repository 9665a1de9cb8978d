namespace Skyleap.Engine;

/// <summary>A named recipe for a scene object; every instantiation builds a fresh copy.</summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal void Build(SceneObject obj) => build(obj);

    public override string ToString() => Name;
}
