using System.Collections.Concurrent;
using System.Data.Common;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Verification;

/// <summary>What playing a replay showed: that it reaches its result, that it does not (the reason), or that it could not be played in the limits.</summary>
internal sealed record Verdict(ReplayStatus Status, string? Reason = null)
{
    public static readonly Verdict Reached = new(ReplayStatus.Verified);
    public bool Refused => Status == ReplayStatus.Unverified;
}

/// <summary>One replay to play and the result it must reach.</summary>
internal sealed class VerificationJob(Board board, byte[] replay, int depth, int timeSeconds, string timeText)
{
    public Board Board { get; } = board;
    public byte[] Replay { get; } = replay;
    public int Depth { get; } = depth;
    public int TimeSeconds { get; } = timeSeconds;
    public string TimeText { get; } = timeText;
    public TaskCompletionSource<Verdict> Verdict { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>
/// The verification workers: <see cref="RankServerOptions.VerifyWorkers"/> threads play the replays of a bounded
/// queue (<see cref="RankServerOptions.VerifyQueue"/> waiting), each within <see cref="RankServerOptions.VerifySeconds"/>.
/// Adding never waits: a full queue refuses the job and its result is stored pending. Pending results (their submit
/// stopped waiting, the queue was full, or the server stopped before they were played) are verified later: a
/// sweep looks for them in the store while the queue has room, also after a restart. A result whose replay fails
/// then is removed from its list and logged; one whose replay is too long to play in the limits stays, unverified,
/// and is not tried again (nothing shows it wrong).
/// </summary>
internal sealed class VerificationQueue : IAsyncDisposable
{
    readonly IReplayVerifier _verifier;
    readonly IScoreStore _store;
    readonly ILogger _log;
    readonly TimeSpan _timeLimit;
    readonly BlockingCollection<VerificationJob> _queue;
    readonly Thread[] _workers;
    readonly ConcurrentDictionary<(Board, long), byte> _inFlight = new();
    readonly ConcurrentDictionary<Task, byte> _applying = new();
    readonly CancellationTokenSource _stop = new();
    Task? _sweeper;
    int _busy;

    /// <summary>How often the sweep looks for pending results.</summary>
    internal TimeSpan SweepInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>A pending result younger than this is left to the submit that stored it.</summary>
    internal TimeSpan PendingAge { get; set; } = TimeSpan.FromSeconds(2);

    public VerificationQueue(IReplayVerifier verifier, IScoreStore store, RankServerOptions options, ILogger log)
    {
        _verifier = verifier;
        _store = store;
        _log = log;
        _timeLimit = TimeSpan.FromSeconds(options.VerifySeconds);
        _queue = new BlockingCollection<VerificationJob>(new ConcurrentQueue<VerificationJob>(), options.VerifyQueue);
        _workers = new Thread[options.VerifyWorkers];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "replay verification " + (i + 1) };
            _workers[i].Start();
        }
    }

    /// <summary>Jobs waiting for a worker.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Jobs being played now.</summary>
    public int Busy => Volatile.Read(ref _busy);

    /// <summary>Starts the sweep for pending results. Call once the store is ready.</summary>
    public void StartSweeping() => _sweeper ??= Task.Run(SweepAsync);

    /// <summary>Queues the job unless the queue is full; never waits.</summary>
    public bool TryAdd(VerificationJob job)
    {
        if (_stop.IsCancellationRequested) return false;
        try { return _queue.TryAdd(job); }
        catch (InvalidOperationException) { return false; }      // completed: the server is stopping
    }

    /// <summary>Applies the job's verdict to the stored result <paramref name="id"/> once it comes.</summary>
    public void ApplyWhenDone(VerificationJob job, long id)
    {
        var key = (job.Board, id);
        _inFlight.TryAdd(key, 0);
        var applied = job.Verdict.Task.ContinueWith(async t =>
        {
            try
            {
                // cancelled: the server stopped first; the result stays pending for the next start
                if (t.IsCompletedSuccessfully) await ApplyAsync(job.Board, id, t.Result);
            }
            finally
            {
                _inFlight.TryRemove(key, out _);
            }
        }, TaskScheduler.Default).Unwrap();
        _applying.TryAdd(applied, 0);
        applied.ContinueWith(t => _applying.TryRemove(t, out _), TaskScheduler.Default);
    }

    async Task ApplyAsync(Board board, long id, Verdict verdict)
    {
        try
        {
            if (verdict.Refused)
            {
                await _store.RemoveAsync(board, id);
                _log.LogWarning("{Board} result {Id} removed: {Reason}", board, id, verdict.Reason);
            }
            else
            {
                await _store.MarkAsync(board, id, verdict.Status);
                if (verdict.Status == ReplayStatus.Verified) _log.LogInformation("{Board} result {Id} verified", board, id);
                else _log.LogWarning("{Board} result {Id} left unverified: {Reason}", board, id, verdict.Reason);
            }
        }
        catch (Exception e) when (e is DbException or ObjectDisposedException)
        {
            // left pending: the sweep tries it again
            _log.LogError("the verdict on {Board} result {Id} could not be stored: {Error}", board, id, e.Message);
        }
    }

    void Work()
    {
        try
        {
            foreach (var job in _queue.GetConsumingEnumerable(_stop.Token))
            {
                Interlocked.Increment(ref _busy);
                try
                {
                    var end = _verifier.Play(job.Replay, _timeLimit, _stop.Token);
                    string? reason = ReplayJudge.Check(job.Board, job.Depth, job.TimeSeconds, job.TimeText, end);
                    job.Verdict.TrySetResult(reason is null ? Verdict.Reached : new Verdict(ReplayStatus.Unverified, reason));
                }
                catch (ReplayRefusedException e) when (e.TooLarge)
                {
                    job.Verdict.TrySetResult(new Verdict(ReplayStatus.Unplayable, e.Message));
                }
                catch (ReplayRefusedException e)
                {
                    job.Verdict.TrySetResult(new Verdict(ReplayStatus.Unverified, e.Message));
                }
                catch (OperationCanceledException)
                {
                    job.Verdict.TrySetCanceled();
                }
                catch (Exception e)
                {
                    _log.LogError(e, "playing a {Board} replay failed", job.Board);
                    job.Verdict.TrySetResult(new Verdict(ReplayStatus.Unverified, "replay could not be played: " + e.Message));
                }
                finally
                {
                    Interlocked.Decrement(ref _busy);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    async Task SweepAsync()
    {
        var ct = _stop.Token;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                await Task.Delay(SweepInterval, ct);
                int room = _queue.BoundedCapacity - _queue.Count;
                if (room <= 0) continue;
                IReadOnlyList<PendingResult> rows;
                try
                {
                    rows = await _store.PendingAsync(room + _inFlight.Count, DateTime.UtcNow - PendingAge, ct);
                }
                catch (DbException e)
                {
                    _log.LogError("looking for results to verify failed: {Error}", e.Message);
                    continue;
                }
                foreach (var row in rows)
                {
                    if (!_inFlight.TryAdd((row.Board, row.Id), 0)) continue;
                    var job = new VerificationJob(row.Board, row.Replay, row.Depth, row.TimeSeconds, row.TimeText);
                    if (!TryAdd(job))
                    {
                        _inFlight.TryRemove((row.Board, row.Id), out _);
                        break;
                    }
                    ApplyWhenDone(job, row.Id);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Stops the sweep and the workers; a replay being played is cancelled and its result stays pending.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _queue.CompleteAdding();
        if (_sweeper is not null) await _sweeper;
        foreach (var w in _workers) w.Join();
        while (_queue.TryTake(out var job)) job.Verdict.TrySetCanceled();
        await Task.WhenAll(_applying.Keys);
        _queue.Dispose();
        _stop.Dispose();
    }
}
