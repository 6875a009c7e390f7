using System.Text;

namespace Boxfall.Platform;

/// <summary>
/// Reads text line by line with a cap on a line's length: a line longer than <see cref="maxChars"/>
/// throws <see cref="FormatException"/> as soon as the cap is passed, quoting its start (see
/// <see cref="Printable"/>), so a file of one endless line is never held in memory. Any reader of
/// lines (a recording's parser) can take it in place of its own.
/// </summary>
public sealed class CappedLineReader : TextReader
{
    private const int ChunkChars = 16 * 1024;

    private readonly TextReader inner;
    private readonly char[] chunk = new char[ChunkChars];
    private readonly StringBuilder line = new();
    private int start, end;

    public int maxChars { get; }
    /// <summary>How many lines have been read so far: the number of the last one.</summary>
    public int lineNumber { get; private set; }

    public CappedLineReader(TextReader inner, int maxChars)
    {
        this.inner = inner;
        this.maxChars = maxChars;
    }

    private bool Fill()
    {
        if (start < end) return true;
        start = 0;
        end = inner.Read(chunk, 0, chunk.Length);
        return end > 0;
    }

    public override int Peek() => Fill() ? chunk[start] : -1;

    public override int Read() => Fill() ? chunk[start++] : -1;

    public override string? ReadLine()
    {
        line.Clear();
        bool any = false;
        while (Fill())
        {
            any = true;
            int found = chunk.AsSpan(start, end - start).IndexOfAny('\n', '\r');
            int stop = found < 0 ? -1 : start + found;
            int taken = (stop < 0 ? end : stop) - start;
            if (line.Length + taken > maxChars)
            {
                line.Append(chunk, start, Math.Min(taken, Printable.MaxQuoted));
                throw new FormatException($"line {lineNumber + 1}: longer than {maxChars:N0} characters, which no line of the game's is: \"{Printable.Quote(line.ToString())}\"");
            }
            line.Append(chunk, start, taken);
            if (stop < 0)
            {
                start = end;
                continue;
            }
            start = stop + 1;
            // "\r\n" ends one line, as "\n" and "\r" do.
            if (chunk[stop] == '\r' && Fill() && chunk[start] == '\n') start++;
            break;
        }
        if (!any) return null;
        lineNumber++;
        return line.ToString();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
