/*
 * Builds a one-scene GameHost for a test and drives it by whole frames. Make registers and loads
 * the scene at once, so the objects its delegate creates exist when it returns; Run and RunSeconds
 * then advance the host. Ball and Box add ready-made physics objects to a scene under
 * construction, while Hook and ContactLog turn engine callbacks into test delegates or lines of
 * text.
 */
using System.Collections;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;

namespace Skyleap.Tests.Engine;

/// <summary>A host with one scene built by the test; faults in components fail the test.</summary>
internal static class TestHost
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// RethrowComponentErrors is set before the load, so it already holds while build runs. A test
    /// that expects a logged fault has to switch it off on the returned host.
    /// </summary>
    public static GameHost Make(Action<Scene> build, string name = "test", int seed = 1)
    {
        var host = new GameHost(seed) { RethrowComponentErrors = true };
        host.RegisterScene(name, build);
        Assert.True(host.LoadSceneImmediately(name));
        return host;
    }

    public static void Run(this GameHost host, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) host.Frame(dt);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, since the division is inexact and a plain cast could lose
    /// one: 1 s gives 60 frames, 0.99 s gives 59.
    /// </summary>
    public static void RunSeconds(this GameHost host, float seconds) => host.Run((int)MathF.Round(seconds / Dt));

    public static Hook AddHook(this SceneObject obj, Hook hook) => obj.AddComponent(hook);

    /// <summary>A dynamic body with a circle, gravity on.</summary>
    public static SceneObject Ball(this Scene scene, string name, Vector2 at, float radius = 0.25f, bool trigger = false)
    {
        // The name is passed as the tag too, so FindWithTag finds the object by the same word.
        var o = scene.CreateObject(name, name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent(new Rigidbody2D());
        o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        return o;
    }

    /// <summary>A static box (no rigidbody).</summary>
    public static SceneObject Box(this Scene scene, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = scene.CreateObject(name, name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        return o;
    }
}

/// <summary>A component whose every engine callback runs a delegate set by the test.</summary>
internal sealed class Hook : Component
{
    /// <summary>
    /// A delegate left null is skipped, so a test sets just the callbacks it cares about.
    /// </summary>
    public Action<Hook>? OnCreated, OnStarted, OnUpdated, OnDestroyed;
    public Action<Hook, bool>? Paused;
    public Action<Hook, SceneObject>? CollisionExit, TriggerEnter;

    /// <summary>A field that a spawner writes right after instantiating.</summary>
    public int Value;

    public override void Created() => OnCreated?.Invoke(this);
    public override void Start() => OnStarted?.Invoke(this);
    public override void Update() => OnUpdated?.Invoke(this);
    public override void OnDestroy() => OnDestroyed?.Invoke(this);
    public override void OnApplicationPause(bool paused) => Paused?.Invoke(this, paused);
    public override void OnCollisionExit(SceneObject other) => CollisionExit?.Invoke(this, other);
    public override void OnTriggerEnter(SceneObject other) => TriggerEnter?.Invoke(this, other);

    public Routine Run(IEnumerator body) => StartRoutine(body);

    /// <summary>
    /// The copy is placed at the origin.
    /// </summary>
    public SceneObject Spawn(Template template) => Instantiate(template, Vector3.Zero);
}

/// <summary>Writes every contact its object receives as "enter other", "exit other", "trigger-enter other", ….</summary>
internal sealed class ContactLog : Component
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Matches the whole line, so "enter wall" does not count "trigger-enter wall".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    public override void OnCollisionEnter(SceneObject other) => Lines.Add("enter " + other.Name);
    public override void OnCollisionExit(SceneObject other) => Lines.Add("exit " + other.Name);
    public override void OnTriggerEnter(SceneObject other) => Lines.Add("trigger-enter " + other.Name);
    public override void OnTriggerExit(SceneObject other) => Lines.Add("trigger-exit " + other.Name);
}
