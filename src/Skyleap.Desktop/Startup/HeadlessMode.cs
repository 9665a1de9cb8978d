/*
 * Loads the session's start scene, chooses the input, runs the frames and optionally writes a
 * report; the session stays open for the caller.
 */
using Skyleap.Desktop.Cli;
using Skyleap.Engine;

namespace Skyleap.Desktop.Startup;

/// <summary>--headless: the frames run through the engine with no window, no drawing and no sound.</summary>
public static class HeadlessMode
{
    public static int Run(GameOptions options, GameSession session, TextWriter stdout)
    {
        var host = session.Host;
        if (!session.StartScene()) return Cli.CommandLine.UsageError;
        // Must follow StartScene, since a recording takes the active scene's name.
        var input = InputSetup.Create(options, host, live: null);
        HeadlessResult result;
        // Disposing flushes a recording, even when a frame throws.
        try
        {
            result = HeadlessRunner.Run(host, options.HeadlessFrames, input);
        }
        finally
        {
            (input as IDisposable)?.Dispose();
        }
        session.Log.Info($"headless: {result.Frames} frames, {result.TicksPerSecond:F0} ticks/s, {result.AllocatedBytesPerFrame:F1} bytes/frame");
        if (options.Report != null)
        {
            // The frame-time measures stay null here, so the report omits those fields.
            var json = RunReport.Build(host, result.Frames, new RunMeasures(result.TicksPerSecond, result.AllocatedBytesPerFrame));
            RunReport.Write(options.Report, json, stdout);
        }
        return 0;
    }
}
