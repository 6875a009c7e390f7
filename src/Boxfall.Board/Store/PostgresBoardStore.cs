using System.Data.Common;
using Npgsql;

namespace Boxfall.Board.Store;

/// <summary>The shared store: a PostgreSQL database that any number of board and verifier processes use at once.</summary>
public sealed class PostgresBoardStore(string connectionString) : SqlBoardStore
{
    /// <summary>Taken for the length of a migration, so processes starting together migrate one after the other.</summary>
    private const long MigrationLock = 0x426f7866616c6c;
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override string KeyColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected override string BlobColumn => "BYTEA";
    protected override string SkipLockedRows => "FOR UPDATE SKIP LOCKED";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await source.OpenConnectionAsync(cancel);

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel)
    {
        var t = await connection.BeginTransactionAsync(cancel);
        await ExecAsync(connection, t, "SELECT pg_advisory_xact_lock(@k)", cancel, ("k", MigrationLock));
        return t;
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
