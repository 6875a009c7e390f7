namespace Boxfall.Platform;

/// <summary>
/// A text file that grows by whole lines only (the log file, the analytics events). A line goes out in
/// one write and is flushed at once; a write that fails part-way (a full disk) is cut back off, so the
/// file always ends at the end of a line. Opening an existing file cuts off a torn last line that a
/// crash or an older game left behind.
/// </summary>
public sealed class LineFile : IDisposable
{
    private const int ScanChunk = 4096;

    private readonly FileStream stream;
    private long goodLength;

    public string path { get; }
    /// <summary>Bytes of a torn last line cut off when the file was opened; 0 when it ended whole.</summary>
    public long tornBytesDropped { get; }

    private LineFile(string path, FileStream stream, long tornBytesDropped)
    {
        this.path = path;
        this.stream = stream;
        this.tornBytesDropped = tornBytesDropped;
        goodLength = stream.Length;
        stream.Position = goodLength;
    }

    /// <summary>
    /// Opens the file to add lines at its end, made when missing (or emptied first, with <paramref name="truncate"/>);
    /// only an ordinary file of at most <paramref name="maxBytes"/> (see <see cref="GameFile"/>). With
    /// <paramref name="setAside"/>, anything else at the name (a link, a pipe, a folder) is moved to NAME.bad-N,
    /// and the callback told why and where, and a new file is made; nothing is ever written through a link.
    /// </summary>
    public static LineFile Open(string path, long maxBytes, bool truncate = false, Action<string, string>? setAside = null)
    {
        FileStream stream;
        // No buffer: a line is in the file, or cut back off, by the time Append returns.
        try { stream = GameFile.Open(path, truncate ? GameFile.Mode.Truncate : GameFile.Mode.OpenOrCreate, maxBytes, bufferSize: 0); }
        catch (UnfitFileException bad) when (setAside is not null)
        {
            string kept = GameFile.SetAside(path);
            setAside(bad.reason, kept);
            stream = GameFile.Open(path, truncate ? GameFile.Mode.Truncate : GameFile.Mode.OpenOrCreate, maxBytes, bufferSize: 0);
        }
        try
        {
            long dropped = DropTornEnd(stream);
            return new LineFile(path, stream, dropped);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Adds one line, which must end with a line feed; on failure the file is as it was and the fault is thrown.</summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            stream.Write(line);
            goodLength = stream.Position;
        }
        catch (IOException)
        {
            CutBack();
            throw;
        }
    }

    private void CutBack()
    {
        try
        {
            stream.SetLength(goodLength);
            stream.Position = goodLength;
        }
        catch (IOException) { }
    }

    /// <summary>Cuts the file after its last line feed; returns how many bytes went.</summary>
    private static long DropTornEnd(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0) return 0;
        var chunk = new byte[ScanChunk];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(ScanChunk, end);
            stream.Position = end - size;
            stream.ReadExactly(chunk, 0, size);
            int last = chunk.AsSpan(0, size).LastIndexOf((byte)'\n');
            if (last >= 0)
            {
                long keep = end - size + last + 1;
                if (keep < length) stream.SetLength(keep);
                return length - keep;
            }
            end -= size;
        }
        stream.SetLength(0);
        return length;
    }

    public override string ToString() => path;

    public void Dispose() => stream.Dispose();
}
