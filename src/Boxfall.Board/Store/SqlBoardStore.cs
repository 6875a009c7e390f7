/*
 * Runs the queue, verdicts and rankings over five tables: players, runs, best, verifications and
 * schema_version. Each public operation opens its own connection and disposes it, and MigrateAsync
 * must have succeeded before the others are used. A run enters through AddRunAsync, is claimed by
 * LeaseRunAsync and is settled by FinishRunAsync, which also updates the best table that
 * RankingAsync and PlaceAsync read. All SQL goes through Command, ExecAsync and ScalarAsync at the
 * end of the class. The statements must stay valid for both engines.
 */
using System.Data.Common;

namespace Boxfall.Board.Store;

/// <summary>
/// The board's store in plain SQL, shared by both engines: every value goes in as a parameter, times
/// are Unix milliseconds, and the few places where the engines differ (key columns, blobs, taking a
/// queued run, locking out a second migrator) are the subclass's.
/// </summary>
public abstract class SqlBoardStore : IBoardStore
{
    /// <summary>
    /// The caller owns the connection and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);
    /// <summary>A column type for an identity key that a plain INSERT fills in.</summary>
    protected abstract string KeyColumn { get; }
    /// <summary>
    /// The column type for recordings and token hashes, which must read back as byte[].
    /// </summary>
    protected abstract string BlobColumn { get; }
    /// <summary>The subquery's tail that makes concurrent workers pass over each other's rows.</summary>
    protected abstract string SkipLockedRows { get; }
    /// <summary>Starts the migration's transaction so no other process migrates at the same time.</summary>
    protected abstract Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>The schema, one step per version; a database at version N gets the steps after N, in order.</summary>
    private IReadOnlyList<string[]> Migrations =>
    [
        [
            $"CREATE TABLE players (id {KeyColumn}, name TEXT NOT NULL, token_hash {BlobColumn} NOT NULL, created_ms BIGINT NOT NULL)",
            $"""
            CREATE TABLE runs (id {KeyColumn}, player_id BIGINT NOT NULL REFERENCES players(id), recording {BlobColumn} NOT NULL,
                submitted_ms BIGINT NOT NULL, status INT NOT NULL DEFAULT 0, lease_owner TEXT, lease_until_ms BIGINT,
                attempts INT NOT NULL DEFAULT 0, run_date INT NOT NULL DEFAULT 0, level INT NOT NULL DEFAULT 0, cause TEXT,
                game_ms BIGINT NOT NULL DEFAULT 0, reason TEXT, claimed_level INT, finished_ms BIGINT, finished_by TEXT)
            """,
            "CREATE INDEX runs_queue ON runs (status, id)",
            """
            CREATE TABLE best (run_date INT NOT NULL, player_id BIGINT NOT NULL REFERENCES players(id), run_id BIGINT NOT NULL,
                level INT NOT NULL, game_ms BIGINT NOT NULL, PRIMARY KEY (run_date, player_id))
            """,
            "CREATE INDEX best_rank ON best (run_date, level DESC, game_ms, run_id)",
        ],
        [
            // Who ran each verification and when, so a run verified twice would show.
            "CREATE TABLE verifications (run_id BIGINT NOT NULL REFERENCES runs(id), worker TEXT NOT NULL, finished_ms BIGINT NOT NULL, accepted INT NOT NULL)",
            "CREATE INDEX verifications_run ON verifications (run_id)",
        ],
    ];

    /// <summary>
    /// Add a schema change as a new last step. Editing a step that has already run does not reach
    /// databases past that version.
    /// </summary>
    public int LatestVersion => Migrations.Count;

    /// <summary>
    /// All missing steps run in one transaction, so a failure at any statement leaves the database
    /// at its old version.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        // The lock comes before the version is read. A second process starting at the same time
        // waits here, then sees the version the first one committed and finds nothing left to do.
        await using var t = await BeginMigrationAsync(c, cancel);
        await ExecAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INT NOT NULL)", cancel);
        int at = await ReadVersionAsync(c, t, cancel);
        // Version 0 can mean an empty table or a row holding 0. Only the empty table needs a row,
        // without which the UPDATE below would change nothing.
        if (at == 0 && await ScalarAsync(c, t, "SELECT COUNT(*) FROM schema_version", cancel) == 0)
            await ExecAsync(c, t, "INSERT INTO schema_version (version) VALUES (0)", cancel);
        // An older program must not work on a schema it does not know.
        if (at > Migrations.Count) throw new InvalidOperationException($"the database is at schema version {at}, newer than this board's {Migrations.Count}");
        // The version is also the index of the next step: a database at 1 runs Migrations[1] and
        // is then marked 2.
        for (int v = at; v < Migrations.Count; v++)
        {
            foreach (string statement in Migrations[v]) await ExecAsync(c, t, statement, cancel);
            await ExecAsync(c, t, "UPDATE schema_version SET version = @v", cancel, ("v", v + 1));
        }
        await t.CommitAsync(cancel);
    }

    /// <summary>
    /// Needs the schema_version table, so it throws on a database that was never migrated.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return await ReadVersionAsync(c, null, cancel);
    }

    /// <summary>
    /// MAX over an empty table is NULL, which COALESCE turns into 0.
    /// </summary>
    private static async Task<int> ReadVersionAsync(DbConnection c, DbTransaction? t, CancellationToken cancel) =>
        (int)await ScalarAsync(c, t, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancel);

    /// <summary>
    /// RETURNING hands back the new key from the same statement. Only the hash of the secret is
    /// passed in and stored.
    /// </summary>
    public async Task<long> AddPlayerAsync(string name, byte[] tokenHash, DateTime nowUtc, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return await ScalarAsync(c, null, "INSERT INTO players (name, token_hash, created_ms) VALUES (@n, @h, @t) RETURNING id", cancel,
            ("n", name), ("h", tokenHash), ("t", Ms(nowUtc)));
    }

    public async Task<(string name, byte[] tokenHash)?> FindPlayerAsync(long playerId, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT name, token_hash FROM players WHERE id = @id", ("id", playerId));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return (r.GetString(0), (byte[])r.GetValue(1));
    }

    /// <summary>
    /// The columns left out take their defaults, status 0 and no lease, so the run can be leased as
    /// soon as it is inserted.
    /// </summary>
    public async Task<long> AddRunAsync(long playerId, byte[] recording, DateTime nowUtc, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return await ScalarAsync(c, null, "INSERT INTO runs (player_id, recording, submitted_ms) VALUES (@p, @r, @t) RETURNING id", cancel,
            ("p", playerId), ("r", recording), ("t", Ms(nowUtc)));
    }

    /// <summary>
    /// While a run is pending, its date, level and game time read as 0 and its cause, reason and
    /// claimed level as null.
    /// </summary>
    public async Task<RunState?> FindRunAsync(long runId, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null,
            "SELECT id, player_id, status, run_date, level, cause, game_ms, reason, claimed_level FROM runs WHERE id = @id", ("id", runId));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        // The status is stored as the enum's number, and the SQL here writes 0, 1 and 2 directly.
        // Reordering RunStatus would change the meaning of stored rows.
        return new RunState(Long(r, 0), Long(r, 1), (RunStatus)Long(r, 2), (int)Long(r, 3), (int)Long(r, 4), Text(r, 5), Long(r, 6), Text(r, 7),
            r.IsDBNull(8) ? null : (int)Long(r, 8));
    }

    /// <summary>
    /// Choosing and claiming happen in one statement, so two workers cannot take the same run. The
    /// caller supplies the time, so processes sharing a database depend on their clocks roughly
    /// agreeing. Null can also mean that other workers have the remaining rows locked at that
    /// moment.
    /// </summary>
    public async Task<LeasedRun?> LeaseRunAsync(string worker, DateTime nowUtc, DateTime leaseUntilUtc, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        // The comparison is strict: a lease until 1000 still holds at 1000 and is free at 1001. A
        // run abandoned by its worker keeps its low id, so it comes before newer ones when it
        // returns.
        await using var cmd = Command(c, null, $"""
            UPDATE runs SET lease_owner = @w, lease_until_ms = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM runs WHERE status = 0 AND (lease_until_ms IS NULL OR lease_until_ms < @now)
                        ORDER BY id LIMIT 1 {SkipLockedRows})
            RETURNING id, player_id, recording, submitted_ms, attempts
            """, ("w", worker), ("until", Ms(leaseUntilUtc)), ("now", Ms(nowUtc)));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        // The count is read after the increment, so a first lease reports 1.
        return new LeasedRun(Long(r, 0), Long(r, 1), (byte[])r.GetValue(2), DateTime.UnixEpoch.AddMilliseconds(Long(r, 3)), (int)Long(r, 4));
    }

    /// <summary>
    /// The verdict, the verification record and the player's best are committed together or not at
    /// all.
    /// </summary>
    public async Task<bool> FinishRunAsync(long runId, string worker, RunVerdict verdict, DateTime nowUtc, CancellationToken cancel = default)
    {
        var v = verdict;
        await using var c = await OpenAsync(cancel);
        await using var t = await c.BeginTransactionAsync(cancel);
        // The WHERE clause is the guard. If A's lease runs out and B takes the run, lease_owner is
        // B and A's update changes no row. Expiry itself is not checked, so A may still finish a
        // run nobody else has taken. Worker names must be unique across processes for this to
        // hold.
        int changed = await ExecAsync(c, t, """
            UPDATE runs SET status = @s, run_date = @d, level = @l, cause = @c, game_ms = @g, reason = @r, claimed_level = @cl,
                finished_ms = @now, finished_by = @w, lease_owner = NULL, lease_until_ms = NULL
            WHERE id = @id AND status = 0 AND lease_owner = @w
            """, cancel, ("s", (int)(v.accepted ? RunStatus.Verified : RunStatus.Rejected)), ("d", v.date), ("l", v.level), ("c", v.cause),
            ("g", v.gameMs), ("r", v.reason), ("cl", v.claimedLevel), ("now", Ms(nowUtc)), ("w", worker), ("id", runId));
        // The id is the primary key, so the count is 0 or 1, and 0 means the run is finished,
        // unknown or held by another worker.
        if (changed != 1)
        {
            await t.RollbackAsync(cancel);
            return false;
        }
        // Rejected runs are recorded here too, with accepted as 0.
        await ExecAsync(c, t, "INSERT INTO verifications (run_id, worker, finished_ms, accepted) VALUES (@id, @w, @now, @a)", cancel,
            ("id", runId), ("w", worker), ("now", Ms(nowUtc)), ("a", v.accepted ? 1 : 0));
        if (v.accepted)
        {
            // The verdict does not name the player, so the id comes from the run's row. Against a
            // best of level 12 in 90,000 ms, a run of level 12 in 85,000 ms replaces it, while one
            // in 90,000 ms leaves it alone.
            long player = await ScalarAsync(c, t, "SELECT player_id FROM runs WHERE id = @id", cancel, ("id", runId));
            // Higher level first, then the shorter game time; a tie keeps the earlier run.
            await ExecAsync(c, t, """
                INSERT INTO best (run_date, player_id, run_id, level, game_ms) VALUES (@d, @p, @id, @l, @g)
                ON CONFLICT (run_date, player_id) DO UPDATE SET run_id = excluded.run_id, level = excluded.level, game_ms = excluded.game_ms
                WHERE excluded.level > best.level OR (excluded.level = best.level AND excluded.game_ms < best.game_ms)
                """, cancel, ("d", v.date), ("p", player), ("id", runId), ("l", v.level), ("g", v.gameMs));
        }
        await t.CommitAsync(cancel);
        return true;
    }

    /// <summary>
    /// The run id is unique, so no two rows tie and each place belongs to one player. PlaceAsync
    /// spells out the same order by hand, and the best_rank index follows it, so change all three
    /// together.
    /// </summary>
    private const string Ordering = "b.level DESC, b.game_ms, b.run_id";

    /// <summary>
    /// A fromPlace below 1 counts as 1. The count must not be negative, as it also sizes the list.
    /// From place 11 with a count of 10, the result is places 11 to 20, or fewer when the day has
    /// fewer players.
    /// </summary>
    public async Task<IReadOnlyList<BoardRow>> RankingAsync(int date, int fromPlace, int count, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        // Rows are numbered in the inner query, before the place filter, so a later page keeps its
        // true places.
        await using var cmd = Command(c, null, $"""
            SELECT place, player_id, name, level, game_ms, run_id FROM (
                SELECT ROW_NUMBER() OVER (ORDER BY {Ordering}) AS place, b.player_id, p.name, b.level, b.game_ms, b.run_id
                FROM best b JOIN players p ON p.id = b.player_id WHERE b.run_date = @d) ranked
            WHERE place >= @from ORDER BY place LIMIT @n
            """, ("d", date), ("from", Math.Max(1, fromPlace)), ("n", count));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var rows = new List<BoardRow>(count);
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow((int)Long(r, 0), Long(r, 1), r.GetString(2), (int)Long(r, 3), Long(r, 4), Long(r, 5)));
        return rows;
    }

    /// <summary>
    /// The place is one more than the number of better rows. A player with level 12 in 90,000 ms,
    /// behind a level 15 and a level 12 in 70,000 ms, is third.
    /// </summary>
    public async Task<int?> PlaceAsync(int date, long playerId, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        // Without this check a player with no run that day would match no rows, count 0 and be
        // given place 1.
        if (await ScalarAsync(c, null, "SELECT COUNT(*) FROM best WHERE run_date = @d AND player_id = @p", cancel, ("d", date), ("p", playerId)) == 0)
            return null;
        return 1 + (int)await ScalarAsync(c, null, """
            SELECT COUNT(*) FROM best b, best me WHERE me.run_date = @d AND me.player_id = @p AND b.run_date = @d
              AND (b.level > me.level OR (b.level = me.level AND (b.game_ms < me.game_ms OR (b.game_ms = me.game_ms AND b.run_id < me.run_id))))
            """, cancel, ("d", date), ("p", playerId));
    }

    public async Task<BoardCounts> CountsAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        // SUM over an empty table is NULL, hence COALESCE.
        await using var cmd = Command(c, null,
            "SELECT COUNT(*), COALESCE(SUM(CASE WHEN status = 1 THEN 1 ELSE 0 END), 0), COALESCE(SUM(CASE WHEN status = 2 THEN 1 ELSE 0 END), 0) FROM runs");
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        // An aggregate without GROUP BY yields exactly one row, so the result needs no check.
        await r.ReadAsync(cancel);
        // Queued is what remains, including runs currently leased: of 10 runs with 6 verified and
        // 1 rejected, 3 are queued.
        long all = Long(r, 0), verified = Long(r, 1), rejected = Long(r, 2);
        return new BoardCounts(all, verified, rejected, all - verified - rejected);
    }

    public abstract ValueTask DisposeAsync();

    // ---- plain ADO.NET with parameters ----

    protected static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string name, object? value)[] parameters)
    {
        // The caller disposes the command.
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET writes SQL NULL for DBNull, not for a plain null.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which FinishRunAsync uses to tell whether its lease
    /// still held.
    /// </summary>
    protected static async Task<int> ExecAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var cmd = Command(c, t, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(cancel);
    }

    protected static async Task<long> ScalarAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var cmd = Command(c, t, sql, parameters);
        // No row at all converts to 0, but a NULL value throws, so queries that may yield NULL
        // need COALESCE.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Engines and column types differ in returning int or long, and Convert accepts both. NULL
    /// throws, so a nullable column needs an IsDBNull check first.
    /// </summary>
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
    private static string? Text(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
    /// <summary>
    /// Fractions of a millisecond are dropped. The subtraction ignores DateTime.Kind, so a local
    /// time would be stored shifted by its offset.
    /// </summary>
    private static long Ms(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalMilliseconds;
}
