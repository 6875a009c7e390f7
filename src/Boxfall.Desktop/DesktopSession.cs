using System.Text;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// One launch of the game: the log (console and <c>boxfall.log</c>), the saved settings, the seed and
/// the host with the game's scenes registered. The host is told the data folder, where the game's
/// analytics go too.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public const string LogFileName = "boxfall.log";
    public const string PreviousLogFileName = "boxfall.previous.log";

    private readonly StreamWriter? logFile;

    public GameLog log { get; }
    public Host host { get; private set; }
    /// <summary>Where the saves and the log are kept; null when they are not kept at all.</summary>
    public string? dataFolder { get; }
    /// <summary>Build index of the first scene.</summary>
    public int startScene { get; }

    private readonly bool dev;

    private DesktopSession(GameLog log, StreamWriter? logFile, string? dataFolder, Host host, int startScene, bool dev)
    {
        this.log = log;
        this.logFile = logFile;
        this.dataFolder = dataFolder;
        this.host = host;
        this.startScene = startScene;
        this.dev = dev;
    }

    /// <summary>
    /// A fresh start of the game inside this launch (after watching a kept run, whose replay took the
    /// game's process-wide state): a new host with a new seed over the same saves, log and data folder.
    /// </summary>
    public Host Relaunch()
    {
        ProcessState.ResetForNewProcess();
        ulong seed = (ulong)Random.Shared.NextInt64();
        log.Info("Seed {0}", seed);
        host = new Host(seed, host.prefs, log) { isEditor = dev, dataFolder = dataFolder };
        GameScenes.Register(host);
        RecordBook.today = DailyDate.Of(DateTime.UtcNow);
        return host;
    }

    /// <summary>
    /// Opens the launch. A replay keeps nothing: its saved values live in memory, starting from those the
    /// recording says its launch started from, and its analytics and records go nowhere.
    /// </summary>
    public static DesktopSession Open(DesktopOptions options, KeptRun? replayed = null)
    {
        var log = new GameLog();
        log.AddSink(new TextLogSink(Console.Out));

        // A headless run keeps nothing unless it is given a folder, so trying things out never touches the player's saves.
        bool keep = options.dataDir is not null || !options.headless;
        string? problem = null;
        string? folder = keep ? DataFolder.Resolve(options.dataDir, out problem) : null;
        StreamWriter? file = folder is null ? null : OpenLogFile(folder, log);

        PrefsStore prefs;
        if (options.replay is not null)
        {
            var memory = new MemoryPrefsStore();
            foreach (var (key, value) in replayed?.prefs ?? new Dictionary<string, int>()) memory.SetInt(key, value);
            prefs = memory;
        }
        else if (folder is not null)
        {
            log.Info("Saves and log in {0}", folder);
            prefs = new JsonFilePrefsStore(folder, log);
        }
        else
        {
            if (problem is not null) log.Warning("Nothing will be saved: no data folder ({0})", problem);
            prefs = new MemoryPrefsStore();
        }

        ulong seed = options.seed ?? (ulong)Random.Shared.NextInt64();
        log.Info("Seed {0}", seed);
        var host = new Host(seed, prefs, log) { isEditor = options.dev, dataFolder = options.replay is null ? folder : null };
        int start = GameScenes.Register(host);
        RecordBook.today = replayed?.dailyDate ?? (options.replay is null ? DailyDate.Of(DateTime.UtcNow) : 0);
        return new DesktopSession(log, file, folder, host, start, options.dev);
    }

    private static StreamWriter? OpenLogFile(string folder, GameLog log)
    {
        string path = Path.Combine(folder, LogFileName);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousLogFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream, new UTF8Encoding(false));
            log.AddSink(new TextLogSink(writer));
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("No log file: {0}", e.Message);
            return null;
        }
    }

    public void Dispose() => logFile?.Dispose();
}
