using System.Diagnostics;
using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Server.Verify;

/// <summary>
/// Plays a replay the way <c>--headless --replay FILE</c> does: the file is read by the desktop
/// program's own option step, the session is opened by its own start (scratch store, services in
/// memory, the fixed profile), and the frames run through the engine's headless runner. Only the
/// time limit is added, by an input wrapper that ends the run when it is over.
/// </summary>
public sealed class ReplayVerifier(string workFolder, TimeSpan timeLimit)
{
    private static readonly IReadOnlyCollection<string> SceneNames = ReadSceneNames();

    /// <summary>The maps a run can be played on.</summary>
    public static readonly IReadOnlyList<string> Maps = [GameScenes.Forest, GameScenes.Snow];

    public Verdict Verify(byte[] replay, string map, int claimedDistance, int claimedTotal)
    {
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(workFolder);
        var file = Path.Combine(workFolder, Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllBytes(file, replay);
        try
        {
            var problems = new StringWriter();
            var options = InputSetup.Prepare(new GameOptions { Headless = true, ReplayFile = file, DataDir = workFolder },
                SceneNames, problems, out _);
            if (options == null) return new Verdict(false, "the replay cannot be played: " + problems.ToString().Replace(file, "replay").Trim());

            using var session = GameSession.Open(options, TextWriter.Null, out _);
            if (session == null) return new Verdict(false, "the game could not start the replay");
            if (!session.StartScene()) return new Verdict(false, $"the scene {options.Scene} could not be loaded");
            var host = session.Host;
            var input = new Deadline(InputSetup.Create(options, host, live: null), timeLimit);
            HeadlessResult played;
            try
            {
                played = HeadlessRunner.Run(host, options.HeadlessFrames, input);
            }
            finally
            {
                input.Dispose();
            }
            double ms = watch.Elapsed.TotalMilliseconds;
            if (input.TimedOut)
                return new Verdict(false, $"verification took longer than {timeLimit.TotalSeconds:0.#} s", Frames: played.Frames, Milliseconds: ms);

            var runs = RunSnapshot.Capture(host).Runs ?? new RunList([]);
            if (runs.Count != 1)
                return new Verdict(false, runs.Count == 0 ? "the replay holds no finished run" : $"the replay holds {runs.Count} finished runs; one run per submission",
                    Frames: played.Frames, Milliseconds: ms);
            var run = runs[0];
            if (run.Scene != map)
                return new Verdict(false, $"the run was played on {run.Scene}, not {map}", run.Distance, run.Total, run.Score, played.Frames, ms);
            if (run.Distance != claimedDistance || run.Total != claimedTotal)
                return new Verdict(false, $"the replay plays to {run.Distance} m and a total of {run.Total}; the claim was {claimedDistance} m and {claimedTotal}",
                    run.Distance, run.Total, run.Score, played.Frames, ms);
            return new Verdict(true, Verdict.AcceptedReason, run.Distance, run.Total, run.Score, played.Frames, ms);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static IReadOnlyCollection<string> ReadSceneNames()
    {
        using var probe = new GameHost();
        GameScenes.Register(probe);
        return probe.SceneNames.ToList();
    }

    // the runner asks for input once a frame; past the limit it is told to stop
    private sealed class Deadline(IInputProvider inner, TimeSpan limit) : IInputProvider, IDisposable
    {
        private readonly long end = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        private int calls;

        public bool TimedOut { get; private set; }

        public InputFrame Next(GameHost host)
        {
            if ((++calls & 63) == 0 && Stopwatch.GetTimestamp() > end)
            {
                TimedOut = true;
                host.Quit();
                return InputFrame.None;
            }
            return inner.Next(host);
        }

        public void Dispose() => (inner as IDisposable)?.Dispose();
    }
}
