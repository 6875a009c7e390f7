/*
 * Checks that CappedLineReader splits lines as a TextReader does, yet refuses a line longer than
 * its cap with a FormatException. ReadAll drains a string through it for the plain cases, and
 * Endless feeds it a line that never stops, to show that it gives up early instead of gathering
 * the whole line.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

public sealed class CappedLineReaderTests
{
    /// <summary>
    /// A null from ReadLine ends the loop; an empty line is not null and is kept as "".
    /// </summary>
    private static List<string> ReadAll(string text, int cap)
    {
        using var reader = new CappedLineReader(new StringReader(text), cap);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    [Theory]
    [InlineData("a\nbb\n", new[] { "a", "bb" })]
    [InlineData("a\r\nbb", new[] { "a", "bb" })]
    [InlineData("a\rb\n\nc", new[] { "a", "b", "", "c" })]
    [InlineData("", new string[0])]
    [InlineData("12345\n12345", new[] { "12345", "12345" })] // exactly at the cap
    public void Lines_read_as_a_text_reader_reads_them(string text, string[] expected)
    {
        // No sample line is longer than 5, so the tight cap and the wide one must give the same
        // lines.
        Assert.Equal(expected, ReadAll(text, 5));
        Assert.Equal(expected, ReadAll(text, 1000));
    }

    [Fact]
    public void A_line_past_the_cap_names_its_line_and_quotes_its_start_escaped()
    {
        string text = "ok\nfine\n\u0001\u001b[2J" + new string('z', 300) + "\nnever read";

        var e = Assert.Throws<FormatException>(() => ReadAll(text, 100));

        Assert.StartsWith("line 3: longer than 100 characters", e.Message);
        Assert.Contains(@"\x01\x1b[2J", e.Message);
        Assert.DoesNotContain('\u001b', e.Message);
        // The line has over 300 characters, so a message under 200 can quote just its start.
        Assert.True(e.Message.Length < 200, e.Message);
    }

    /// <summary>A stream of zeros that never ends, counting what was taken from it.</summary>
    private sealed class Endless : Stream
    {
        /// <summary>
        /// Counts bytes handed to the StreamReader, which reads ahead in blocks, so it may pass the
        /// cap somewhat.
        /// </summary>
        public long taken;
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            taken += count;
            return count;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => taken; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void An_endless_line_is_refused_after_reading_little_more_than_the_cap()
    {
        var endless = new Endless();
        using var reader = new CappedLineReader(new StreamReader(endless), 4096);

        var e = Assert.Throws<FormatException>(() => reader.ReadLine());

        Assert.Contains(@"\x00", e.Message);
        // 1 << 20 is 1,048,576 bytes, 256 times the cap: wide enough for any read-ahead, yet still
        // a firm end.
        Assert.True(endless.taken < 1 << 20, $"{endless.taken} bytes read");
    }
}
