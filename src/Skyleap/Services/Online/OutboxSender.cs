using System.Collections.Concurrent;
using System.Threading.Channels;
using Skyleap.Engine;

namespace Skyleap.Services.Online;

/// <summary>
/// Sends the outbox's runs to the board server in the background, in the order they were booked,
/// each until the server has answered it: 202 or 200 (it has the run), or a refusal that sending
/// again cannot change (409, 422, 401, other 4xx). No answer, 429 and 5xx wait and try again with
/// a growing pause, newly signed every time. What it learns reaches the save only through the
/// frame: removals and the registration are posted to the main thread.
/// </summary>
public sealed class OutboxSender : IDisposable
{
    private readonly ServerBoardClient client;
    private readonly MainThread mainThread;
    private readonly RunOutbox outbox;
    private readonly Log log;
    private readonly Channel<OutboxRun> queue = Channel.CreateUnbounded<OutboxRun>(new UnboundedChannelOptions { SingleReader = true });
    // writes to the save, in the order learnt; the frame applies them (or the end of the session, once no frame runs)
    private readonly ConcurrentQueue<Action> toSave = new();
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim registering = new(1, 1);
    private readonly Task loop;
    private volatile InstallCredentials? install;
    private volatile string name;
    private int unsent;
    private volatile bool waiting;

    /// <summary>The name an install registers under before anyone has signed in.</summary>
    public const string DefaultName = "Player";

    public OutboxSender(ServerBoardClient client, RunOutbox outbox, MainThread mainThread, Log log, string name)
    {
        this.client = client;
        this.outbox = outbox;
        this.mainThread = mainThread;
        this.log = log;
        this.name = name;
        install = outbox.LoadInstall();
        foreach (var run in outbox.Pending()) Enqueue(run);
        outbox.Added += Enqueue;
        loop = Task.Run(RunAsync);
    }

    /// <summary>The first pause after a failed attempt; it doubles up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Runs queued and not yet answered by the server.</summary>
    public int Unsent => Volatile.Read(ref unsent);

    /// <summary>Nothing to send, or only runs that wait for the server to come back.</summary>
    public bool Settled => Unsent == 0 || waiting;

    /// <summary>The player's name as the game shows it; the server is told of a change before the next run.</summary>
    public void SetName(string playerName) => name = playerName;

    public void Enqueue(OutboxRun run)
    {
        Interlocked.Increment(ref unsent);
        queue.Writer.TryWrite(run);
    }

    /// <summary>The registration, made once per data folder and server; null while the server cannot be reached.</summary>
    public async Task<InstallCredentials?> InstallAsync(CancellationToken ct)
    {
        if (install is { } known) return known;
        await registering.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (install is { } raced) return raced;
            var (answer, fresh) = await client.RegisterAsync(PlayerName.IsUsable(name) ? name : DefaultName, ct).ConfigureAwait(false);
            if (fresh == null)
            {
                log.Error($"board server: registration failed: {answer}");
                return null;
            }
            log.Info($"board server: registered at {client.Server} as {fresh}");
            install = fresh;
            Save(() => outbox.SaveInstall(fresh));
            return fresh;
        }
        finally
        {
            registering.Release();
        }
    }

    /// <summary>The server no longer knows this install (a new server key): register again for what comes next.</summary>
    public void ForgetInstall(InstallCredentials stale)
    {
        if (install != stale) return;
        install = null;
        Save(outbox.ForgetInstall);
    }

    private async Task RunAsync()
    {
        var ct = stop.Token;
        try
        {
            while (await queue.Reader.WaitToReadAsync(ct).ConfigureAwait(false))
            {
                while (queue.Reader.TryRead(out var run))
                {
                    await SendUntilAnsweredAsync(run, ct).ConfigureAwait(false);
                    Interlocked.Decrement(ref unsent);
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
    }

    private async Task SendUntilAnsweredAsync(OutboxRun run, CancellationToken ct)
    {
        var pause = FirstBackoff;
        for (int attempt = 1; ; attempt++)
        {
            var answer = await AttemptAsync(run, ct).ConfigureAwait(false);
            if (answer != null && !answer.Transient)
            {
                Answered(run, answer);
                return;
            }
            var wait = answer?.RetryAfter is { } asked && asked > pause ? asked : pause;
            if (attempt == 1 || attempt % 10 == 0)
                log.Info($"board server: run {run.RunId} not sent ({answer?.ToString() ?? "not registered"}); trying again in {wait.TotalSeconds:0.#} s");
            waiting = true;
            try
            {
                await Task.Delay(wait, ct).ConfigureAwait(false);
            }
            finally
            {
                waiting = false;
            }
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, MaxBackoff.Ticks));
        }
    }

    private async Task<ServerAnswer?> AttemptAsync(OutboxRun run, CancellationToken ct)
    {
        if (await InstallAsync(ct).ConfigureAwait(false) is not { } me) return null;
        if (name != me.Name && PlayerName.IsUsable(name))
        {
            var wanted = name;
            var renamed = await client.RenameAsync(me, wanted, ct).ConfigureAwait(false);
            if (renamed.Status == 200)
            {
                var now = me with { Name = wanted };
                install = now;
                me = now;
                Save(() => outbox.SaveInstall(now));
            }
            else if (renamed.Transient) return renamed;
            else log.Error($"board server: the name was refused: {renamed}");
        }
        var answer = await client.SubmitAsync(me, run, ct).ConfigureAwait(false);
        if (answer.Status == 401) ForgetInstall(me);
        return answer;
    }

    private void Answered(OutboxRun run, ServerAnswer answer)
    {
        if (answer.Status is 200 or 202)
        {
            log.Info($"board server: run {run.RunId} ({run.Map}, {run.Distance} m, total {run.Total}) sent: {answer.Status}");
            _ = VerdictAsync(run, stop.Token);
        }
        else
            log.Error($"board server: run {run.RunId} refused, not sent again: {answer}");
        Save(() => outbox.Remove(run.RunId));
    }

    private void Save(Action write)
    {
        toSave.Enqueue(write);
        mainThread.Post(ApplyAnswered);
    }

    /// <summary>Writes what was learnt (registrations, answered runs) to the save. Frame thread only (or once the frames have stopped).</summary>
    public void ApplyAnswered()
    {
        while (toSave.TryDequeue(out var write)) write();
    }

    // the verdict comes when a verifier has played the run; it is told in the log
    private async Task VerdictAsync(OutboxRun run, CancellationToken ct)
    {
        var pause = TimeSpan.FromMilliseconds(250);
        try
        {
            for (int i = 0; i < 20; i++)
            {
                await Task.Delay(pause, ct).ConfigureAwait(false);
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, TimeSpan.FromSeconds(10).Ticks));
                if (install is not { } me) return;
                var answer = await client.RunAsync(me, run.RunId, ct).ConfigureAwait(false);
                if (answer.Status != 200) continue;
                var status = answer.Body.TryGetProperty("status", out var s) ? s.GetString() : null;
                if (status is not ("accepted" or "rejected")) continue;
                var reason = answer.Body.TryGetProperty("reason", out var r) ? r.GetString() : null;
                log.Info($"board server: run {run.RunId} {status}" + (reason != null ? ": " + reason : ""));
                return;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Waits, at most <paramref name="limit"/>, for the runs in hand to be answered unless the server is away; then removes what was answered.</summary>
    public void Flush(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (!Settled && DateTime.UtcNow < end) Thread.Sleep(20);
        ApplyAnswered();
    }

    public void Dispose()
    {
        outbox.Added -= Enqueue;
        stop.Cancel();
        queue.Writer.TryComplete();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
