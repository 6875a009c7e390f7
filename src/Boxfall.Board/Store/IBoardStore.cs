namespace Boxfall.Board.Store;

/// <summary>
/// Everything the board keeps: players, submitted runs with their verification, and each player's
/// best verified run per date. Two engines sit behind it (an embedded file and a shared server); any
/// number of board and verifier processes may share one server database.
/// </summary>
public interface IBoardStore : IAsyncDisposable
{
    /// <summary>Brings the schema up to the newest version; safe when several processes start at once.</summary>
    Task MigrateAsync(CancellationToken cancel = default);
    /// <summary>The schema version the database is at.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancel = default);

    Task<long> AddPlayerAsync(string name, byte[] tokenHash, DateTime nowUtc, CancellationToken cancel = default);
    /// <summary>The player's name and token hash, or null when there is no such player.</summary>
    Task<(string name, byte[] tokenHash)?> FindPlayerAsync(long playerId, CancellationToken cancel = default);

    Task<long> AddRunAsync(long playerId, byte[] recording, DateTime nowUtc, CancellationToken cancel = default);
    Task<RunState?> FindRunAsync(long runId, CancellationToken cancel = default);

    /// <summary>
    /// Takes the oldest pending run whose lease is free or has run out, leased to <paramref name="worker"/>
    /// until <paramref name="leaseUntilUtc"/>; null when the queue is empty.
    /// </summary>
    Task<LeasedRun?> LeaseRunAsync(string worker, DateTime nowUtc, DateTime leaseUntilUtc, CancellationToken cancel = default);

    /// <summary>
    /// Writes a verdict for a run the worker still holds, and the player's best for the date when the run
    /// beats it. False (and nothing written) when the lease was lost to another worker or the run is done.
    /// </summary>
    Task<bool> FinishRunAsync(long runId, string worker, RunVerdict verdict, DateTime nowUtc, CancellationToken cancel = default);

    /// <summary>The best run of each player on the date, best first, from place <paramref name="fromPlace"/> (1-based) on.</summary>
    Task<IReadOnlyList<BoardRow>> RankingAsync(int date, int fromPlace, int count, CancellationToken cancel = default);
    /// <summary>The player's place on the date, or null when the player has no verified run that day.</summary>
    Task<int?> PlaceAsync(int date, long playerId, CancellationToken cancel = default);

    Task<BoardCounts> CountsAsync(CancellationToken cancel = default);
}
