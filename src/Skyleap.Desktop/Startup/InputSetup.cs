using Skyleap.Desktop.Cli;
using Skyleap.Engine;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// The one place that decides where each logical frame's input comes from: the window's mouse,
/// nothing (headless), and later an autoplayer, a recording wrapper or a replay file. A replay
/// also fixes the seed and scene, which is why options pass through here before the host is made.
/// </summary>
public static class InputSetup
{
    /// <summary>Adjusts the options before the host is built (a replay supplies its seed and scene).</summary>
    public static GameOptions Prepare(GameOptions options) => options;

    /// <summary>
    /// The provider for this run. <paramref name="live"/> is the window's mouse, or null headless.
    /// A provider that is also <see cref="IDisposable"/> is disposed when the run ends (a recording flushes).
    /// </summary>
    public static IInputProvider Create(GameOptions options, GameHost host, IInputProvider? live) =>
        live ?? NoInput.Instance;
}

/// <summary>No pointer and no keys: every frame is <see cref="InputFrame.None"/>.</summary>
public sealed class NoInput : IInputProvider
{
    public static readonly NoInput Instance = new();

    public InputFrame Next(GameHost host) => InputFrame.None;
}
