/*
 * Holds the settings of a process as an immutable record and builds them from command line
 * arguments. Parse starts from the defaults and replaces the record once per option, so a repeated
 * option keeps its last value. The role is stored as text, and servesApi and verifies derive from
 * it what BoardApp switches on. maxRecordingBytes has no option and keeps its default unless code
 * sets it.
 */
using System.Globalization;

namespace Boxfall.Board;

/// <summary>What a board process is and how it runs, from its command line (<c>--name value</c>).</summary>
public sealed record BoardOptions
{
    /// <summary>
    /// A loopback address, so other machines cannot reach the API unless --url says otherwise.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>"all" (the API and verifiers), "board" (the API only) or "verifier" (verifiers only, no API).</summary>
    public string role { get; init; } = "all";
    /// <summary>A PostgreSQL connection string; null for the embedded SQLite file in <see cref="dataDir"/>.</summary>
    public string? database { get; init; }
    public string dataDir { get; init; } = DefaultDataDir();
    public string url { get; init; } = DefaultUrl;
    /// <summary>Verifiers in this process.</summary>
    public int workers { get; init; } = 2;
    /// <summary>
    /// Keep this longer than a verification takes, because LeaseRunAsync gives a run to the next
    /// worker once its lease has passed. The default is twice cpuBudget.
    /// </summary>
    public TimeSpan lease { get; init; } = TimeSpan.FromSeconds(60);
    public TimeSpan cpuBudget { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan pollInterval { get; init; } = TimeSpan.FromMilliseconds(500);
    /// <summary>A submitted recording's largest size (gzip).</summary>
    public int maxRecordingBytes { get; init; } = 1 << 20;
    public int requestsPerAddressPerMinute { get; init; } = 300;
    /// <summary>
    /// A submission without a readable token counts against its address instead, and it also uses
    /// up one of requestsPerAddressPerMinute.
    /// </summary>
    public int submitsPerPlayerPerMinute { get; init; } = 12;
    public int registrationsPerAddressPerHour { get; init; } = 30;
    /// <summary>Only the options are asked for (<c>--help</c>, <c>-h</c>).</summary>
    public bool help { get; init; }

    /// <summary>The options, as <c>--help</c> lists them.</summary>
    public static readonly string Usage = string.Join('\n',
        "Usage: Boxfall.Board [options]",
        "  --role all|board|verifier       the API and verifiers (all), the API only, or verifiers only",
        "  --database \"Host=…;Database=…\"  a PostgreSQL database shared by every process; without it, SQLite in --data-dir",
        "  --data-dir DIR                  the folder of the SQLite database (default: the user's data folder, boxfall-board)",
        "  --url URL                       where the API listens (default " + DefaultUrl + ")",
        "  --workers N                     verifiers in this process (default 2)",
        "  --lease-seconds N               how long a verifier holds a run before it goes back to the queue (default 60)",
        "  --cpu-seconds N                 the CPU time a run's replay may take (default 30)",
        "  --poll-ms N                     how often an idle verifier looks for runs (default 500)",
        "  --requests-per-address N        requests a minute from one address (default 300)",
        "  --submits-per-player N          runs a minute from one player (default 12)",
        "  --registrations-per-address N   registrations an hour from one address (default 30)",
        "  --help, -h                      list the options");

    /// <summary>
    /// Only Parse goes through this check. A role set in code is taken as it is, and an unknown one
    /// leaves both servesApi and verifies false.
    /// </summary>
    private static string Role(string role) =>
        role is "all" or "board" or "verifier" ? role : throw new ArgumentException("--role is all, board or verifier");

    public bool servesApi => role is "all" or "board";
    public bool verifies => role is "all" or "verifier";

    public static string DefaultDataDir()
    {
        // DoNotVerify returns the path even when the folder does not exist yet, since OpenStore
        // creates it. An empty result means the system knows no such folder, and the temporary
        // folder takes its place.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root.Length > 0 ? root : Path.GetTempPath(), "boxfall-board");
    }

    /// <summary>The options of a command line; throws <see cref="ArgumentException"/> naming the bad one.</summary>
    public static BoardOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BoardOptions();
        // Value moves i itself, so the loop step lands on the next option: for "--workers 4
        // --help", i goes from 0 to 1 inside Value and then to 2.
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // An option at the end of the line, or one followed by an empty argument, is refused.
            string Value() => i + 1 < args.Count && args[i + 1].Length > 0 ? args[++i] : throw new ArgumentException($"{name} needs a value");
            // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail, as does a
            // number too large for an int. All get the same message as one below min.
            int Count(int min) => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min
                ? n : throw new ArgumentException($"{name} takes a whole number of at least {min}");
            // Only the matching arm runs, so a value is consumed only for an option that takes
            // one.
            o = name switch
            {
                "--role" => o with { role = Role(Value()) },
                "--database" => o with { database = Value() },
                "--data-dir" => o with { dataDir = Value() },
                "--url" => o with { url = Value() },
                "--workers" => o with { workers = Count(1) },
                "--lease-seconds" => o with { lease = TimeSpan.FromSeconds(Count(2)) },
                "--cpu-seconds" => o with { cpuBudget = TimeSpan.FromSeconds(Count(1)) },
                "--poll-ms" => o with { pollInterval = TimeSpan.FromMilliseconds(Count(1)) },
                "--requests-per-address" => o with { requestsPerAddressPerMinute = Count(1) },
                "--submits-per-player" => o with { submitsPerPlayerPerMinute = Count(1) },
                "--registrations-per-address" => o with { registrationsPerAddressPerHour = Count(1) },
                "--help" or "-h" => o with { help = true },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return o;
    }
}
