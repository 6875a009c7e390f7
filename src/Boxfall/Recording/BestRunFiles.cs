using System.Globalization;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>
/// The best run of each difficulty, kept as replays/best-easy.rec (and -medium, -hard) in the data
/// folder: a recording of that one run, from the scene load that began it to its game over. A file
/// is written whole to a temporary file, flushed to the disk and renamed over the old one, so a
/// crash or a kill during the write leaves the old best run as it was. A best run kept by an older
/// version stays where it is, with its level, until a better run replaces it; it cannot be watched.
/// Every file is opened by the game's one rule for its files, inside the data folder.
/// </summary>
public sealed class BestRunFiles
{
    public const string FolderName = "replays";
    /// <summary>Far more than the longest run ever recorded takes; a larger file is not a kept run.</summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>The comment an older version's best run starts with, followed by "# run easy 9 1800" (difficulty, level, first frame).</summary>
    private const string OlderTitle = "# boxfall best run";
    public const string OlderProblem = "KEPT BY AN OLDER BOXFALL";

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

    public string PathOf(string difficulty) => Path.Combine(folder, "best-" + difficulty + ".rec");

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

    /// <summary>The level kept for a difficulty, to beat; null when there is nothing, or nothing that can be read.</summary>
    public KeptBest? Header(string difficulty) => Describe(difficulty) is { problem: null or OlderProblem } kept ? kept : null;

    /// <summary>
    /// What is kept for a difficulty: its level, and what keeps it from being watched (an older
    /// version's run, a damaged file) in a few words for the screen; null when nothing is kept.
    /// </summary>
    public KeptBest? Describe(string difficulty)
    {
        try
        {
            if (OlderLevel(difficulty) is { } older) return new KeptBest(difficulty, older, OlderProblem);
            var run = Read(difficulty);
            return new KeptBest(difficulty, run.end!.outcome!.level, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Unreadable(difficulty, e);
            return new KeptBest(difficulty, 0, ShortReason(e));
        }
    }

    /// <summary>The kept run of a difficulty; null (with a warning, once a launch) when there is none or it cannot be played.</summary>
    public RecordedRun? Load(string difficulty)
    {
        try
        {
            if (OlderLevel(difficulty) is not null) throw new OlderRecordingException();
            return Read(difficulty);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Unreadable(difficulty, e);
            return null;
        }
    }

    private RecordedRun Read(string difficulty)
    {
        using var reader = OpenKept(PathOf(difficulty));
        var recording = RecordingReader.Open(reader);
        var run = recording.ReadRun()!;
        if (run.end?.outcome?.difficulty != difficulty) throw new FormatException($"it holds no {difficulty} run that ended");
        if (recording.ReadRun() is not null) throw new FormatException("it holds more than one run");
        return run;
    }

    /// <summary>The level of an older version's best run ("# run easy 9 1800" after its title line); null when the file is not one.</summary>
    private int? OlderLevel(string difficulty)
    {
        using var reader = OpenKept(PathOf(difficulty));
        if (reader.ReadLine() != OlderTitle) return null;
        var f = (reader.ReadLine() ?? "").Split(' ');
        return f.Length == 5 && f[1] == "run" && f[2] == difficulty && int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;
    }

    /// <summary>Said once a launch for each difficulty, however it was found: a kept run is read at every run's end and whenever the stats are shown.</summary>
    private void Unreadable(string difficulty, Exception e) =>
        log.WarningOnce("The best " + difficulty + " run {0} cannot be played ({1}); a better run will replace it", PathOf(difficulty), e is UnfitFileException bad ? bad.reason : e.Message);

    /// <summary>What is wrong, in capitals for the STATS screen: "LINE 1500 IS DAMAGED".</summary>
    private static string ShortReason(Exception e)
    {
        if (e is OlderRecordingException) return OlderProblem;
        if (e is UnfitFileException) return "NOT A FILE OF THE GAME'S";
        if (e is FormatException && e.Message.StartsWith("line ", StringComparison.Ordinal))
        {
            int colon = e.Message.IndexOf(':');
            if (colon > 5 && long.TryParse(e.Message.AsSpan(5, colon - 5), NumberStyles.None, CultureInfo.InvariantCulture, out long line))
                return "LINE " + line.ToString(CultureInfo.InvariantCulture) + " IS DAMAGED";
        }
        return e is FormatException ? "IT IS DAMAGED" : "IT CANNOT BE READ";
    }

    /// <summary>Keeps the run, ended at <paramref name="end"/>, when it beats the kept one of its difficulty (or there is none); true when it was kept.</summary>
    public bool KeepIfBetter(RecordedRun run, RunEnd end)
    {
        if (end.outcome is not { } outcome) return false;
        if (Header(outcome.difficulty) is { } kept && kept.level >= outcome.level) return false;
        return Write(outcome, run, end);
    }

    private bool Write(RunOutcome outcome, RecordedRun run, RunEnd end)
    {
        string path = PathOf(outcome.difficulty), temp = path + ".tmp";
        if (folderLock?.MayWrite() == false) return false;
        try
        {
            // A held data folder is made again by its lock, never here.
            if (folderLock is not null && !Directory.Exists(dataFolder)) throw new DirectoryNotFoundException($"{dataFolder} has gone");
            Directory.CreateDirectory(folder);
            if (!GameFile.LiesInside(path, dataFolder)) throw new IOException($"the {FolderName} folder is a link out of the data folder");
            // A temporary file a kill left behind (or anything else at its name) goes first.
            if (Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
            using (var stream = create(temp))
            {
                using (var w = new StreamWriter(stream, leaveOpen: true) { NewLine = "\n" })
                    run.Write(w, end);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            // A folder in the kept run's place (said when it was read) goes aside; a link or a pipe is replaced by the rename.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) GameFile.SetAside(path);
            File.Move(temp, path, overwrite: true);
            log.Info("Best {0} run kept: level {1}, {2} frames in {3}", outcome.difficulty, outcome.level, end.frames, path);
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
