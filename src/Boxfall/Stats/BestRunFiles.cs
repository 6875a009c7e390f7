using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>
/// The best run of each difficulty, kept as replays/best-easy.rec (and -medium, -hard) in the data
/// folder. A file is written whole to a temporary file, flushed to the disk and renamed over the old
/// one, so a crash or a kill during the write leaves the old best run as it was.
/// </summary>
public sealed class BestRunFiles
{
    public const string FolderName = "replays";
    /// <summary>Far more than the longest launch ever recorded takes; a larger file is not a kept run.</summary>
    public const long MaxFileBytes = 256L << 20;

    private readonly GameLog log;
    private readonly DataFolderLock? folderLock;
    private readonly string dataFolder;
    private readonly Func<string, Stream> create;

    public string folder { get; }

    /// <param name="create">Opens the temporary file for writing; tests give one that fails half-way.</param>
    /// <param name="folderLock">Asked before every write: nothing is kept while this copy does not hold the folder.</param>
    public BestRunFiles(string dataFolder, GameLog log, Func<string, Stream>? create = null, DataFolderLock? folderLock = null)
    {
        this.dataFolder = dataFolder;
        folder = Path.Combine(dataFolder, FolderName);
        this.log = log;
        this.folderLock = folderLock;
        this.create = create ?? (path => GameFile.Open(path, GameFile.Mode.CreateNew, 0));
    }

    /// <summary>Removes the temporary files of writes that a kill cut short; called once at a launch's start.</summary>
    public void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(folder) || !GameFile.LiesInside(Path.Combine(folder, "x"), dataFolder)) return;
            foreach (var stale in Directory.EnumerateFileSystemEntries(folder, "best-*.rec.tmp"))
            {
                if (Directory.Exists(stale) && new DirectoryInfo(stale).LinkTarget is null) Directory.Delete(stale, recursive: true);
                else File.Delete(stale);
                log.Info("Removed {0}, left by a best-run write that was cut short", stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.WarningOnce("A best-run write cut short left a file that cannot be removed ({0}); the game goes on", e.Message);
        }
    }

    /// <summary>The kept run's file opened to read, under the game's one rule for its files; it must lie inside the data folder.</summary>
    private CappedLineReader OpenKept(string path)
    {
        if (!GameFile.LiesInside(path, dataFolder)) throw new UnfitFileException(path, $"the {FolderName} folder is a link out of the data folder");
        return InputRecording.Lines(GameFile.OpenRead(path, MaxFileBytes));
    }

    public string PathOf(string difficulty) => Path.Combine(folder, "best-" + difficulty + ".rec");

    /// <summary>The header of the kept run of a difficulty; null when there is none or it cannot be read.</summary>
    public KeptRun? Header(string difficulty)
    {
        try
        {
            using var reader = OpenKept(PathOf(difficulty));
            return KeptRun.ReadHeader(reader);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Unreadable(difficulty, e);
            return null;
        }
    }

    /// <summary>The kept run of a difficulty with its recording; null (with a warning) when there is none or it is not whole.</summary>
    public (KeptRun run, InputRecording recording)? Load(string difficulty) => Load(difficulty, out _);

    /// <summary>
    /// The kept run of a difficulty with its recording, read whole and checked; null when there is none, or,
    /// with a warning (once a launch) and <paramref name="why"/> in a few words for the screen, when it cannot be watched.
    /// </summary>
    public (KeptRun run, InputRecording recording)? Load(string difficulty, out string? why)
    {
        why = null;
        string path = PathOf(difficulty);
        try
        {
            using var reader = OpenKept(path);
            var run = KeptRun.ReadHeader(reader);
            var recording = InputRecording.Parse(reader);
            // Played up to its end, the recording would never reach the run: there would be nothing to watch.
            if (run.fromFrame > recording.frameCount)
                throw new StartNotReachedException($"its run starts at frame {run.fromFrame}, after the recording's last frame {recording.frameCount}");
            return (run, recording);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            why = ShortReason(e);
            Unreadable(difficulty, e);
            return null;
        }
    }

    /// <summary>Said once a launch for each difficulty, however it was found: a kept run is read at every run's end and whenever the stats are shown.</summary>
    private void Unreadable(string difficulty, Exception e) =>
        log.WarningOnce("The best " + difficulty + " run {0} cannot be played ({1}); a better run will replace it", PathOf(difficulty), e is UnfitFileException bad ? bad.reason : e.Message);

    private sealed class StartNotReachedException(string message) : FormatException(message);

    /// <summary>What is wrong, in capitals for the STATS screen: "LINE 1500 IS DAMAGED".</summary>
    private static string ShortReason(Exception e)
    {
        if (e is StartNotReachedException) return "ITS RUN NEVER STARTS";
        if (e is UnfitFileException) return "NOT A FILE OF THE GAME'S";
        if (e is FormatException && e.Message.StartsWith("line ", StringComparison.Ordinal))
        {
            int colon = e.Message.IndexOf(':');
            if (colon > 5 && long.TryParse(e.Message.AsSpan(5, colon - 5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long line))
                return "LINE " + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + " IS DAMAGED";
        }
        return e is FormatException ? "IT IS DAMAGED" : "IT CANNOT BE READ";
    }

    /// <summary>Keeps the run when it beats the kept one of its difficulty (or there is none); true when it was kept.</summary>
    public bool KeepIfBetter(KeptRun run, InputRecording recording)
    {
        if (Header(run.difficulty) is { } kept && kept.level >= run.level) return false;
        return Write(run, recording);
    }

    private bool Write(KeptRun run, InputRecording recording)
    {
        string path = PathOf(run.difficulty), temp = path + ".tmp";
        if (folderLock?.MayWrite() == false) return false;
        try
        {
            Directory.CreateDirectory(folder);
            if (!GameFile.LiesInside(path, dataFolder)) throw new IOException($"the {FolderName} folder is a link out of the data folder");
            // A temporary file a kill left behind (or anything else at its name) goes first.
            if (Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
            using (var stream = create(temp))
            {
                using (var w = new StreamWriter(stream, leaveOpen: true))
                {
                    run.WriteHeader(w);
                    recording.Write(w);
                }
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            // A folder in the kept run's place (said when it was read) goes aside; a link or a pipe is replaced by the rename.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) GameFile.SetAside(path);
            File.Move(temp, path, overwrite: true);
            log.Info("Best {0} run kept: level {1}, {2} frames in {3}", run.difficulty, run.level, recording.frameCount, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old best run is still whole; this one is lost, and the game says so, once a launch.
            log.WarningOnce("Best runs cannot be kept in {0} ({1}); the game goes on without keeping them", folder, e.Message);
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
