using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Boxfall.Board.Tests;

/// <summary>
/// A real PostgreSQL server for the tests: made in a temporary folder with Debian's server binaries,
/// on a free loopback port, run by the postgres user when the tests run as root (it refuses root) and
/// by the test's own user otherwise. Each test asks it for a database of its own.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    /// <summary>Debian keeps each major version's server in /usr/lib/postgresql/N/bin; the newest one installed is used.</summary>
    public static string? BinFolder { get; } = Directory.Exists("/usr/lib/postgresql")
        ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0).FirstOrDefault()
        : null;
    private readonly string folder;
    private readonly bool asPostgres = Environment.UserName == "root";
    private int databases;

    public int port { get; }

    public PostgresServer()
    {
        if (BinFolder is null)
            throw new InvalidOperationException("PostgreSQL's server is not installed (no /usr/lib/postgresql/N/bin/initdb); apt-get install postgresql");
        folder = Path.Combine(Path.GetTempPath(), "boxfall-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (asPostgres) Run("chown", "postgres", folder);
        port = FreePort();
        string data = Path.Combine(folder, "data");
        Pg("initdb", "-D", data, "-A", "trust", "-U", "board", "--no-sync", "-E", "UTF8");
        Pg("pg_ctl", "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60", "-o",
            $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200",
            "start");
    }

    /// <summary>A fresh, empty database and its connection string.</summary>
    public string NewDatabase()
    {
        string name = "board_" + Interlocked.Increment(ref databases);
        using var source = Npgsql.NpgsqlDataSource.Create(Connection("postgres"));
        using var cmd = source.CreateCommand($"CREATE DATABASE {name}");
        cmd.ExecuteNonQuery();
        return Connection(name);
    }

    private string Connection(string database) => $"Host=127.0.0.1;Port={port};Username=board;Database={database};Pooling=true;Maximum Pool Size=50";

    private void Pg(string tool, params string[] args)
    {
        string exe = Path.Combine(BinFolder!, tool);
        if (asPostgres) Run("runuser", ["-u", "postgres", "--", exe, .. args]);
        else Run(exe, args);
    }

    private static void Run(string exe, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {output}");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        try { Pg("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { }
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
