/*
 * Checks how StatsReader turns a log of JSON lines into totals, best levels and recent figures.
 * The lines come from two helpers: Start spells its JSON by hand, while End goes through the
 * game's own serializer, so a run's end has the form the game writes. Small logs are read from
 * memory and compared with a table of expected figures. Larger or awkward ones come through
 * GeneratedLines, a stream that makes its text on demand and hands it over in short pieces, so the
 * reader has to join lines across reads.
 */
using System.Globalization;
using System.Text;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Stats;

namespace Boxfall.Tests.Stats;

/// <summary>The player's record read from prepared analytics files.</summary>
public sealed class StatsReaderTests
{
    /// <summary>
    /// The invariant culture keeps a decimal point in the number whatever the machine's locale; a
    /// decimal comma would break the JSON.
    /// </summary>
    private static string Start(double t) => string.Create(CultureInfo.InvariantCulture, $$"""{"t":{{t}},"event":"level_start"}""");

    /// <summary>
    /// The line end is trimmed so that each case can join lines with LF or CRLF, or cut the last
    /// one short. A null date becomes daily 0, which stands for an ordinary run.
    /// </summary>
    private static string End(string difficulty, int level, string cause = "crushed", double seconds = 60, int coins = 2, int continues = 0, string? daily = null) =>
        Encoding.UTF8.GetString(LocalAnalytics.ToJsonLine(AnalyticsEvent.Of(RunRecord.EventName,
            new RunRecord(difficulty, level, cause, seconds, coins, continues, daily is null ? 0 : DailyDate.Parse(daily)).ToParameters()), 12.5)).TrimEnd('\n');

    /// <summary>name, file text, games, runs, skipped, best easy/medium/hard (-1: none), last-50 average, median.</summary>
    public static TheoryData<string, string, int, int, int, int[], double, double> Files => new()
    {
        { "empty", "", 0, 0, 0, [-1, -1, -1], 0, 0 },
        { "torn last line", string.Join("\n", Start(1), End("easy", 3), Start(2), End("easy", 5), Start(3), End("easy", 9)[..40]), 3, 2, 1, [5, -1, -1], 4, 4 },
        { "unknown events and a broken line", string.Join("\n",
            Start(1), """{"t":2,"event":"AdMob","params":{"Revarded":"Show"}}""", """{"t":3,"event":"SomethingNew","params":{"level":99}}""",
            "not json at all", """{"t":4,"event":"RunEnd","params":{"level":"high"}}""", End("medium", 4), """{"t":5}""") + "\n",
            1, 1, 3, [-1, 4, -1], 4, 4 },
        { "a byte-order mark and CRLF line ends", "\uFEFF" + string.Join("\r\n", Start(1), End("hard", 6), Start(2), End("hard", 2)) + "\r\n", 2, 2, 0, [-1, -1, 6], 4, 4 },
        { "three difficulties", string.Join("\n",
            Start(1), End("easy", 2), Start(2), End("hard", 7), Start(3), End("medium", 5), Start(4), End("easy", 6), Start(5), End("hard", 1)) + "\n",
            5, 5, 0, [6, 5, 7], 4.2, 5 },
    };

    /// <summary>
    /// In the torn case three starts but two whole ends give 3 games, 2 runs and 1 skipped line,
    /// and the cut run's level 9 reaches neither the best nor the average. In the case of unknown
    /// events, the level 99 of SomethingNew must not count either: the average stays at 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Stats_come_from_the_whole_events_of_the_file(string name, string text, int games, int runs, int skipped, int[] best, double average, double median)
    {
        var stats = StatsReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)));
        // The counts are compared inside Assert.True so that a failure can name the case and show
        // the figure that was read.
        Assert.True(games == stats.gamesPlayed, $"{name}: games {stats.gamesPlayed}");
        Assert.True(runs == stats.runsFinished, $"{name}: runs {stats.runsFinished}");
        Assert.True(skipped == stats.skippedLines, $"{name}: skipped {stats.skippedLines}");
        // The expected bests stand in the order of RunRecord.Difficulties, and a difficulty with
        // no run must be missing from the dictionary, which reads as -1 here.
        for (int i = 0; i < 3; i++)
            Assert.True(best[i] == (stats.bestLevel.TryGetValue(RunRecord.Difficulties[i], out int b) ? b : -1), $"{name}: best {RunRecord.Difficulties[i]}");
        // For the levels 2, 7, 5, 6, 1 the average is 21 / 5 = 4.2 and the median of the sorted 1,
        // 2, 5, 6, 7 is 5. With an even count the middle two are averaged: 3 and 5 give 4.
        Assert.Equal(average, stats.RecentAverage, 6);
        Assert.Equal(median, stats.RecentMedian, 6);
    }

    /// <summary>
    /// Run i has level i % 40, and run 9,990 gets 100 more, so the best is 30 + 100 = 130 and falls
    /// inside the last fifty. The remainders by 3, 4 and 7 spread difficulties, causes and
    /// continues independently, so that a mix-up between the totals shows.
    /// </summary>
    [Fact]
    public void Ten_thousand_runs_stream_through_and_only_the_last_fifty_make_the_chart()
    {
        // The file is made as it is read, never whole, in chunks that cut lines anywhere.
        var stats = StatsReader.Read(new GeneratedLines(10_000, i => Start(i) + "\n" +
            End(RunRecord.Difficulties[i % 3], i % 40 + (i == 9_990 ? 100 : 0), RunRecord.Causes[i % 4], 30.5, 3, i % 7 == 0 ? 1 : 0,
                i % 1000 == 0 ? "2026-12-" + (10 + i / 1000).ToString("D2", CultureInfo.InvariantCulture) : null) + "\n"));

        Assert.Equal(10_000, stats.gamesPlayed);
        Assert.Equal(10_000, stats.runsFinished);
        Assert.Equal(0, stats.skippedLines);
        Assert.Equal(10_000 * 30.5, stats.playSeconds, 3);
        Assert.Equal(30_000, stats.coinsEarned);
        // Counted rather than divided because run 0 takes a continue too: 1,429 in all.
        Assert.Equal(Enumerable.Range(0, 10_000).Count(i => i % 7 == 0), stats.continuesTaken);
        Assert.All(RunRecord.Causes, c => Assert.Equal(2_500, stats.causes[c]));
        Assert.Equal(9_990 % 40 + 100, stats.bestLevel[RunRecord.Difficulties[9_990 % 3]]);
        // The same formula as in the generator, for runs 9,950 to 9,999. The levels must come back
        // oldest first, and their average is 1,225 / 50 = 24.5.
        var last50 = Enumerable.Range(9_950, 50).Select(i => i % 40 + (i == 9_990 ? 100 : 0)).ToArray();
        Assert.Equal(last50, stats.RecentLevels());
        Assert.Equal(last50.Average(), stats.RecentAverage, 6);
        Assert.Equal(10, stats.dailyBest.Count);
        // Runs 0, 1,000 and so on to 9,000 are daily ones, dated the 10th to the 19th. The last
        // has level 9,000 % 40 = 0, so a best of 0 must still be kept as an entry.
        Assert.Equal(9_000 % 40, stats.dailyBest[20261219]);
    }

    /// <summary>
    /// The long line is well-formed JSON, so its length is what gets it skipped. The easy run
    /// behind it shows that the reader finds the next line start again.
    /// </summary>
    [Fact]
    public void A_line_longer_than_any_event_is_skipped_and_the_next_one_read()
    {
        string text = Start(1) + "\n" + "{\"t\":1,\"event\":\"" + new string('x', StatsReader.MaxLineBytes * 3) + "\"}\n" + End("easy", 4) + "\n";
        var stats = StatsReader.Read(new GeneratedLines(1, _ => text));
        Assert.Equal((1, 1, 1, 4), (stats.gamesPlayed, stats.runsFinished, stats.skippedLines, stats.bestLevel["easy"]));
    }

    /// <summary>
    /// The random folder name makes sure that neither the file nor its folder exists; the read must
    /// return zeros and not throw.
    /// </summary>
    [Fact]
    public void A_missing_file_is_an_empty_record()
    {
        var stats = StatsReader.ReadFile(Path.Combine(Path.GetTempPath(), "boxfall-no-such-" + Guid.NewGuid().ToString("N"), "analytics.jsonl"), new GameLog());
        Assert.Equal((0, 0), (stats.gamesPlayed, stats.runsFinished));
    }

    /// <summary>A read-only stream whose text is made line group by line group as it is read, in odd-sized pieces.</summary>
    private sealed class GeneratedLines(int count, Func<int, string> group) : Stream
    {
        /// <summary>
        /// The number of the next group to make; it equals count once the last group has been made.
        /// </summary>
        private int next;
        private byte[] pending = [];
        /// <summary>
        /// How far pending has been handed out; at the array's length a new group is due, which is
        /// also the state before the first read.
        /// </summary>
        private int at;

        public override int Read(byte[] buffer, int offset, int length)
        {
            if (at == pending.Length)
            {
                // Returning 0 tells the caller that the stream has ended. For the same reason a
                // group must not be empty text, or reading would stop early.
                if (next == count) return 0;
                pending = Encoding.UTF8.GetBytes(group(next++));
                at = 0;
            }
            // At most 777 bytes go out per call, whatever was asked for, so a group of 1,000 bytes
            // comes as 777 and then 223. Stream allows such short reads, and a reader that took
            // one read for one line would fail here.
            int n = Math.Min(Math.Min(length, pending.Length - at), 777);
            Array.Copy(pending, at, buffer, offset, n);
            at += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Length and Position throw, so a reader that sizes its buffer by the file or seeks fails
        /// the test at once.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
