using System.Collections.Concurrent;

namespace Skyleap.Desktop.Art;

/// <summary>
/// Pictures being drawn on worker threads, handed over one by one as they finish. The window
/// uploads what is ready at the start of each frame (textures belong to the main thread), so the
/// first frame need only wait for the sky and the ground.
/// </summary>
public sealed class ArtStream : IDisposable
{
    private readonly ConcurrentQueue<(ArtPiece Piece, MipChain Picture)> ready = new();
    private readonly CountdownEvent firstLeft;
    private readonly Task all;
    private int left;

    public ArtStream(IReadOnlyList<ArtPiece> pieces)
    {
        Pieces = pieces;
        left = pieces.Count;
        var first = pieces.Where(p => p.First).ToList();
        var rest = pieces.Where(p => !p.First).OrderByDescending(p => p.Width * p.Height).ToList();
        firstLeft = new CountdownEvent(first.Count);
        // the first pieces each get a worker at once; the rest share the pool, biggest first
        var firstTasks = first.Select(p => Task.Run(() => { Render(p); firstLeft.Signal(); }));
        var restTask = Task.Run(() => Parallel.ForEach(rest, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, Render));
        all = Task.WhenAll(firstTasks.Append(restTask));
    }

    public IReadOnlyList<ArtPiece> Pieces { get; }

    /// <summary>True once every picture has been taken.</summary>
    public bool Finished => Volatile.Read(ref left) == 0 && ready.IsEmpty;

    /// <summary>Waits until the first-frame pictures are drawn (rethrows a drawing failure).</summary>
    public void WaitForFirst()
    {
        while (!firstLeft.Wait(50))
            if (all.IsFaulted) all.GetAwaiter().GetResult();
    }

    /// <summary>Waits until every picture is drawn.</summary>
    public void WaitForAll() => all.GetAwaiter().GetResult();

    /// <summary>The next finished picture, as its mip chain, if any; the taker owns (and disposes) it.</summary>
    public bool TryTake(out ArtPiece piece, out MipChain picture)
    {
        if (ready.TryDequeue(out var item))
        {
            (piece, picture) = item;
            Interlocked.Decrement(ref left);
            return true;
        }
        piece = null!;
        picture = null!;
        return false;
    }

    // the picture becomes its mip chain here, off the main thread, and its canvas is freed at once
    private void Render(ArtPiece piece)
    {
        using var picture = piece.Render();
        ready.Enqueue((piece, new MipChain(picture)));
    }

    public void Dispose()
    {
        try { all.Wait(); } catch (AggregateException) { }
        while (ready.TryDequeue(out var item)) item.Picture.Dispose();
        firstLeft.Dispose();
    }
}
