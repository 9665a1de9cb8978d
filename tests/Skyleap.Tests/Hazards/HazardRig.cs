using System.Numerics;
using Skyleap.Engine;
using Skyleap.Player;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>
/// A weightless scene with a stand-in character and HUD that write down every message they get,
/// in one shared list, so that the order across both shows. The character is moved onto things
/// to touch them.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector3 Away = new(-50f, 0f, 0f);

    public HazardRig(Action<Scene>? build = null)
    {
        Host = TestHost.Make(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            s.CreateObject("Canvas", Tags.Canvas).AddComponent(new Recorder(Calls, Flights));
            Player = s.Ball("Player", new Vector2(Away.X, Away.Y));
            Player.AddComponent(new Recorder(Calls, Flights));
            Stranger = s.Ball("Stranger", new Vector2(Away.X, 10f));
            build?.Invoke(s);
        });
        Host.Audio = Audio;
        Host.Frame(Dt);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public SceneObject Player { get; private set; } = null!;

    /// <summary>A body not tagged as the character.</summary>
    public SceneObject Stranger { get; private set; } = null!;

    public List<string> Calls { get; } = new();
    /// <summary>The value lists of every "Fly" the character got.</summary>
    public List<IReadOnlyList<object>> Flights { get; } = new();
    public RecordingAudio Audio { get; } = new();

    public IEnumerable<string> Lines(string prefix) => Host.Log.RecentLines.Where(l => l.Contains(prefix, StringComparison.Ordinal));

    /// <summary>Instantiates and lets it start.</summary>
    public SceneObject Place(Template template, Vector3 at, float rotation = 0f)
    {
        var obj = Scene.Instantiate(template, at, rotation);
        Host.Frame(Dt);
        return obj;
    }

    public void Touch(SceneObject target, SceneObject? toucher = null)
    {
        (toucher ?? Player).Transform.Position = target.Transform.Position;
        Host.Frame(Dt);
    }

    public void Leave(SceneObject? toucher = null)
    {
        (toucher ?? Player).Transform.Position = Away + new Vector3(0f, toucher == null ? 0f : 10f, 0f);
        Host.Frame(Dt);
    }

    public int Count(string name) => Scene.Objects.Count(o => o.Name == name);

    public void Dispose() => Host.Dispose();

    /// <summary>Takes every message the character and the HUD handle.</summary>
    private sealed class Recorder(List<string> calls, List<IReadOnlyList<object>> flights) : Component
    {
        private void Note(string what) => calls.Add(Object.Name + " " + what);

        public void Bounce() => Note("Bounce");
        public void AddPower(float power) => Note("AddPower " + power);
        public void Fly(IReadOnlyList<object> values)
        {
            flights.Add(values);
            Note("Fly");
        }
        public void AddSpecialItem(Inventory.ItemType item) => Note("AddSpecialItem " + item);
        public void IsHit(int type) => Note("IsHit " + type);
        public void AddScore(int points) => Note("AddScore " + points);
    }
}

/// <summary>Remembers which sounds were played.</summary>
internal sealed class RecordingAudio : IAudio
{
    public List<string> Played { get; } = new();

    /// <summary>The pitch of each sound in <see cref="Played"/>.</summary>
    public List<float> Pitches { get; } = new();
    public bool Muted { get; set; }

    public void Play(string soundId, float volume = 1f, float pitch = 1f)
    {
        Played.Add(soundId);
        Pitches.Add(pitch);
    }
}
