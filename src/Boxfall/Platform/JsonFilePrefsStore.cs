using System.Text.Json;

namespace Boxfall.Platform;

/// <summary>
/// The saved settings and progress as one JSON object of integers in <c>prefs.json</c> inside the
/// data folder. Every change is written through at once: the whole object goes to a temporary file
/// in the same folder, is flushed to the disk and then renamed over the old file, so a crash leaves
/// either the old file or the new one, never a torn mix.
/// A file that cannot be read or is not such an object gives one warning and the defaults, and is
/// kept beside the new one as <c>prefs.json.bad-N</c>. Only an ordinary file of at most
/// <see cref="MaxFileBytes"/> is read: a folder, a pipe, a device or a huge file is bad data too.
/// A save that fails is reported once; the next one that works says so.
/// </summary>
public sealed class JsonFilePrefsStore : PrefsStore
{
    public const string FileName = "prefs.json";
    /// <summary>Far more than the game's few keys ever take; a larger file is not a settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    /// <summary>Set when a bad file could not be moved aside: nothing is written, so the file stays as it was.</summary>
    private readonly bool keepFileUntouched;
    private bool saveFailing;

    /// <summary>Full path of the settings file.</summary>
    public string path { get; }
    private string tempPath => path + ".tmp";

    public JsonFilePrefsStore(string folder, GameLog log)
    {
        this.log = log;
        path = Path.Combine(Path.GetFullPath(folder), FileName);
        keepFileUntouched = !Load();
    }

    public override bool HasKey(string key) => values.ContainsKey(key);

    public override int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public override void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        if (!keepFileUntouched) Save();
    }

    /// <summary>Reads the file; false when it was bad and could not be moved out of the way.</summary>
    private bool Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return SetAside("it is a folder, not a file");
            var info = new FileInfo(path);
            // A link is judged by what it leads to.
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) info = new FileInfo(target.FullName);
            if (!info.Exists) return !Path.Exists(path) || SetAside("it is a link that leads nowhere readable");
            // A pipe or a device reports no length; reading one could hang or never end.
            if (info.Length == 0) return SetAside("it is empty, or not an ordinary file");
            if (info.Length > MaxFileBytes) return SetAside($"it holds {info.Length:N0} bytes, far more than saved settings ever take");
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return SetAside(e.Message); }

        try { Parse(bytes); return true; }
        // InvalidOperationException: a name that is not valid UTF-8.
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            values.Clear();
            return SetAside(e.Message);
        }
    }

    /// <summary>The file's bytes; one that grows past the limit while it is read is refused like a large one.</summary>
    private static byte[] ReadAtMost(string file, int limit)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[limit + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > limit) throw new IOException("it grew past the size saved settings ever take while it was read");
        return buffer[..total];
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private void Parse(byte[] bytes)
    {
        // An editor may start the file with a UTF-8 byte-order mark; the JSON after it is what counts.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {doc.RootElement.ValueKind}");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v))
                throw new FormatException($"\"{entry.Name}\" is not a whole number: {entry.Value.GetRawText()}");
            values[entry.Name] = v;
        }
    }

    /// <summary>Moves a bad file to the first free <c>.bad-N</c> name and warns once.</summary>
    private bool SetAside(string reason)
    {
        try
        {
            string kept = FreeBadName();
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else File.Move(path, kept);
            log.Warning("Saved settings {0} could not be read ({1}); starting from the defaults. The old file is kept as {2}.", path, reason, kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Saved settings {0} could not be read ({1}) nor moved aside ({2}); starting from the defaults and saving nothing this time, so the file stays as it is.", path, reason, e.Message);
            return false;
        }
    }

    private string FreeBadName()
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + ".bad-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!Path.Exists(candidate)) return candidate;
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var key in values.Keys.Order(StringComparer.Ordinal)) json.WriteNumber(key, values[key]);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            if (saveFailing) log.Info("Settings are saved to {0} again", path);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is still whole; the value lives on in memory for this session.
            if (!saveFailing) log.Warning("Could not save settings to {0} ({1}); the game goes on and keeps them until it can save again.", path, e.Message);
            saveFailing = true;
            try { if (File.Exists(tempPath)) File.Delete(tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }
}
