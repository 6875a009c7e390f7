/*
 * Tests the store directly, without HTTP, running every case on both engines. Times are passed
 * into the store as arguments, so leases expire by handing in a later time and no test has to
 * wait. Runs follow one path throughout: added to the queue, leased by a named worker, then
 * finished with a verdict that either counts for the ranking or does not.
 */
using Boxfall.Board.Store;

namespace Boxfall.Board.Tests;

/// <summary>The store on both engines: migrations, the queue's leases, and the ranking of each player's best run.</summary>
[Collection(EngineCollection.Name)]
public sealed class BoardStoreTests(Engines engines)
{
    /// <summary>
    /// A fixed moment, with Day as the same date written as a year-month-day number. The two must
    /// be changed together to stay in step.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
    private const int Day = 20270103;

    /// <summary>
    /// Gives a store that is ready for use. The caller owns it and disposes it.
    /// </summary>
    private async Task<IBoardStore> Migrated(string engine)
    {
        var store = engines.NewStore(engine);
        await store.MigrateAsync();
        return store;
    }

    [Theory, MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Migrations_bring_an_empty_database_to_the_latest_version_once_even_when_processes_start_together(string engine)
    {
        // Null means SQLite, where the stores share one file in the folder; otherwise they share
        // one PostgreSQL database. Either way the four stores meet on the same data, as separate
        // processes would.
        string? pg = engines.NewDatabase(engine);
        string folder = engines.NewFolder();
        IBoardStore Open() => pg is null ? new SqliteBoardStore(Path.Combine(folder, "board.db")) : new PostgresBoardStore(pg);
        var stores = Enumerable.Range(0, 4).Select(_ => Open()).ToList();
        // Task.Run puts each migration on the thread pool, so they can overlap even if a store
        // does its work without yielding. The further call after it checks that migrating an
        // up-to-date database does no harm.
        await Task.WhenAll(stores.Select(s => Task.Run(() => s.MigrateAsync())));
        await stores[0].MigrateAsync();
        var latest = ((SqlBoardStore)stores[0]).LatestVersion;
        // The version is read through a different store from the one that migrated last, so it
        // comes from the shared database.
        Assert.Equal(latest, await stores[1].SchemaVersionAsync());
        // The migrated schema works: a player and a run go in and come out.
        long player = await stores[2].AddPlayerAsync("ANNA", [1, 2, 3], Now);
        Assert.Equal(("ANNA", new byte[] { 1, 2, 3 }), await stores[3].FindPlayerAsync(player));
        foreach (var s in stores) await s.DisposeAsync();
    }

    /// <summary>
    /// Follows two runs through leasing, expiry and verdicts, moving time on only through the
    /// arguments.
    /// </summary>
    [Theory, MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_lease_hands_each_run_to_one_worker_and_an_expired_lease_puts_it_back_in_the_queue(string engine)
    {
        await using var store = await Migrated(engine);
        long p = await store.AddPlayerAsync("BOB", [0], Now);
        long first = await store.AddRunAsync(p, [1], Now), second = await store.AddRunAsync(p, [2], Now);

        var a = await store.LeaseRunAsync("a", Now, Now.AddSeconds(30));
        var b = await store.LeaseRunAsync("b", Now, Now.AddSeconds(30));
        // Runs are leased in the order they were added.
        Assert.Equal((first, second), (a!.id, b!.id));
        Assert.Equal(new byte[] { 1 }, a.recording);
        // At 10 seconds both leases still hold until 30, so a third worker gets nothing.
        Assert.Null(await store.LeaseRunAsync("c", Now.AddSeconds(10), Now.AddSeconds(40)));

        // a's lease runs out: c takes the run, and a's late verdict is refused.
        var c = await store.LeaseRunAsync("c", Now.AddSeconds(31), Now.AddSeconds(61));
        // The second attempt is c's; a's expired lease was the first.
        Assert.Equal((first, 2), (c!.id, c.attempts));
        var verdict = new RunVerdict(true, Day, 4, "crushed", 60_000, null, 5);
        // Only the worker holding the lease may finish a run, and only once: a is refused, c
        // succeeds, and c's repeat is refused.
        Assert.False(await store.FinishRunAsync(first, "a", verdict, Now.AddSeconds(32)));
        Assert.True(await store.FinishRunAsync(first, "c", verdict, Now.AddSeconds(33)));
        Assert.False(await store.FinishRunAsync(first, "c", verdict, Now.AddSeconds(34)));
        Assert.True(await store.FinishRunAsync(second, "b", new RunVerdict(false, Day, 0, null, 0, "the recording ends before its daily run does", 9), Now));

        // An hour later both leases are long past, yet nothing is handed out, because finished
        // runs do not return to the queue.
        Assert.Null(await store.LeaseRunAsync("d", Now.AddHours(1), Now.AddHours(2)));
        Assert.Equal(new RunState(first, p, RunStatus.Verified, Day, 4, "crushed", 60_000, null, 5), await store.FindRunAsync(first));
        Assert.Equal(new RunState(second, p, RunStatus.Rejected, Day, 0, null, 0, "the recording ends before its daily run does", 9), await store.FindRunAsync(second));
        Assert.Equal(new BoardCounts(2, 1, 1, 0), await store.CountsAsync());
    }

    /// <summary>
    /// Eight workers empty one queue of 60 runs at the same time, to show that no run is lost or
    /// handed to two of them.
    /// </summary>
    [Theory, MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Workers_racing_for_the_queue_finish_every_run_exactly_once(string engine)
    {
        await using var store = await Migrated(engine);
        long p = await store.AddPlayerAsync("RACE", [0], Now);
        const int runs = 60;
        for (int i = 0; i < runs; i++) await store.AddRunAsync(p, [(byte)i], Now);
        var finished = new System.Collections.Concurrent.ConcurrentBag<long>();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            // A worker stops when no run is left to lease. Each call passes the same Now, so no
            // lease can expire during the race and a second finish could only come from a fault in
            // leasing.
            while (await store.LeaseRunAsync("w" + w, Now, Now.AddMinutes(1)) is { } run)
                if (await store.FinishRunAsync(run.id, "w" + w, new RunVerdict(true, Day, run.recording[0], "sunk", 1000, null, null), Now))
                    finished.Add(run.id);
        })));
        // The distinct count shows that no run was missed, and the plain count that none was
        // finished twice.
        Assert.Equal(runs, finished.Distinct().Count());
        Assert.Equal(runs, finished.Count);
        Assert.Equal(new BoardCounts(runs, runs, 0, 0), await store.CountsAsync());
    }

    /// <summary>
    /// Runs are verified one by one, so the order in the table is the order that decides a tie.
    /// </summary>
    [Theory, MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task The_board_ranks_each_players_best_run_by_level_then_shorter_game_time(string engine)
    {
        await using var store = await Migrated(engine);
        // name, then (level, game ms, accepted) of each run in the order they are verified.
        (string name, (int level, long ms, bool ok)[] runs)[] players =
        [
            ("ANNA", [(5, 90_000, true), (7, 200_000, true), (6, 10_000, true)]), // the 7 stays her best
            ("BORIS", [(7, 150_000, true)]),                                    // same level, shorter: above ANNA
            ("CLARA", [(9, 999_000, false), (3, 50_000, true)]),                // a rejected 9 never counts
            ("DAN", [(7, 150_000, true)]),                                      // a tie keeps the earlier run first
            ("EVE", [(2, 1_000, true), (4, 80_000, true)]),                     // the better run replaces the worse
        ];
        var ids = new Dictionary<string, long>();
        foreach (var (name, runs) in players)
        {
            ids[name] = await store.AddPlayerAsync(name, [0], Now);
            foreach (var (level, ms, ok) in runs)
            {
                // Each run is added, leased and finished before the next, so the queue holds only
                // this one and the lease must return it.
                long run = await store.AddRunAsync(ids[name], [1], Now);
                var leased = await store.LeaseRunAsync("w", Now, Now.AddMinutes(1));
                Assert.Equal(run, leased!.id);
                Assert.True(await store.FinishRunAsync(run, "w", new RunVerdict(ok, Day, ok ? level : 0, "crushed", ms, ok ? null : "tampered", level), Now));
            }
        }
        // Another day's run is another board.
        long other = await store.AddRunAsync(ids["CLARA"], [1], Now);
        await store.LeaseRunAsync("w", Now, Now.AddMinutes(1));
        await store.FinishRunAsync(other, "w", new RunVerdict(true, Day - 1, 20, "sunk", 1, null, null), Now);

        var top = await store.RankingAsync(Day, 1, 10);
        Assert.Equal(["BORIS", "DAN", "ANNA", "EVE", "CLARA"], top.Select(r => r.name));
        // Equal results do not share a place: BORIS and DAN both have level 7 in 150,000 ms and
        // stand first and second.
        Assert.Equal([(1, 7, 150_000L), (2, 7, 150_000L), (3, 7, 200_000L), (4, 4, 80_000L), (5, 3, 50_000L)], top.Select(r => (r.place, r.level, r.gameMs)));
        // The arguments after the day are the first place wanted and the number of rows, so 3 and
        // 2 give the third and fourth places.
        Assert.Equal(["BORIS", "DAN"], (await store.RankingAsync(Day, 1, 2)).Select(r => r.name));
        Assert.Equal(["ANNA", "EVE"], (await store.RankingAsync(Day, 3, 2)).Select(r => r.name));
        Assert.Equal(3, await store.PlaceAsync(Day, ids["ANNA"]));
        Assert.Equal(5, await store.PlaceAsync(Day, ids["CLARA"]));
        // CLARA's level 20 puts her first on the day before and leaves her fifth on Day, while
        // ANNA, with no run on that earlier day, has no place there.
        Assert.Equal(1, await store.PlaceAsync(Day - 1, ids["CLARA"]));
        Assert.Null(await store.PlaceAsync(Day - 1, ids["ANNA"]));
    }
}
