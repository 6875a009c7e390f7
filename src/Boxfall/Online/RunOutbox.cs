using System.Globalization;
using Boxfall.Platform;

namespace Boxfall.Online;

/// <summary>
/// The daily runs waiting for the board, one file each in the data folder's <c>outbox</c>: written whole
/// to a temporary name and renamed, so a kill at any moment leaves either no file or a whole one. A
/// file stays until the board has answered verified or rejected; the board's number for a sent run is
/// kept beside it (<c>.sent</c>), so a restart asks about that run rather than sending it again.
/// Its files are opened by the game's one rule (<see cref="GameFile"/>): an outbox that is a link out
/// of the data folder is not used, and an entry that is no ordinary file is never read.
/// </summary>
public sealed class RunOutbox(string dataFolder)
{
    public const string FolderName = "outbox";
    public const string Extension = ".run.gz";
    public const string SentExtension = ".sent";
    /// <summary>Far more than a packed daily run takes; a larger entry is not one.</summary>
    public const long MaxRunBytes = 16L << 20;

    public string folder { get; } = Path.Combine(dataFolder, FolderName);

    private bool Inside => GameFile.LiesInside(Path.Combine(folder, "x"), dataFolder);

    /// <summary>Puts a run in the outbox; returns its file. Throws on a disk fault, which the caller reports.</summary>
    public string Add(int date, long fromFrame, byte[] packed)
    {
        // The data folder itself is made again only by its lock (a folder made without it would let a second copy in).
        if (!Directory.Exists(dataFolder)) throw new DirectoryNotFoundException($"{dataFolder} has gone");
        Directory.CreateDirectory(folder);
        if (!Inside) throw new IOException($"{folder} is a link out of the data folder");
        string name = string.Create(CultureInfo.InvariantCulture, $"{date}-{DateTime.UtcNow:HHmmssfff}-{fromFrame}{Extension}");
        string path = Path.Combine(folder, name);
        WriteWhole(path, packed);
        return path;
    }

    /// <summary>The runs waiting, oldest first (the names start with the date and time).</summary>
    public IReadOnlyList<string> Waiting() =>
        Directory.Exists(folder) && Inside ? [.. Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal)] : [];

    /// <summary>A waiting run's bytes; throws <see cref="UnfitFileException"/> for an entry that is no ordinary file of a run's size.</summary>
    public static byte[] Read(string path)
    {
        using var file = GameFile.OpenRead(path, MaxRunBytes);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>An entry that cannot be sent moves aside as NAME.bad-N, out of the outbox's way; returns that name.</summary>
    public static string SetAside(string path)
    {
        if (File.Exists(path + SentExtension) || new FileInfo(path + SentExtension).LinkTarget is not null) File.Delete(path + SentExtension);
        return GameFile.SetAside(path);
    }

    /// <summary>Written to a new temporary file (whatever was at its name removed first, a link too) and renamed over the name.</summary>
    private static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        if (Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
        using (var file = GameFile.Open(temp, GameFile.Mode.CreateNew, 0))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The board's number for a run already sent, or null.</summary>
    public static long? SentAs(string path)
    {
        try
        {
            using var reader = new StreamReader(GameFile.OpenRead(path + SentExtension, 64));
            return long.TryParse(reader.ReadToEnd().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static void MarkSent(string path, long runId)
    {
        WriteWhole(path + SentExtension, System.Text.Encoding.ASCII.GetBytes(runId.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The board has answered for good: the run leaves the outbox.</summary>
    public static void Done(string path)
    {
        File.Delete(path + SentExtension);
        File.Delete(path);
    }
}
