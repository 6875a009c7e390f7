using Boxfall.Board.Store;

namespace Boxfall.Board.Verify;

/// <summary>
/// Verifiers inside one process: each takes the oldest pending run under a lease, replays it and writes
/// its verdict, as long as it still holds the lease. A verifier that dies leaves its lease to run out;
/// the run then goes to the next one that asks. The queue lives in the store, so verifiers in other
/// processes share it.
/// </summary>
public sealed class VerificationWorkers(IBoardStore store, IRunVerifier verifier, BoardOptions options, BoardCounters counters,
    ILogger<VerificationWorkers> log) : BackgroundService
{
    private readonly SemaphoreSlim wake = new(0);
    private readonly string processName = Environment.MachineName + "/" + Environment.ProcessId;

    /// <summary>A run was just submitted here: a waiting verifier looks at once rather than at its next poll.</summary>
    public void Wake()
    {
        if (wake.CurrentCount < options.workers) wake.Release();
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(Enumerable.Range(1, options.workers).Select(i =>
            Task.Factory.StartNew(() => LoopAsync(processName + "/" + i, stoppingToken), stoppingToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap()));

    private async Task LoopAsync(string worker, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!await VerifyNextAsync(worker, stop))
                    await wake.WaitAsync(options.pollInterval, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { break; }
            catch (Exception e)
            {
                // The store is down or the run broke the verifier: the lease runs out and the run goes back to the queue.
                BoardLog.VerifierFailed(log, e, worker);
                await Task.Delay(options.pollInterval, stop).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    /// <summary>Verifies one queued run; false when there was none.</summary>
    internal async Task<bool> VerifyNextAsync(string worker, CancellationToken stop)
    {
        var now = DateTime.UtcNow;
        var run = await store.LeaseRunAsync(worker, now, now + options.lease, stop);
        if (run is null) return false;
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(stop);
        // Never past the lease: a verdict written after it might race the next holder's.
        budget.CancelAfter(options.lease - TimeSpan.FromSeconds(1));
        var started = System.Diagnostics.Stopwatch.StartNew();
        var v = verifier.Verify(run.recording, run.submittedUtc, budget.Token);
        if (stop.IsCancellationRequested) return true;
        var verdict = new RunVerdict(v.accepted, v.dailyDate, v.level, v.cause, v.gameMs, v.reason, v.claimedLevel);
        if (!await store.FinishRunAsync(run.id, worker, verdict, DateTime.UtcNow, stop))
        {
            BoardLog.LeaseLost(log, run.id, worker);
            return true;
        }
        counters.Finished(v.accepted);
        if (v.accepted) BoardLog.Verified(log, run.id, run.playerId, worker, v.level, v.cause, v.gameMs, started.ElapsedMilliseconds);
        else BoardLog.Rejected(log, run.id, run.playerId, worker, v.reason, started.ElapsedMilliseconds);
        return true;
    }
}
