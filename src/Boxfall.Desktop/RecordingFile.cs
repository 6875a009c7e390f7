using System.Globalization;
using System.Text;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// A recording written while the run goes: the header at once, then every second the new input
/// lines, so a run cut short by a signal or a crash keeps what was played up to its last second.
/// The frame count in the header is padded to a fixed width and rewritten in place before the
/// lines it covers are added; the file therefore always reads as a whole recording.
/// </summary>
internal sealed class RecordingFile : IDisposable
{
    /// <summary>How often the new input goes to the file: once a second of 1/60 s frames.</summary>
    public const int WriteEveryFrames = 60;
    private const int CountDigits = 10;

    private readonly FileStream stream;
    private readonly GameLog log;
    private readonly long countOffset;
    private long goodLength;
    private long goodCount;
    private int written;
    private bool failed;

    public string path { get; }
    /// <summary>The run's input, frame by frame, as it is recorded.</summary>
    public InputRecording recording { get; }

    private RecordingFile(string path, FileStream stream, InputRecording recording, GameLog log, LaunchStart? launch)
    {
        this.path = path;
        this.stream = stream;
        this.recording = recording;
        this.log = log;
        // What the launch starts from comes first, as comments: a replay starts from there too.
        var preface = new StringWriter { NewLine = "\n" };
        launch?.WriteLines(preface);
        string head = preface.ToString() + InputRecording.FirstLines(recording.seed, Count(0)) + "\n";
        countOffset = Encoding.ASCII.GetByteCount(head[..(head.IndexOf("frames ", StringComparison.Ordinal) + "frames ".Length)]);
        stream.Write(Encoding.ASCII.GetBytes(head));
        stream.Flush();
        goodLength = stream.Length;
    }

    /// <summary>Creates the file for a recording, or says in one line why it cannot be written.</summary>
    public static RecordingFile? Create(string path, ulong seed, GameLog log, TextWriter error, LaunchStart? launch = null)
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
            return new RecordingFile(path, stream, new InputRecording(seed), log, launch);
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

    /// <summary>After each frame: every <see cref="WriteEveryFrames"/> frames the new input goes to the file.</summary>
    public void AfterFrame()
    {
        if (recording.frameCount % WriteEveryFrames == 0) Write();
    }

    /// <summary>Writes what is left and makes sure it is on the disk.</summary>
    public void Finish()
    {
        Write();
        if (failed) return;
        try
        {
            stream.Flush(flushToDisk: true);
            log.Info("Input of {0} frames recorded in {1}", recording.frameCount, path);
        }
        catch (IOException e) { Fail(e); }
    }

    private void Write()
    {
        if (failed) return;
        long frames = recording.frameCount;
        try
        {
            // The count first: cut short between the two, the file replays its last second as the input held before it.
            stream.Position = countOffset;
            stream.Write(Encoding.ASCII.GetBytes(Count(frames)));
            stream.Position = goodLength;
            var lines = new StringBuilder();
            var changes = recording.Changes;
            for (; written < changes.Count; written++) lines.Append(InputRecording.ChangeLine(changes[written].frame, changes[written].input)).Append('\n');
            if (lines.Length > 0) stream.Write(Encoding.ASCII.GetBytes(lines.ToString()));
            stream.Flush();
            goodLength = stream.Position;
            goodCount = frames;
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
        log.Error("The recording {0} stops after frame {1}: {2}", path, goodCount, e.Message);
    }

    public void Dispose()
    {
        try { stream.Dispose(); }
        catch (IOException) { }
    }
}
