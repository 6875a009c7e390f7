using Boxfall.Platform;
using Boxfall.Recording;

namespace Boxfall.Desktop;

/// <summary>
/// A recording played back run after run, each on a host of its own (<see cref="RunPlayback"/>),
/// reading the file one run at a time. At the first run that differs from its recording, or a
/// file that cannot be played on, it stops with one line on the error output naming the file.
/// </summary>
internal sealed class ReplaySequence : IDisposable
{
    private readonly TextReader file;
    private readonly RecordingReader reader;
    private readonly string path;
    private readonly GameLog log;
    private readonly TextWriter error;
    private readonly Action<Host> prepare;
    private RunPlayback playback;

    public Host host => playback.host;
    public int runs { get; private set; }
    /// <summary>0 while every run played as recorded; <see cref="RunDirector.DiffersExitCode"/> at a difference, 2 for a file refused on the way.</summary>
    public int exitCode { get; private set; }

    private ReplaySequence(string path, TextReader file, RecordingReader reader, RecordedRun first, GameLog log, TextWriter error, Action<Host> prepare)
    {
        this.path = path;
        this.file = file;
        this.reader = reader;
        this.log = log;
        this.error = error;
        this.prepare = prepare;
        playback = Play(first);
    }

    /// <summary>Opens a recording and starts its first run; null after one line saying why it cannot be played.</summary>
    public static ReplaySequence? Open(string path, GameLog log, TextWriter error, Action<Host> prepare)
    {
        TextReader? file = null;
        try
        {
            // Opened by the game's one rule: an ordinary file of a sane size, read in lines of a sane length.
            file = InputRecording.Lines(GameFile.OpenRead(path, InputRecording.MaxFileBytes));
            var reader = RecordingReader.Open(file);
            var first = reader.ReadRun()!;
            return new ReplaySequence(path, file, reader, first, log, error, prepare);
        }
        catch (OlderRecordingException e)
        {
            error.WriteLine($"{Printable.Quote(path, 400)}: {e.Message}");
        }
        catch (FormatException e)
        {
            error.WriteLine($"Boxfall cannot replay {Printable.Quote(path, 400)}: {e.Message}");
        }
        catch (UnfitFileException e)
        {
            error.WriteLine($"Boxfall cannot read the recording {Printable.Quote(path, 400)}: {e.reason}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Boxfall cannot read the recording {Printable.Quote(path, 400)}: {Printable.Quote(e.Message, 400)}");
        }
        file?.Dispose();
        return null;
    }

    private RunPlayback Play(RecordedRun run)
    {
        runs++;
        return new RunPlayback(run, log, prepare: prepare);
    }

    /// <summary>Plays a frame; moves on to the next run when this one has ended. False when the replay is over.</summary>
    public bool Step()
    {
        switch (playback.Step())
        {
            case PlaybackState.Playing: return true;
            case PlaybackState.Differs: return Stop(RunDirector.DiffersExitCode, playback.problem!);
            case PlaybackState.CutShort: return Stop(DesktopCommandLine.UsageExitCode, playback.problem!);
        }
        try
        {
            if (reader.ReadRun() is not { } next)
            {
                log.Info("Replayed {0} run(s) of {1}, each as recorded", runs, path);
                return false;
            }
            playback = Play(next);
            return true;
        }
        catch (FormatException e) { return Refuse(e.Message); }
        catch (IOException e) { return Refuse(Printable.Quote(e.Message, 400)); }
    }

    /// <summary>A later run of the file cannot be played: said as a malformed file is.</summary>
    private bool Refuse(string why)
    {
        exitCode = DesktopCommandLine.UsageExitCode;
        error.WriteLine($"Boxfall cannot replay {Printable.Quote(path, 400)}: {why}");
        return false;
    }

    private bool Stop(int code, string why)
    {
        exitCode = code;
        error.WriteLine($"{Printable.Quote(path, 400)}: {why}");
        return false;
    }

    public void Dispose() => file.Dispose();
}
