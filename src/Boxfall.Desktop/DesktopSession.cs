using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// One launch of the game: the log (console and <c>boxfall.log</c>), the saved settings (<c>prefs.json</c>, <c>settings.json</c>), the seed and
/// the host with the game's scenes registered. The host is told the data folder, where the game's
/// analytics go too. The console shows warnings and errors (every line with --dev or --verbose); the
/// log file gets every line.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public const string LogFileName = "boxfall.log";
    public const string PreviousLogFileName = "boxfall.previous.log";
    /// <summary>Another copy of the game is running on the same data folder.</summary>
    public const int FolderInUseExitCode = 4;

    private readonly DataFolderLock? folderLock;
    private readonly LineFile? logFile;

    public GameLog log { get; }
    public Host host { get; private set; }

    /// <summary>The host that now plays in this launch (a replay's next run).</summary>
    public void Adopt(Host next) => host = next;
    /// <summary>Where the saves and the log are kept; null when they are not kept at all.</summary>
    public string? dataFolder { get; }
    /// <summary>Build index of the first scene.</summary>
    public int startScene { get; }

    /// <summary>The daily board's side in the game; null in a replay, without a data folder or without a usable address.</summary>
    private readonly OnlineBoard? board;

    private DesktopSession(GameLog log, DataFolderLock? folderLock, LineFile? logFile, string? dataFolder, Host host, int startScene, OnlineBoard? board)
    {
        this.board = board;
        this.log = log;
        this.folderLock = folderLock;
        this.logFile = logFile;
        this.dataFolder = dataFolder;
        this.host = host;
        this.startScene = startScene;
    }

    /// <summary>
    /// The session, or null with the line to stop with when another copy holds the data folder. A
    /// replay keeps nothing: each of its runs starts from the saved values its recording gives, in
    /// memory, and its analytics and records go nowhere.
    /// </summary>
    public static DesktopSession? Open(DesktopOptions options, out string? refusal)
    {
        refusal = null;
        var log = new GameLog();
        log.AddSink(new TextLogSink(Console.Error, options.dev || options.verbose ? LogLevel.Information : LogLevel.Warning));

        // A headless run keeps nothing unless it is given a folder, so trying things out never touches the player's saves.
        bool keep = options.dataDir is not null || !options.headless;
        string? problem = null;
        string? folder = keep ? DataFolder.Resolve(options.dataDir, out problem) : null;
        DataFolderLock? held = null;
        if (folder is not null)
        {
            held = DataFolderLock.Take(folder, log);
            if (held is null)
            {
                refusal = $"Boxfall is already running with its saves in {folder}. Close that copy first, or give this one a folder of its own with --data-dir.";
                return null;
            }
        }
        // Where the folder cannot be locked, nothing is written into it: the lock has said so, once.
        LineFile? file = held?.MayWrite() == true ? OpenLogFile(folder!, log) : null;

        PrefsStore prefs;
        SettingsStore settings;
        if (options.replay is not null)
        {
            // Each replayed run brings its own saved values and settings.
            prefs = new MemoryPrefsStore();
            settings = new MemorySettingsStore();
        }
        else if (folder is not null)
        {
            log.Info("Saves and log in {0}", folder);
            prefs = new JsonFilePrefsStore(folder, log, held);
            settings = new JsonFileSettingsStore(folder, log, held);
        }
        else
        {
            if (problem is not null) log.Warning("Nothing will be saved: no data folder ({0})", problem);
            prefs = new MemoryPrefsStore();
            settings = new MemorySettingsStore();
        }

        ulong seed = options.seed ?? (ulong)Random.Shared.NextInt64();
        log.Info("Seed {0}", seed);
        var host = new Host(seed, prefs, log) { isEditor = options.dev, dataFolder = options.replay is null ? folder : null, folderLock = held, settings = settings };
        int start = GameScenes.Register(host);
        RecordBook.today = options.replay is null ? DailyDate.Of(DateTime.UtcNow) : 0;
        var board = options.replay is null && folder is not null ? OpenBoard(host, options.board, folder) : null;
        return new DesktopSession(log, held, file, folder, host, start, board);
    }

    /// <summary>The board at --board, else at the address in settings.json; none (said in the log) when that is no http address.</summary>
    private static OnlineBoard? OpenBoard(Host host, Uri? given, string folder)
    {
        var address = given;
        if (address is null && (!Uri.TryCreate(host.settings.current.boardUrl, UriKind.Absolute, out address) || address.Scheme is not ("http" or "https")))
        {
            host.log.Warning("The board's address in settings.json is no http address ({0}); the daily board is off", host.settings.current.boardUrl);
            return null;
        }
        // The launch's recorder is made with the run director; a run that ends has one.
        return new OnlineBoard(host, address, folder, give =>
            (RecordBook.launch as RecordedLaunch)?.recorder.KeepAfterFrame((run, end) =>
            {
                var text = new StringWriter { NewLine = "\n" };
                run.Write(text, end);
                give(text.ToString());
            }));
    }

    private static LineFile? OpenLogFile(string folder, GameLog log)
    {
        string path = Path.Combine(folder, LogFileName);
        try
        {
            // Whatever is at the name (a link too) is renamed, never followed; the new log is a file of its own.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, Path.Combine(folder, PreviousLogFileName), overwrite: true);
            var file = LineFile.Open(path, long.MaxValue, truncate: true, setAside: (reason, kept) =>
                log.Warning("{0} was not an ordinary file ({1}); it is kept as {2} and a new log is started", path, reason, kept));
            log.AddSink(new LineFileLogSink(file));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("No log file: {0}", e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        board?.Dispose();
        foreach (var sink in log.Sinks.OfType<LineFileLogSink>()) log.RemoveSink(sink);
        logFile?.Dispose();
        folderLock?.Dispose();
    }
}
