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
/// </summary>
public sealed class BestRunFiles
{
    public const string FolderName = "replays";
    /// <summary>The comment an older version's best run starts with, followed by "# run easy 9 1800" (difficulty, level, first frame).</summary>
    private const string OlderTitle = "# boxfall best run";

    private readonly GameLog log;
    private readonly Func<string, Stream> create;

    public string folder { get; }

    /// <param name="create">Opens the temporary file for writing; tests give one that fails half-way.</param>
    public BestRunFiles(string dataFolder, GameLog log, Func<string, Stream>? create = null)
    {
        folder = Path.Combine(dataFolder, FolderName);
        this.log = log;
        this.create = create ?? (path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None));
    }

    public string PathOf(string difficulty) => Path.Combine(folder, "best-" + difficulty + ".rec");

    /// <summary>What is kept for a difficulty; null when there is nothing, or nothing that can be read.</summary>
    public KeptBest? Header(string difficulty)
    {
        try
        {
            if (OlderLevel(difficulty) is { } older) return new KeptBest(difficulty, older, false);
            return Read(difficulty) is { end.outcome: { } o } ? new KeptBest(difficulty, o.level, true) : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Said once a launch: it is asked at every run's end and whenever the stats are shown.
            log.WarningOnce("A kept best run cannot be read ({0}: {1}); a better run will replace it", PathOf(difficulty), e.Message);
            return null;
        }
    }

    /// <summary>The kept run of a difficulty; null (with a warning) when there is none or it cannot be played.</summary>
    public RecordedRun? Load(string difficulty)
    {
        try
        {
            return Read(difficulty);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warning("The best {0} run {1} cannot be played: {2}", difficulty, PathOf(difficulty), e.Message);
            return null;
        }
    }

    private RecordedRun Read(string difficulty)
    {
        using var reader = new StreamReader(PathOf(difficulty));
        var recording = RecordingReader.Open(reader);
        var run = recording.ReadRun()!;
        if (run.end?.outcome?.difficulty != difficulty) throw new FormatException($"it holds no {difficulty} run that ended");
        if (recording.ReadRun() is not null) throw new FormatException("it holds more than one run");
        return run;
    }

    /// <summary>The level of an older version's best run ("# run easy 9 1800" after its title line); null when the file is not one.</summary>
    private int? OlderLevel(string difficulty)
    {
        using var reader = new StreamReader(PathOf(difficulty));
        if (reader.ReadLine() != OlderTitle) return null;
        var f = (reader.ReadLine() ?? "").Split(' ');
        return f.Length == 5 && f[1] == "run" && f[2] == difficulty && int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;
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
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = create(temp))
            {
                using (var w = new StreamWriter(stream, leaveOpen: true) { NewLine = "\n" })
                    run.Write(w, end);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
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
