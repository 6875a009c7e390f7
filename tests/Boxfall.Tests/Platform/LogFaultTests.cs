/*
 * Checks what is left when writing fails: a log sink that throws is dropped while the others go
 * on, and a line file that ends in half a line is cut back when opened. The log tests read their
 * results from a CapturingLogSink, and the file test works in a temporary folder that Dispose
 * deletes.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

/// <summary>The log and the line files under a full disk: the game goes on, the fault is said once, and no file ends in half a line.</summary>
public sealed class LogFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-lines-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A sink whose disk fills up after some lines.</summary>
    private sealed class FillingSink(int linesThatFit) : ILogSink
    {
        public int written;
        public void Write(LogLevel level, string text)
        {
            // Throws before counting, so written stops at the number of lines that fit.
            if (written == linesThatFit) throw new IOException("No space left on device");
            written++;
        }
        /// <summary>
        /// The log's warning names the sink by this text.
        /// </summary>
        public override string ToString() => "the full disk";
    }

    [Fact]
    public void A_sink_whose_disk_is_full_is_dropped_with_one_warning_to_the_others()
    {
        var log = new GameLog();
        var full = new FillingSink(2);
        var console = new CapturingLogSink();
        log.AddSink(full);
        log.AddSink(console);

        for (int i = 0; i < 5; i++) log.Info("line {0}", i);

        Assert.Equal(2, full.written);
        Assert.Equal(5, console.Texts(LogLevel.Information).Count());
        Assert.Equal(["The log stops writing to the full disk (No space left on device); the game goes on."], console.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_lasting_fault_is_warned_about_once_per_launch()
    {
        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        // The scene number differs each time, so the repeats are recognised by the message
        // template and not by the finished text.
        for (int scene = 0; scene < 3; scene++) log.WarningOnce("The folder {0} cannot be written", scene);

        Assert.Equal(["The folder 0 cannot be written"], lines.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"a\":1}\n{\"b\":", "{\"a\":1}\n")]
    [InlineData("{\"b\":", "")]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n")]
    [InlineData("", "")]
    public void Opening_a_line_file_cuts_off_a_torn_last_line_and_adds_whole_lines_after_it(string before, string kept)
    {
        string path = Path.Combine(folder, "events.jsonl");
        File.WriteAllText(path, before);

        using (var file = LineFile.Open(path, long.MaxValue))
        {
            // The texts are plain ASCII, so characters equal bytes: in the first case 13 are
            // written, 8 are kept and 5 are dropped.
            Assert.Equal(before.Length - kept.Length, file.tornBytesDropped);
            file.Append("{\"c\":3}\n"u8);
        }

        Assert.Equal(kept + "{\"c\":3}\n", File.ReadAllText(path));
    }
}
