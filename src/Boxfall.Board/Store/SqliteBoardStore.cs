using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Boxfall.Board.Store;

/// <summary>The embedded store: one SQLite file in the board's data folder, written ahead (WAL) so readers never wait on the writer.</summary>
public sealed class SqliteBoardStore : SqlBoardStore
{
    public const string FileName = "board.db";
    private readonly string connectionString;

    public SqliteBoardStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
    }

    protected override string KeyColumn => "INTEGER PRIMARY KEY";
    protected override string BlobColumn => "BLOB";
    protected override string SkipLockedRows => "";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        await using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000";
        await pragma.ExecuteNonQueryAsync(cancel);
        return c;
    }

    protected override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel)
    {
        await using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            await wal.ExecuteNonQueryAsync(cancel);
        }
        // BEGIN IMMEDIATE: the write lock from the start, so a second process waits for this migration.
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
