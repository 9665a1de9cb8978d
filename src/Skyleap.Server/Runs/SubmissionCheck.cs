using System.Text;
using Skyleap.Engine.Replay;
using Skyleap.Server.Api;
using Skyleap.Server.Verify;

namespace Skyleap.Server.Runs;

/// <summary>
/// What can be told of a submission without playing it: a known map, a claim that could be true,
/// this server's rules, a replay that reads, is of that map and is within the frame limit.
/// </summary>
public static class SubmissionCheck
{
    /// <summary>Null with the run to queue, or the refusal's code and reason.</summary>
    public static (NewRun? Run, string? Error, string? Reason) Check(SubmitRequest req, Guid install, string rules, int maxFrames)
    {
        if (req.RunId == Guid.Empty) return (null, "bad_request", "runId is missing");
        if (req.Map == null || !ReplayVerifier.Maps.Contains(req.Map))
            return (null, "map", $"unknown map; the maps are {string.Join(", ", ReplayVerifier.Maps)}");
        if (req.Distance < 0 || req.Total < 0) return (null, "claim", "distance and total cannot be below 0");
        if (req.Rules != rules)
            return (null, "rules", $"the run was played under rules '{Shorten(req.Rules ?? "")}'; this server verifies '{rules}'");
        if (string.IsNullOrEmpty(req.Replay)) return (null, "replay", "the replay is missing");

        ReplayFile replay;
        try
        {
            replay = ReplayReader.Parse(new StringReader(req.Replay), "replay");
        }
        catch (ReplayFormatException e)
        {
            return (null, "replay", e.Message);
        }
        if (replay.Scene != req.Map) return (null, "map", $"the replay is of {Shorten(replay.Scene)}, the claim of {req.Map}");
        if (replay.Frames.Count > maxFrames)
            return (null, "frames", $"the replay has {replay.Frames.Count} frames; at most {maxFrames} are verified");
        return (new NewRun(req.RunId, install, req.Map, replay.Seed, rules, req.Distance, req.Total, replay.Frames.Count,
            Encoding.UTF8.GetBytes(req.Replay)), null, null);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
