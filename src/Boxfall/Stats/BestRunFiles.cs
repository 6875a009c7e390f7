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

    /// <summary>The header of the kept run of a difficulty; null when there is none or it cannot be read.</summary>
    public KeptRun? Header(string difficulty)
    {
        try
        {
            using var reader = new StreamReader(PathOf(difficulty));
            return KeptRun.ReadHeader(reader);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Said once a launch: it is asked at every run's end and whenever the stats are shown.
            log.WarningOnce("A kept best run cannot be read ({0}: {1}); a better run will replace it", PathOf(difficulty), e.Message);
            return null;
        }
    }

    /// <summary>The kept run of a difficulty with its recording; null (with a warning) when there is none or it is not whole.</summary>
    public (KeptRun run, InputRecording recording)? Load(string difficulty)
    {
        string path = PathOf(difficulty);
        try
        {
            using var reader = new StreamReader(path);
            var run = KeptRun.ReadHeader(reader);
            return (run, InputRecording.Parse(reader));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warning("The best {0} run {1} cannot be played: {2}", difficulty, path, e.Message);
            return null;
        }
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
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = create(temp))
            {
                using (var w = new StreamWriter(stream, leaveOpen: true))
                {
                    run.WriteHeader(w);
                    recording.Write(w);
                }
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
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
