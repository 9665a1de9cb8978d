namespace Skyleap.Desktop.Art;

/// <summary>
/// Pictures drawn on worker threads only when asked for. A scene's pictures are requested when it
/// loads (the first scene's before the window opens: drawing needs no GPU) and handed over one by
/// one as they finish; the window takes them by id, since textures belong to its thread. A picture
/// the frame needs before a worker is done is drawn on the asking thread if no worker has begun
/// it, else waited for. Nothing is drawn that no scene asked for, and a picture that was taken and
/// later let go can be asked for again.
/// </summary>
public sealed class ArtStream : IDisposable
{
    private const int Idle = 0, Queued = 1, Drawing = 2, Drawn = 3;

    // enough to draw a scene's pictures within a few frames without a thread (and its heap) per core
    private const int MostWorkers = 4;

    private readonly ArtPiece[] pieces;
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly int[] state;
    private readonly MipChain?[] results;
    private readonly Queue<int> queue = new();
    private readonly Thread[] workers;
    private readonly object gate = new();
    private Exception? failure;
    private bool stopping;

    public ArtStream(IReadOnlyList<ArtPiece> pieces, int workerCount = 0)
    {
        this.pieces = pieces.ToArray();
        for (int i = 0; i < this.pieces.Length; i++) index[this.pieces[i].Id] = i;
        state = new int[this.pieces.Length];
        results = new MipChain?[this.pieces.Length];
        int count = workerCount > 0 ? workerCount : Math.Clamp(Environment.ProcessorCount - 2, 1, MostWorkers);
        workers = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "art " + (i + 1) };
            workers[i].Start();
        }
    }

    /// <summary>True when the catalogue has a picture for the id.</summary>
    public bool Knows(string id) => index.ContainsKey(id);

    /// <summary>Asks a worker to draw the id's picture, unless it is drawn, being drawn or unknown.</summary>
    public void Request(string id)
    {
        if (!index.TryGetValue(id, out int i)) return;
        lock (gate)
        {
            if (state[i] != Idle || results[i] != null) return;
            state[i] = Queued;
            queue.Enqueue(i);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>The picture for the id if it is drawn and was not taken yet; never waits. The taker owns it.</summary>
    public MipChain? TakeIfDrawn(string id)
    {
        if (!index.TryGetValue(id, out int i)) return null;
        lock (gate)
        {
            Rethrow();
            if (state[i] != Drawn) return null;
            return Hand(i);
        }
    }

    /// <summary>True while the id's picture is asked for or being drawn.</summary>
    public bool IsDrawing(string id)
    {
        if (!index.TryGetValue(id, out int i)) return false;
        lock (gate) return state[i] is Queued or Drawing;
    }

    /// <summary>
    /// The picture for the id now: drawn here when no worker has begun it, else waited for. Null
    /// for an id the catalogue does not hold. The taker owns it.
    /// </summary>
    public MipChain? Take(string id)
    {
        if (!index.TryGetValue(id, out int i)) return null;
        bool drawHere;
        lock (gate)
        {
            Rethrow();
            // a queued one is drawn here; the worker that reaches it later skips it
            drawHere = state[i] is Idle or Queued;
            if (drawHere) state[i] = Drawing;
        }
        if (drawHere) Render(i);
        lock (gate)
        {
            while (state[i] != Drawn)
            {
                Rethrow();
                Monitor.Wait(gate, 50);
            }
            Rethrow();
            return Hand(i);
        }
    }

    // under the gate: the drawn picture leaves the stream, which may draw it again when asked
    private MipChain? Hand(int i)
    {
        var chain = results[i];
        results[i] = null;
        state[i] = Idle;
        return chain;
    }

    private void Work()
    {
        while (true)
        {
            int i;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                i = queue.Dequeue();
                if (state[i] != Queued) continue;
                state[i] = Drawing;
            }
            Render(i);
        }
    }

    // the picture and its smaller levels are made here, off the main thread as a rule
    private void Render(int i)
    {
        MipChain? chain = null;
        Exception? error = null;
        try
        {
            chain = pieces[i].RenderChain();
            chain.Shape = Rendering.Silhouette.Of(chain);
        }
        catch (Exception e)
        {
            error = new InvalidOperationException($"art: drawing '{pieces[i].Id}' failed", e);
        }
        lock (gate)
        {
            failure ??= error;
            if (stopping) chain?.Dispose();
            else results[i] = chain;
            state[i] = Drawn;
            Monitor.PulseAll(gate);
        }
    }

    private void Rethrow()
    {
        if (failure is { } e) throw e;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        foreach (var w in workers) w.Join();
        lock (gate)
            for (int i = 0; i < results.Length; i++)
            {
                results[i]?.Dispose();
                results[i] = null;
            }
    }
}
