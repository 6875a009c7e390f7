using System.Text.Json;
using Boxfall.Platform;
using Boxfall.Services;

namespace Boxfall.Stats;

/// <summary>
/// Reads the analytics file in one pass, line by line through a small buffer, so a file of any
/// size is never held whole. A line that is not a whole JSON event (torn by a crash, cut short,
/// longer than <see cref="MaxLineBytes"/>) is skipped and counted; events it does not know are passed over.
/// </summary>
public static class StatsReader
{
    public const int MaxLineBytes = 16 * 1024;
    private const int ChunkBytes = 64 * 1024;

    /// <summary>The stats of the file at <paramref name="path"/>; a missing file is an empty record, an unreadable one too, with a warning.</summary>
    public static PlayerStats ReadFile(string path, GameLog log)
    {
        try
        {
            using var file = GameFile.Open(path, GameFile.Mode.Read, LocalAnalytics.MaxFileBytes, bufferSize: 0);
            var stats = Read(file);
            if (stats.skippedLines > 0) log.Info("Stats: {0} unreadable lines of {1} skipped", stats.skippedLines, LocalAnalytics.FileName);
            return stats;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PlayerStats();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once a launch: the stats are read whenever they are shown.
            log.WarningOnce("Stats cannot read {0}: {1}", path, e is UnfitFileException bad ? bad.reason : e.Message);
            return new PlayerStats();
        }
    }

    public static PlayerStats Read(Stream stream)
    {
        var stats = new PlayerStats();
        var buffer = new byte[ChunkBytes + MaxLineBytes];
        int start = 0, end = 0;
        bool skippingLongLine = false, first = true;
        while (true)
        {
            int read = stream.Read(buffer, end, buffer.Length - end);
            if (read == 0) break;
            end += read;
            // A file saved by an editor may start with a UTF-8 byte-order mark.
            if (first && end >= 3)
            {
                first = false;
                if (buffer.AsSpan(0, 3).SequenceEqual("\uFEFF"u8)) start = 3;
            }
            int nl;
            while ((nl = Array.IndexOf(buffer, (byte)'\n', start, end - start)) >= 0)
            {
                if (skippingLongLine) skippingLongLine = false;
                else ReadLine(buffer.AsSpan(start, nl - start), stats);
                start = nl + 1;
            }
            if (end - start > MaxLineBytes)
            {
                // A line this long is no event of the game: drop what there is and the rest up to its end.
                if (!skippingLongLine) stats.skippedLines++;
                skippingLongLine = true;
                start = end = 0;
            }
            else if (end == buffer.Length || start > ChunkBytes)
            {
                Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
                end -= start;
                start = 0;
            }
        }
        // The last line has no line feed when the game stopped in the middle of writing it.
        if (!skippingLongLine && end > start) ReadLine(buffer.AsSpan(start, end - start), stats);
        return stats;
    }

    private static void ReadLine(ReadOnlySpan<byte> line, PlayerStats stats)
    {
        if (line.Trim(" \t\r"u8).IsEmpty) return;
        try
        {
            ReadEvent(line, stats);
        }
        catch (JsonException)
        {
            stats.skippedLines++;
        }
        // FormatException: not a whole event or a number out of range; InvalidOperationException: a value of the wrong type.
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            stats.skippedLines++;
        }
    }

    private enum EventKind { Other, Start, RunEnd }

    /// <summary>Counts the event on a line: a run started, or a run's end. Throws on a line that is not one whole JSON object.</summary>
    private static void ReadEvent(ReadOnlySpan<byte> line, PlayerStats stats)
    {
        var json = new Utf8JsonReader(line, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!json.Read() || json.TokenType != JsonTokenType.StartObject) throw new FormatException("not an object");
        var kind = EventKind.Other;
        bool sawEvent = false;
        string difficulty = RunRecord.Custom, cause = "";
        int level = 0, coins = 0, continues = 0, daily = 0;
        double seconds = 0;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            if (json.ValueTextEquals("event"u8))
            {
                json.Read();
                if (json.TokenType != JsonTokenType.String) throw new FormatException("event is not a text");
                sawEvent = true;
                if (json.ValueTextEquals(AnalyticsNames.EventLevelStart)) kind = EventKind.Start;
                else if (json.ValueTextEquals(RunRecord.EventName)) kind = EventKind.RunEnd;
            }
            else if (json.ValueTextEquals("params"u8))
            {
                json.Read();
                if (json.TokenType != JsonTokenType.StartObject) { json.Skip(); continue; }
                while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
                {
                    if (json.ValueTextEquals("difficulty"u8)) { json.Read(); difficulty = KnownDifficulty(ref json); }
                    else if (json.ValueTextEquals("cause"u8)) { json.Read(); cause = KnownCause(ref json); }
                    else if (json.ValueTextEquals("level"u8)) { json.Read(); level = Math.Max(0, json.GetInt32()); }
                    else if (json.ValueTextEquals("coins"u8)) { json.Read(); coins = Math.Max(0, json.GetInt32()); }
                    else if (json.ValueTextEquals("continues"u8)) { json.Read(); continues = Math.Max(0, json.GetInt32()); }
                    else if (json.ValueTextEquals("seconds"u8)) { json.Read(); seconds = Math.Max(0, json.GetDouble()); }
                    else if (json.ValueTextEquals("daily"u8)) { json.Read(); daily = DailyDate.Parse(json.GetString()); }
                    else { json.Read(); json.Skip(); }
                }
            }
            else
            {
                json.Read();
                json.Skip();
            }
        }
        // Only an object closed at the end of the line is a whole event.
        if (json.TokenType != JsonTokenType.EndObject || json.CurrentDepth != 0 || json.Read()) throw new FormatException("not one whole object");
        if (!sawEvent) throw new FormatException("no event name");
        if (kind == EventKind.Start) stats.gamesPlayed++;
        else if (kind == EventKind.RunEnd) stats.AddRun(difficulty, level, cause, seconds, coins, continues, daily);
    }

    private static string KnownDifficulty(ref Utf8JsonReader json)
    {
        foreach (var d in RunRecord.Difficulties) if (json.ValueTextEquals(d)) return d;
        return RunRecord.Custom;
    }

    private static string KnownCause(ref Utf8JsonReader json)
    {
        foreach (var c in RunRecord.Causes) if (json.ValueTextEquals(c)) return c;
        return "";
    }
}
