using Skyleap.Engine;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// --runs N: passes the input on until N runs have ended, then asks the program to stop. The last
/// run is let through its end panel first (or until a new scene is loaded), so its reveal plays out.
/// </summary>
public sealed class RunLimit(IInputProvider inner, int runs) : IInputProvider, IDisposable
{
    public InputFrame Next(GameHost host)
    {
        if (Reached(host))
        {
            host.Quit();
            return InputFrame.None;
        }
        return inner.Next(host);
    }

    private bool Reached(GameHost host)
    {
        if (!host.HasScene) return false;
        var scene = host.ActiveScene;
        var holder = scene.FindWithTag(Tags.GameState)?.GetComponent<GameStateScript>();
        if (holder == null || holder.Runs.Count < runs) return false;
        var hud = scene.FindWithTag(Tags.Canvas)?.GetComponent<CanvasManagerScript>();
        return hud is not { RunEnded: true, RevealDone: false };
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
