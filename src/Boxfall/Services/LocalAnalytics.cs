using System.Buffers;
using System.Text.Json;
using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>
/// The game's own analytics client: each event becomes one JSON line in <see cref="FileName"/> in the
/// game's data folder, or, without a folder (or once the file cannot be written), stays in memory,
/// the most recent <see cref="MemoryLimit"/> of them. An event holds its name, its one parameter and
/// the seconds since the game started; nothing about the player or the machine. A line is written
/// whole or not at all, and a torn last line found in the file is cut off before the next one goes on.
/// A file that cannot be written is reported once per launch, and the events stay in memory.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    public const int MemoryLimit = 4096;
    /// <summary>Years of play take far less; a larger file is not the game's, and is neither read nor added to.</summary>
    public const long MaxFileBytes = 1L << 30;
    private const string InMemory = "memory";

    private readonly GameClock clock;
    private readonly GameLog log;
    private readonly DataFolderLock? folderLock;
    private readonly Queue<AnalyticsEvent> kept = new();
    /// <summary>The file is opened by the start-up's worker thread and by the frame loop: one at a time, so only one moves an odd file aside.</summary>
    private readonly Lock opening = new();
    private volatile bool writeFailed;

    /// <summary>The file the events go to; null when they are kept in memory.</summary>
    public string? filePath { get; }
    public AnalyticsApp defaultInstance { get; }
    /// <summary>The events kept in memory, oldest first.</summary>
    public IReadOnlyCollection<AnalyticsEvent> events => kept;

    /// <param name="folderLock">Asked before every write: while this copy does not hold the folder, the events stay in memory.</param>
    public LocalAnalytics(GameClock clock, GameLog log, string? dataFolder, DataFolderLock? folderLock = null)
    {
        this.clock = clock;
        this.log = log;
        this.folderLock = folderLock;
        filePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        defaultInstance = new AnalyticsApp("[DEFAULT]", filePath is null ? InMemory : FileName);
    }

    /// <summary>Always available: the events go to the file, or to memory when the file cannot be opened for writing.</summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        if (filePath is null) return AnalyticsStatus.Available;
        try
        {
            if (folderLock?.MayWrite() != false) OpenFile(filePath).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUpOnFile(e.Message);
        }
        return AnalyticsStatus.Available;
    });

    public void LogEvent(string name) => Record(AnalyticsEvent.Of(name));
    public void LogEvent(string name, string parameter, string value) => Record(AnalyticsEvent.Of(name, parameter, value));
    public void LogEvent(string name, string parameter, int value) => Record(AnalyticsEvent.Of(name, parameter, value));
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Record(AnalyticsEvent.Of(name, parameters));

    private void Record(AnalyticsEvent e)
    {
        if (filePath is not null && !writeFailed && folderLock?.MayWrite() != false && TryAppend(filePath, e)) return;
        if (kept.Count == MemoryLimit) kept.Dequeue();
        kept.Enqueue(e);
    }

    private bool TryAppend(string path, AnalyticsEvent e)
    {
        try
        {
            using var file = OpenFile(path);
            if (file.tornBytesDropped > 0)
                log.Warning("The last line of {0} was cut short ({1} bytes); it has been dropped", FileName, file.tornBytesDropped);
            file.Append(ToJsonLine(e, clock.unscaledTime));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GiveUpOnFile(ex.Message);
            return false;
        }
    }

    /// <summary>The events file; anything but an ordinary file at its name is moved aside, said once, and a new file started.</summary>
    private LineFile OpenFile(string path)
    {
        lock (opening)
            return LineFile.Open(path, MaxFileBytes, setAside: (reason, kept) =>
                log.Warning("{0} was not an ordinary file ({1}); it is kept as {2} and a new one is started", FileName, reason, kept));
    }

    private void GiveUpOnFile(string reason)
    {
        writeFailed = true;
        log.WarningOnce("Analytics events cannot be written to {0} ({1}); they are kept in memory from now on", FileName, reason);
    }

    /// <summary>{"t":12.5,"event":"AdMob","params":{"Revarded":"Show"}} and a line feed; several parameters go in the same "params" object.</summary>
    public static byte[] ToJsonLine(AnalyticsEvent e, double seconds)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(seconds, 3));
            json.WriteString("event", e.name);
            if (e.parameter is not null)
            {
                json.WriteStartObject("params");
                if (e.number is { } n) json.WriteNumber(e.parameter, n);
                else json.WriteString(e.parameter, e.text);
                json.WriteEndObject();
            }
            else if (e.parameters is { } list)
            {
                json.WriteStartObject("params");
                foreach (var p in list)
                {
                    if (p.number is { } value) json.WriteNumber(p.name, Math.Round(value, 3));
                    else json.WriteString(p.name, p.text);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
