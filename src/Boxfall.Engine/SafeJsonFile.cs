using System.Text.Json;

namespace Boxfall.Platform;

/// <summary>
/// One JSON file in the data folder that is never lost or torn. A save writes the whole document to a
/// temporary file in the same folder, flushes it to the disk and renames it over the old file, so a
/// crash leaves either the old file or the new one. A file that cannot be read or parsed gives one
/// warning and is kept beside the new one as <c>NAME.bad-N</c>; the caller starts from its defaults.
/// Only an ordinary file of at most <see cref="MaxFileBytes"/> is read (see <see cref="GameFile"/>):
/// a folder, a link, a pipe, a device or a huge file is bad data too. A save that fails is reported once; the next one that works says so.
/// </summary>
public sealed class SafeJsonFile
{
    /// <summary>Far more than a settings file ever takes; a larger file is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly GameLog log;
    private readonly DataFolderLock? folderLock;
    /// <summary>What the file holds, for the warnings ("Saved settings", "Desktop settings").</summary>
    private readonly string what;
    private bool saveFailing;

    /// <summary>Full path of the file.</summary>
    public string path { get; }
    private string tempPath => path + ".tmp";
    /// <summary>False after a bad file could not be moved aside: saves are skipped, so that file stays as it was.</summary>
    public bool writable { get; private set; } = true;

    /// <param name="folderLock">Asked before every save: nothing is written while this copy does not hold the folder.</param>
    public SafeJsonFile(string folder, string fileName, string what, GameLog log, DataFolderLock? folderLock = null)
    {
        this.log = log;
        this.folderLock = folderLock;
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
        try
        {
            using var stream = GameFile.OpenRead(path, MaxFileBytes);
            bytes = ReadAtMost(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return false; }
        catch (UnfitFileException e) { return SetAside(e.reason); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return SetAside(e.Message); }

        try
        {
            // An editor may start the file with a UTF-8 byte-order mark; the JSON after it is what counts.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            parse(doc.RootElement);
            return true;
        }
        // InvalidOperationException: a name that is not valid UTF-8.
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            return SetAside(e.Message);
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes; one that grows past the limit while it is read is refused like a large one.</summary>
    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[limit + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > limit) throw new IOException("it grew past the size saved settings ever take while it was read");
        return buffer[..total];
    }

    /// <summary>
    /// Writes the document that <paramref name="write"/> produces; a failure is one warning and the old file stays whole.
    /// The new file replaces whatever was at the name, a link too: nothing is written through one.
    /// </summary>
    public void Save(Action<Utf8JsonWriter> write)
    {
        if (!writable || folderLock?.MayWrite() == false) return;
        try
        {
            // A held folder is made again by its lock, never here: a folder made without it would let a second copy in.
            if (folderLock is null) Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A temporary file a kill left behind (or anything else at its name) goes first.
            if (Path.Exists(tempPath) || new FileInfo(tempPath).LinkTarget is not null) File.Delete(tempPath);
            using (var stream = GameFile.Open(tempPath, GameFile.Mode.CreateNew, 0))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            if (saveFailing) log.Info("Settings are saved to {0} again", path);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is still whole; the values live on in memory for this session.
            if (!saveFailing) log.Warning("Could not save {0} in {1} ({2}); the game goes on and keeps {3} until it can save again.", Path.GetFileName(path), Path.GetDirectoryName(path), e.Message, what.ToLowerInvariant());
            saveFailing = true;
            try { if (File.Exists(tempPath)) File.Delete(tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Moves a bad file (or a folder in its place) to the first free <c>.bad-N</c> name and warns once; always false: nothing was read.</summary>
    private bool SetAside(string reason)
    {
        try
        {
            string kept = GameFile.SetAside(path);
            log.Warning("{0} {1} could not be read ({2}); starting from the defaults. The old file is kept as {3}.", what, path, reason, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Warning("{0} {1} could not be read ({2}) nor moved aside ({3}); starting from the defaults and saving nothing this time, so the file stays as it is.", what, path, reason, e.Message);
        }
        return false;
    }
}
