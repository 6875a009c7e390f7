using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// --seeds A-B --jobs N: many headless games in one process, each seed in a game of its own, N at a
/// time on threads of their own. Each seed plays exactly as <c>--headless --seed S</c> with the same
/// other options plays it alone, and its summary line is printed in seed order as soon as the seeds
/// before it are done. Speed and allocation figures are each game's own thread's; the collection
/// counts are the whole process's.
/// </summary>
internal static class SeedBatch
{
    /// <summary>Plays the seeds and prints their lines; the exit code is 3 when a grid rule broke in one of them, 1 when one stopped on a fault.</summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error, StopSignal? stop)
    {
        var (first, last) = options.seeds ?? throw new ArgumentException("no seeds to play", nameof(options));
        var summaries = Play(first, last, options.jobs, options, stop, s => output.WriteLine(s.ToJson()), error);
        if (summaries.Any(s => s is null)) return 1;
        return summaries.Any(s => s!.brokenRule is not null) ? RunDirector.InvariantExitCode : 0;
    }

    /// <summary>
    /// The summaries in seed order, null for a seed whose game stopped on a fault (reported on
    /// <paramref name="error"/>). <paramref name="inOrder"/> gets each one in seed order, under a lock.
    /// </summary>
    public static HeadlessSummary?[] Play(ulong first, ulong last, int jobs, DesktopOptions options, StopSignal? stop,
        Action<HeadlessSummary>? inOrder, TextWriter error)
    {
        int count = checked((int)(last - first + 1));
        var results = new HeadlessSummary?[count];
        var done = new bool[count];
        int next = -1, passed = 0;
        var gate = new object();
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                var summary = PlayOne(first + (ulong)i, options, stop, error);
                lock (gate)
                {
                    results[i] = summary;
                    done[i] = true;
                    for (; passed < count && done[passed]; passed++)
                        if (results[passed] is { } ready) inOrder?.Invoke(ready);
                }
            }
        }
        var threads = new Thread[Math.Clamp(jobs, 1, count)];
        for (int t = 0; t < threads.Length; t++) (threads[t] = new Thread(Work) { IsBackground = true, Name = "Game " + (t + 1) }).Start();
        foreach (var thread in threads) thread.Join();
        return results;
    }

    /// <summary>One seed headless, as a launch without a data folder plays it: on this thread, in a game of its own.</summary>
    public static HeadlessSummary? PlayOne(ulong seed, DesktopOptions options, StopSignal? stop, TextWriter error)
    {
        var log = new GameLog();
        log.AddSink(new SeedLogSink(seed, error, options.dev || options.verbose ? LogLevel.Information : LogLevel.Warning));
        try
        {
            var host = new Host(seed, new MemoryPrefsStore(), log) { isEditor = options.dev, settings = new MemorySettingsStore() };
            int start = GameScenes.Register(host);
            RecordBook.today = DailyDate.Of(DateTime.UtcNow);
            var director = new RunDirector(host, options with { seed = seed }, null, null, stop);
            using var simulation = new HeadlessSimulation(host);
            host.LoadSceneNow(start);
            var summary = simulation.Run(director);
            director.Finish();
            return summary;
        }
        catch (Exception e)
        {
            log.Error("Boxfall stopped on an unexpected fault: {0}", e);
            return null;
        }
    }
}
