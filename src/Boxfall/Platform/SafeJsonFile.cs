using System.Text.Json;

namespace Boxfall.Platform;

/// <summary>
/// One JSON file in the data folder that is never lost or torn. A save writes the whole document to a
/// temporary file in the same folder, flushes it to the disk and renames it over the old file, so a
/// crash leaves either the old file or the new one. A file that cannot be read or parsed gives one
/// warning and is kept beside the new one as <c>NAME.bad-N</c>; the caller starts from its defaults.
/// </summary>
public sealed class SafeJsonFile
{
    private readonly GameLog log;
    /// <summary>What the file holds, for the warnings ("Saved settings", "Desktop settings").</summary>
    private readonly string what;

    /// <summary>Full path of the file.</summary>
    public string path { get; }
    private string tempPath => path + ".tmp";
    /// <summary>False after a bad file could not be moved aside: saves are skipped, so that file stays as it was.</summary>
    public bool writable { get; private set; } = true;

    public SafeJsonFile(string folder, string fileName, string what, GameLog log)
    {
        this.log = log;
        this.what = what;
        path = Path.Combine(Path.GetFullPath(folder), fileName);
    }

    /// <summary>
    /// Reads the file and hands its document to <paramref name="parse"/>, which throws
    /// <see cref="FormatException"/> (or <see cref="JsonException"/>) for content it cannot take.
    /// False when there was no file or it was bad; a bad one has been warned about and moved aside.
    /// </summary>
    public bool Load(Action<JsonElement> parse)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { SetAside(e.Message); return false; }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            parse(doc.RootElement);
            return true;
        }
        // InvalidOperationException: a name that is not valid UTF-8.
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            SetAside(e.Message);
            return false;
        }
    }

    /// <summary>Writes the document that <paramref name="write"/> produces; a failure is one warning and the old file stays whole.</summary>
    public void Save(Action<Utf8JsonWriter> write)
    {
        if (!writable) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is still whole; the values live on in memory for this session.
            log.Warning("Could not save {0}: {1}", path, e.Message);
            try { if (File.Exists(tempPath)) File.Delete(tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Moves a bad file to the first free <c>.bad-N</c> name and warns once.</summary>
    private void SetAside(string reason)
    {
        try
        {
            string kept = FreeBadName();
            File.Move(path, kept);
            log.Warning("{0} {1} could not be read ({2}); starting from the defaults. The old file is kept as {3}.", what, path, reason, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Warning("{0} {1} could not be read ({2}) nor moved aside ({3}); starting from the defaults and saving nothing this time, so the file stays as it is.", what, path, reason, e.Message);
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
}
