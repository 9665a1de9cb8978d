namespace Skyleap.Server.Verify;

/// <summary>What playing a replay showed: accepted only when the run matched its claim exactly.</summary>
public sealed record Verdict(bool Accepted, string Reason, int? Distance = null, int? Total = null, int? Score = null, int Frames = 0, double Milliseconds = 0)
{
    public const string AcceptedReason = "the replay plays to the claimed distance and total";
}
