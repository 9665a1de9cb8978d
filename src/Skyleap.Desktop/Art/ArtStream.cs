namespace Skyleap.Desktop.Art;

/// <summary>
/// Pictures being drawn on worker threads, handed over one by one as they finish. It starts before
/// the window opens (drawing needs no GPU); the window takes the pictures a scene uses by id (textures
/// belong to the main thread): a drawn one at once, one the frame needs before a worker is done
/// drawn on the asking thread if no worker has started it, else waited for.
/// </summary>
public sealed class ArtStream : IDisposable
{
    private const int Waiting = 0, Drawing = 1, Drawn = 2;

    private readonly ArtPiece[] order;
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly int[] state;
    private readonly MipChain?[] results;
    private readonly Task[] workers;
    private readonly object gate = new();
    private volatile Exception? failure;
    private volatile bool stopping;
    private int next = -1, left, drawn;

    public ArtStream(IReadOnlyList<ArtPiece> pieces)
    {
        Pieces = pieces;
        // the first frame's pictures first, then the biggest, which take longest
        order = pieces.Where(p => p.First).Concat(pieces.Where(p => !p.First).OrderByDescending(p => p.Width * p.Height)).ToArray();
        for (int i = 0; i < order.Length; i++) index[order[i].Id] = i;
        state = new int[order.Length];
        results = new MipChain?[order.Length];
        left = order.Length;
        // leave a core for the window's thread and one for the fonts
        int count = Math.Clamp(Environment.ProcessorCount - 2, 1, order.Length);
        workers = new Task[count];
        for (int i = 0; i < count; i++) workers[i] = Task.Run(Work);
    }

    public IReadOnlyList<ArtPiece> Pieces { get; }

    /// <summary>True once every picture has been taken.</summary>
    public bool Finished => Volatile.Read(ref left) == 0;

    /// <summary>True once every picture has been drawn, taken or not.</summary>
    public bool AllDrawn => Volatile.Read(ref drawn) == order.Length;

    /// <summary>The picture for the id if it is drawn and was not taken yet; never waits. The taker owns it.</summary>
    public MipChain? TakeIfDrawn(string id)
    {
        Rethrow();
        if (!index.TryGetValue(id, out int i) || Volatile.Read(ref state[i]) != Drawn) return null;
        if (Interlocked.Exchange(ref results[i], null) is not { } chain) return null;
        Interlocked.Decrement(ref left);
        return chain;
    }

    /// <summary>True until the id's picture has been drawn.</summary>
    public bool IsDrawing(string id) => index.TryGetValue(id, out int i) && Volatile.Read(ref state[i]) != Drawn;

    /// <summary>
    /// The picture for the id now, if it was not taken yet: drawn here when no worker has begun it,
    /// else waited for. Null for an id the stream does not hold or that was taken already.
    /// </summary>
    public MipChain? Take(string id)
    {
        if (!index.TryGetValue(id, out int i)) return null;
        if (Interlocked.CompareExchange(ref state[i], Drawing, Waiting) == Waiting)
        {
            Render(i);
        }
        else
        {
            lock (gate)
                while (Volatile.Read(ref state[i]) != Drawn)
                {
                    Rethrow();
                    Monitor.Wait(gate, 50);
                }
        }
        Rethrow();
        if (Interlocked.Exchange(ref results[i], null) is not { } chain) return null;
        Interlocked.Decrement(ref left);
        return chain;
    }

    private void Work()
    {
        while (!stopping)
        {
            int i = Interlocked.Increment(ref next);
            if (i >= order.Length) return;
            if (Interlocked.CompareExchange(ref state[i], Drawing, Waiting) == Waiting) Render(i);
        }
    }

    // the picture becomes its mip chain here, off the main thread, and its canvas is freed at once
    private void Render(int i)
    {
        try
        {
            using var picture = order[i].Render();
            results[i] = new MipChain(picture, order[i].Mipmaps);
        }
        catch (Exception e)
        {
            failure ??= new InvalidOperationException($"art: drawing '{order[i].Id}' failed", e);
        }
        Interlocked.Increment(ref drawn);
        lock (gate)
        {
            Volatile.Write(ref state[i], Drawn);
            Monitor.PulseAll(gate);
        }
    }

    private void Rethrow()
    {
        if (failure is { } e) throw e;
    }

    public void Dispose()
    {
        stopping = true;
        try { Task.WaitAll(workers); } catch (AggregateException) { }
        for (int i = 0; i < results.Length; i++) Interlocked.Exchange(ref results[i], null)?.Dispose();
    }
}
