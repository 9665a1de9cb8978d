using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Run;

namespace Skyleap.Server.Tests.Support;

/// <summary>A recorded run and what the game said it came to.</summary>
public sealed record Recording(string Map, int Seed, string Replay, int Distance, int Total, int Frames);

/// <summary>
/// Records one run as the program's <c>--headless --scene MAP --seed N --bot --careless --runs 1
/// --record FILE</c> does, through the same start, and reads the run's result from the game.
/// </summary>
public static class Recorder
{
    public static Recording Record(string map, int seed, int maxFrames = 20_000)
    {
        var file = Path.Combine(Path.GetTempPath(), $"skyleap-rec-{Guid.NewGuid():N}.replay");
        try
        {
            var options = new GameOptions
            {
                Headless = true, Scene = map, Seed = seed, SeedGiven = true, Bot = true, CarelessBot = true, Runs = 1,
                RecordFile = file, Frames = maxFrames,
            };
            RunRecord run;
            int frames;
            using (var session = GameSession.Open(options, TextWriter.Null, out _)!)
            {
                if (!session.StartScene()) throw new InvalidOperationException("the scene did not load");
                var input = InputSetup.Create(options, session.Host, live: null);
                try
                {
                    frames = HeadlessRunner.Run(session.Host, options.HeadlessFrames, input).Frames;
                }
                finally
                {
                    (input as IDisposable)?.Dispose();
                }
                var runs = RunSnapshot.Capture(session.Host).Runs!;
                if (runs.Count != 1) throw new InvalidOperationException($"seed {seed}: {runs.Count} runs ended in {frames} frames");
                run = runs[0];
            }
            return new Recording(map, seed, File.ReadAllText(file), run.Distance, run.Total, frames);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
