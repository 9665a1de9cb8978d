using System.Collections;
using System.Numerics;

namespace Skyleap.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls Created when the object is made, Start once
/// before its first tick, Update every frame, the contact notices after each physics step and
/// OnDestroy when its object goes.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => Object.Transform;

    /// <summary>A disabled component is neither started nor ticked.</summary>
    public bool Enabled { get; set; } = true;

    public bool Started { get; internal set; }

    /// <summary>False once its object has been destroyed at the end of a frame.</summary>
    public bool Exists => owner is { Exists: true };

    protected GameHost Host => Object.Scene.Host;
    protected Scene Scene => Object.Scene;
    protected GameClock Time => Object.Scene.Host.Clock;
    protected GameRandom Random => Object.Scene.Host.Random;
    protected InputState Input => Object.Scene.Host.Input;
    protected Log Log => Object.Scene.Host.Log;

    protected SceneObject Instantiate(Template template, Vector3 position, float rotationDegrees = 0f) =>
        Scene.Instantiate(template, position, rotationDegrees);

    protected void Destroy(SceneObject obj) => Scene.Destroy(obj);

    protected SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>Starts a routine; its first step runs at once.</summary>
    protected Routine StartRoutine(IEnumerator body) => Scene.StartRoutine(this, body);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>Creation order within its scene, given when it joins the scene's lists.</summary>
    internal long Sequence { get; set; }

    /// <summary>Tells the scene that its drawables need sorting again; nothing to do before attaching.</summary>
    private protected void DrawOrderChanged() => owner?.Scene.MarkDrawOrderDirty();

    public virtual void Created() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnCollisionEnter(SceneObject other) { }
    public virtual void OnCollisionExit(SceneObject other) { }
    public virtual void OnTriggerEnter(SceneObject other) { }
    public virtual void OnTriggerExit(SceneObject other) { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
}
