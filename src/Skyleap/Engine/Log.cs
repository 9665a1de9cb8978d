namespace Skyleap.Engine;

/// <summary>Developer diagnostics: information and error lines, never shown to the player.</summary>
public sealed class Log
{
    private readonly List<TextWriter> sinks = new();
    private readonly object gate = new();
    private readonly List<string> recent = new();
    private readonly HashSet<TextWriter> failedSinks = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many recent lines are kept in memory for tests and reports.</summary>
    public int RecentCapacity { get; set; } = 500;

    /// <summary>Adds a writer that receives every line (stderr, a log file).</summary>
    public void AddSink(TextWriter writer)
    {
        lock (gate) sinks.Add(writer);
    }

    public void Info(string message) => Write("info", message);

    public void Error(string message) => Write("error", message);

    /// <summary>The last lines written, oldest first, each as "level: message".</summary>
    public IReadOnlyList<string> RecentLines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (gate) return recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Write(string level, string message)
    {
        var line = level + ": " + message;
        lock (gate)
        {
            Append(line);
            string? failure = null;
            foreach (var sink in sinks)
            {
                if (TryWrite(sink, line, out var e) || !failedSinks.Add(sink)) continue;
                // said once, to the sinks that still work: a full disk stays full
                failure ??= $"error: log: a log output failed ({e!.GetType().Name}: {e.Message}); its lines are dropped from now on";
            }
            if (failure == null) return;
            Append(failure);
            foreach (var sink in sinks)
                if (!failedSinks.Contains(sink)) TryWrite(sink, failure, out _);
        }
    }

    private void Append(string line)
    {
        recent.Add(line);
        if (recent.Count > RecentCapacity) recent.RemoveAt(0);
    }

    private static bool TryWrite(TextWriter sink, string line, out Exception? error)
    {
        try
        {
            sink.WriteLine(line);
            sink.Flush();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // a full disk or a closed pipe must not stop the game
            error = e;
            return false;
        }
    }
}
