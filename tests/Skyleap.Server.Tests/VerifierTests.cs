/*
 * Calls the replay verifier directly, with no database or server process, on runs that are
 * recorded on the spot. One recording is checked against true and false claims and in a shortened
 * form, and another against a time limit that cannot be met. The reason texts are compared too, so
 * rewording them in the verifier breaks these tests.
 */
using System.Text;
using Skyleap.Server.Tests.Support;
using Skyleap.Server.Verify;

namespace Skyleap.Server.Tests;

/// <summary>The verifier in this process, for what needs no server: its limits and the shape of what it accepts.</summary>
public sealed class VerifierTests
{
    private static readonly string Work = Path.Combine(Path.GetTempPath(), "skyleap-verifier-tests");

    [Fact]
    public void A_replay_is_accepted_only_for_exactly_its_own_result()
    {
        var run = Recorder.Record("Forest", 51);
        var verifier = new ReplayVerifier(Work, TimeSpan.FromSeconds(30));
        var bytes = Encoding.UTF8.GetBytes(run.Replay);
        // The true claim comes first, which shows that the replay itself is good; the refusals
        // after it can then only come from the one value changed in each.
        Assert.True(verifier.Verify(bytes, "Forest", run.Distance, run.Total).Accepted);
        Assert.False(verifier.Verify(bytes, "Forest", run.Distance + 1, run.Total).Accepted);
        // A claim below the real total is refused as well: the result must match, not merely be
        // reached.
        Assert.False(verifier.Verify(bytes, "Forest", run.Distance, run.Total - 1).Accepted);
        Assert.Contains("not Snow", verifier.Verify(bytes, "Snow", run.Distance, run.Total).Reason);

        // cut before the run ended: nothing to judge
        var lines = run.Replay.Split('\n');
        // Counts the leading lines that start with neither a capital letter nor a minus sign. The
        // cut keeps those and the next 200 lines, then closes with an end line that states 200.
        int head = lines.TakeWhile(l => !char.IsUpper(l[0]) && l[0] != '-').Count();
        var cut = string.Join('\n', lines.Take(head + 200)) + "\nend 200\n";
        var verdict = verifier.Verify(Encoding.UTF8.GetBytes(cut), "Forest", run.Distance, run.Total);
        Assert.Equal("the replay holds no finished run", verdict.Reason);
    }

    [Fact]
    public void A_replay_that_outlasts_the_time_limit_is_rejected_for_it()
    {
        var run = Recorder.Record("Forest", 52);
        // With a limit of zero any work takes too long. The claim itself is true, so the rejection
        // can only be due to time.
        var verdict = new ReplayVerifier(Work, TimeSpan.Zero).Verify(Encoding.UTF8.GetBytes(run.Replay), "Forest", run.Distance, run.Total);
        Assert.False(verdict.Accepted);
        Assert.StartsWith("verification took longer than", verdict.Reason);
    }
}
