using System.Globalization;
using System.Text;
using Boxfall.Platform;
using Boxfall.Recording;

namespace Boxfall.Desktop;

/// <summary>
/// A launch's recording written while it goes: the file header at once, then each run as it is
/// played, every second its new lines, and its end line when it ends. The frame count of the run
/// under way is padded to a fixed width and rewritten in place before the lines it covers are
/// added, so a launch cut short by a signal or a crash keeps what was played up to its last second.
/// Only the lines not yet written are held in memory, with the run they belong to.
/// </summary>
internal sealed class RecordingFile : IRunSink, IDisposable
{
    /// <summary>How often the new input goes to the file: once a second of 1/60 s frames.</summary>
    public const int WriteEveryFrames = 60;
    private const int CountDigits = 10;

    private readonly FileStream stream;
    private readonly GameLog log;
    private readonly StringWriter lines = new() { NewLine = "\n" };
    private long countOffset;
    private long goodLength;
    private long goodCount;
    private RunLines? pending;
    private bool failed;
    private int runs;
    private long framesRecorded;

    public string path { get; }

    private RecordingFile(string path, FileStream stream, GameLog log)
    {
        this.path = path;
        this.stream = stream;
        this.log = log;
        stream.Write(Encoding.ASCII.GetBytes(RecordingFormat.FileHeader));
        stream.Flush();
        goodLength = stream.Length;
    }

    /// <summary>Creates the file for a recording, or says in one line why it cannot be written.</summary>
    public static RecordingFile? Create(string path, GameLog log, TextWriter error)
    {
        string shown = Printable.Quote(path, 400);
        if (Directory.Exists(path))
        {
            error.WriteLine($"Boxfall cannot record into {shown}: it is a folder; give the path of a file.");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Opened by the game's one rule: an ordinary file, never a link, a pipe or a device.
            var stream = GameFile.Open(path, GameFile.Mode.Truncate, long.MaxValue, bufferSize: 0);
            return new RecordingFile(path, stream, log);
        }
        catch (UnfitFileException e)
        {
            error.WriteLine($"Boxfall cannot record into {shown}: {e.reason}; give the path of an ordinary file.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Boxfall cannot record into {shown}: {Printable.Quote(e.Message, 400)}");
            return null;
        }
    }

    private static string Count(long frames) => frames.ToString("D" + CountDigits, CultureInfo.InvariantCulture);

    public void Started(RecordedRun run)
    {
        runs++;
        pending = new RunLines(run);
        string head = RecordingFormat.StartLines(run.start, Count(0));
        Append(head, run, countAt: goodLength + Encoding.ASCII.GetByteCount(head[..(head.LastIndexOf("frames ", StringComparison.Ordinal) + "frames ".Length)]));
    }

    /// <summary>Every <see cref="WriteEveryFrames"/> frames the run's new lines go to the file.</summary>
    public void AfterFrame(RecordedRun run)
    {
        framesRecorded++;
        if (run.inputs.frameCount % WriteEveryFrames == 0) Append("", run);
    }

    public void Ended(RecordedRun run) => Append("", run, end: run.end);

    /// <summary>Makes sure what was written is on the disk.</summary>
    public void Finish()
    {
        if (failed) return;
        try
        {
            stream.Flush(flushToDisk: true);
            log.Info("Input of {0} frames recorded in {1} ({2} run(s))", framesRecorded, path, runs);
        }
        catch (IOException e) { Fail(e); }
    }

    private void Append(string head, RecordedRun run, long countAt = -1, RunEnd? end = null)
    {
        if (failed || pending is null) return;
        long frames = end?.frames ?? run.inputs.frameCount;
        try
        {
            if (countAt >= 0) countOffset = countAt;
            if (head.Length == 0)
            {
                // The count first: cut short between the two, the file replays its last second as the input held before it.
                stream.Position = countOffset;
                stream.Write(Encoding.ASCII.GetBytes(Count(frames)));
            }
            stream.Position = goodLength;
            var text = lines.GetStringBuilder().Clear();
            text.Append(head);
            pending.WriteUpTo(lines, frames);
            if (end is not null) text.Append(RecordingFormat.EndLine(end));
            if (text.Length > 0) stream.Write(Encoding.ASCII.GetBytes(text.ToString()));
            stream.Flush();
            goodLength = stream.Position;
            goodCount = frames;
            if (end is not null) pending = null;
        }
        catch (IOException e) { Fail(e); }
    }

    /// <summary>The file keeps the frames written before the fault; nothing after them is added.</summary>
    private void Fail(IOException e)
    {
        failed = true;
        try
        {
            stream.SetLength(goodLength);
            stream.Position = countOffset;
            stream.Write(Encoding.ASCII.GetBytes(Count(goodCount)));
            stream.Flush();
        }
        catch (IOException) { }
        log.Error("The recording {0} stops after frame {1} of run {2}: {3}", path, goodCount, runs, e.Message);
    }

    public void Dispose()
    {
        try { stream.Dispose(); }
        catch (IOException) { }
    }
}
