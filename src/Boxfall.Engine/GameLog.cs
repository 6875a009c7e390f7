using System.Globalization;

namespace Boxfall.Platform;

/// <summary>
/// The three-level log. Format strings use numbered placeholders ("{0}", "{1}"). Lines may come from
/// a service client's worker thread too (the analytics start-up), so one line is written whole before the next.
/// A sink that fails (a full disk under the log file) is dropped with one warning to the others; the game goes on.
/// </summary>
public sealed class GameLog
{
    private ILogSink[] sinks = [];
    private readonly Lock writing = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public IReadOnlyList<ILogSink> Sinks => sinks;
    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];
    public void RemoveSink(ILogSink sink) => sinks = sinks.Where(s => s != sink).ToArray();

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Info(string format, params object?[] args) => Write(LogLevel.Information, Format(format, args));
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>
    /// A warning about a lasting fault (a folder that cannot be written): said the first time in this
    /// launch only, however often the game meets the fault again (at every scene load, say).
    /// </summary>
    public void WarningOnce(string format, params object?[] args)
    {
        lock (writing)
        {
            if (!reported.Add(format)) return;
        }
        Warning(format, args);
    }

    public void Write(LogLevel level, string text)
    {
        lock (writing)
        {
            for (int i = 0; i < sinks.Length; i++)
            {
                try { sinks[i].Write(level, text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DropSink(sinks[i], e);
                    i--;
                }
            }
        }
    }

    // Apart from the write, so the lambda's capture is made only when a sink fails, not for every line.
    private void DropSink(ILogSink sink, Exception e)
    {
        sinks = sinks.Where(s => s != sink).ToArray();
        string warning = Format("The log stops writing to {0} ({1}); the game goes on.", [sink, e.Message]);
        foreach (var other in sinks) TryWrite(other, LogLevel.Warning, warning);
    }

    private static void TryWrite(ILogSink sink, LogLevel level, string text)
    {
        try { sink.Write(level, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private static string Format(string format, object?[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " [" + string.Join(", ", args) + "]"; }
    }
}
