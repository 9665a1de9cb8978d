using System.Collections.Concurrent;

namespace Skyleap.Sim.Lab;

/// <summary>
/// What the workers fill in. Each run and each campaign has its own slot, written by the one
/// worker that played it, so nothing is locked on the way; only the counters are shared.
/// </summary>
public sealed class LabResults(int runs, int campaigns)
{
    private readonly RunRecord?[] records = new RunRecord?[runs];
    private readonly List<PurchaseRecord>?[] purchases = new List<PurchaseRecord>?[campaigns];
    private readonly ConcurrentQueue<Violation> violations = new();
    private long runsDone;
    private long framesDone;

    public long RunsDone => Interlocked.Read(ref runsDone);

    public long FramesDone => Interlocked.Read(ref framesDone);

    public void Add(RunRecord record)
    {
        records[record.Index] = record;
        Interlocked.Increment(ref runsDone);
        Interlocked.Add(ref framesDone, record.Frames);
    }

    /// <summary>A run that broke a rule counts as done but has no record.</summary>
    public void Add(Violation v, int frames)
    {
        violations.Enqueue(v);
        Interlocked.Increment(ref runsDone);
        Interlocked.Add(ref framesDone, frames);
    }

    public void SetPurchases(int campaign, List<PurchaseRecord> bought) => purchases[campaign] = bought;

    /// <summary>Results read back from report folders (the frames of a broken run are not kept there).</summary>
    public static LabResults From(int runs, int campaigns, IEnumerable<RunRecord> records, IEnumerable<PurchaseRecord> bought, IEnumerable<Violation> violations)
    {
        var r = new LabResults(runs, campaigns);
        foreach (var record in records) r.Add(record);
        foreach (var g in bought.GroupBy(p => p.Campaign)) r.SetPurchases(g.Key, [.. g]);
        foreach (var v in violations) r.Add(v, 0);
        return r;
    }

    /// <summary>The finished runs in run order (a stopped lab has gaps).</summary>
    public IReadOnlyList<RunRecord> Records => records.Where(r => r != null).ToArray()!;

    public IReadOnlyList<PurchaseRecord> Purchases => purchases.Where(p => p != null).SelectMany(p => p!).ToArray();

    /// <summary>The broken rules in run order, whatever order the workers found them in.</summary>
    public IReadOnlyList<Violation> Violations => violations.OrderBy(v => v.RunIndex).ToArray();
}
