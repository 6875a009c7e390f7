using System.Globalization;

namespace Boxfall.Online;

/// <summary>
/// The daily runs waiting for the board, one file each in the data folder's <c>outbox</c>: written whole
/// to a temporary name and renamed, so a kill at any moment leaves either no file or a whole one. A
/// file stays until the board has answered verified or rejected; the board's number for a sent run is
/// kept beside it (<c>.sent</c>), so a restart asks about that run rather than sending it again.
/// </summary>
public sealed class RunOutbox(string dataFolder)
{
    public const string FolderName = "outbox";
    public const string Extension = ".run.gz";
    public const string SentExtension = ".sent";

    public string folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>Puts a run in the outbox; returns its file. Throws on a disk fault, which the caller reports.</summary>
    public string Add(int date, long fromFrame, byte[] packed)
    {
        Directory.CreateDirectory(folder);
        string name = string.Create(CultureInfo.InvariantCulture, $"{date}-{DateTime.UtcNow:HHmmssfff}-{fromFrame}{Extension}");
        string path = Path.Combine(folder, name), temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(packed);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>The runs waiting, oldest first (the names start with the date and time).</summary>
    public IReadOnlyList<string> Waiting() =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal)] : [];

    /// <summary>The board's number for a run already sent, or null.</summary>
    public static long? SentAs(string path)
    {
        try
        {
            return long.TryParse(File.ReadAllText(path + SentExtension).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static void MarkSent(string path, long runId)
    {
        string temp = path + SentExtension + ".tmp";
        File.WriteAllText(temp, runId.ToString(CultureInfo.InvariantCulture));
        File.Move(temp, path + SentExtension, overwrite: true);
    }

    /// <summary>The board has answered for good: the run leaves the outbox.</summary>
    public static void Done(string path)
    {
        File.Delete(path + SentExtension);
        File.Delete(path);
    }
}
