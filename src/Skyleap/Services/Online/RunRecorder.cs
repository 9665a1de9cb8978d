using System.Globalization;
using Skyleap.Engine;
using Skyleap.Engine.Replay;
using Skyleap.Run;

namespace Skyleap.Services.Online;

/// <summary>
/// Records every run on a map as a replay of its own, in memory, for the board server: from the
/// first frame of the map scene to the frame the run ends in, which is what a verifier plays.
/// A replay starts from a seed, and the session's generator has moved on since the program
/// started, so each map scene starts on a fresh seed, drawn from the generator itself: the
/// session stays reproducible from its own seed, and the replay from the one it holds.
/// </summary>
public sealed class RunRecorder(IInputProvider inner) : IInputProvider, IDisposable
{
    private Scene? scene;
    private ReplayWriter? writer;
    private StringWriter? text;

    /// <summary>The seed the current map scene started on, or null outside a map.</summary>
    public int? RunSeed { get; private set; }

    public InputFrame Next(GameHost host)
    {
        if (host.HasScene && !ReferenceEquals(host.ActiveScene, scene))
        {
            scene = host.ActiveScene;
            Begin(host);
        }
        return writer != null ? writer.Next(host) : inner.Next(host);
    }

    // Called before the scene's first frame: its objects were made, none has started.
    private void Begin(GameHost host)
    {
        Drop();
        if (!BoardMaps.IsMap(scene!.Name)) return;
        // a daily run's world comes from the day's seed, which its scene started on already
        int seed = host.Services.Get<Menu.DailyRun>()?.For(scene.Name)?.Seed ?? host.Random.Range(0, int.MaxValue);
        host.Random.Reseed(seed);
        RunSeed = seed;
        text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        writer = new ReplayWriter(text, inner, seed, scene.Name, host.Settings, ReplaySettings.Keys);
    }

    /// <summary>The replay of the run that just ended, up to and with this frame; null when none is being recorded.</summary>
    public string? TakeRun()
    {
        if (writer == null || text == null) return null;
        writer.Finish();
        var replay = text.ToString();
        writer = null;
        text = null;
        return replay;
    }

    private void Drop()
    {
        writer?.Finish();
        writer = null;
        text = null;
        RunSeed = null;
    }

    public void Dispose()
    {
        Drop();
        (inner as IDisposable)?.Dispose();
    }
}
