namespace Skyleap.Engine;

/// <summary>An object of a scene: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool active = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.Host.NextObjectId();
    }

    /// <summary>Unique within its host; stable across a run, used to order contact pairs.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public Scene Scene { get; internal set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Marked by Destroy; goes at the end of the frame.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>False once destroyed.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>Carried over into the next scene when one is loaded.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Its own active flag.</summary>
    public bool ActiveSelf => active;

    /// <summary>Active and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object.active) return false;
            return true;
        }
    }

    public void SetActive(bool value) => active = value;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>The component of this type on this object or its children, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>Delivers a named message to every component that has a public method of that name.</summary>
    public bool SendMessage(string name, object? argument = null) => Scene.Host.Messages.Send(this, name, argument);

    public override string ToString() => Name;
}
