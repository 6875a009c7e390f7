using Boxfall.Board.Store;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Boxfall.Board.Tests;

/// <summary>Both engines of the store, each test on an empty database of its own.</summary>
public sealed class Engines : IDisposable
{
    private readonly Lazy<PostgresServer> postgres = new(() => new PostgresServer());
    private readonly List<string> files = [];

    public static TheoryData<string> Both => new() { "sqlite", "postgres" };

    /// <summary>A connection string for a new PostgreSQL database, or null for a new SQLite file.</summary>
    public string? NewDatabase(string engine) => engine == "postgres" ? postgres.Value.NewDatabase() : null;

    public string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "boxfall-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        lock (files) files.Add(folder);
        return folder;
    }

    public IBoardStore NewStore(string engine) =>
        engine == "postgres" ? new PostgresBoardStore(postgres.Value.NewDatabase()) : new SqliteBoardStore(Path.Combine(NewFolder(), "board.db"));

    public void Dispose()
    {
        if (postgres.IsValueCreated) postgres.Value.Dispose();
        foreach (string f in files)
            try { Directory.Delete(f, true); } catch (IOException) { }
    }
}
