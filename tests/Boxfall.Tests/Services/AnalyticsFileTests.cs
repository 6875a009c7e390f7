/*
 * Runs LocalAnalytics against a real temporary folder and checks both the file it leaves there and
 * the warnings it logs. xUnit builds a new instance for each test case, so a case starts with an
 * empty folder and an empty log, and Dispose removes the folder afterwards. Within a case, clients
 * that share the log, clock and path stand for later launches or scene loads.
 */
using System.Text.Json;
using Boxfall.Platform;
using Boxfall.Services;

namespace Boxfall.Tests.Services;

/// <summary>The analytics file across launches and scene loads: whole lines only, and a fault said once.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-analytics-file-").FullName;
    private readonly GameLog log = new();
    private readonly CapturingLogSink lines = new();
    private readonly GameClock clock = new();

    public AnalyticsFileTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, LocalAnalytics.FileName);

    [Fact]
    public void A_torn_last_line_left_by_an_earlier_launch_is_cut_off_before_the_next_event()
    {
        // The second record has no closing newline. What has to go is {"t":2,"event":"Ad, the 18
        // bytes named in the warning, which leaves the first record plus the new event: two lines.
        File.WriteAllText(FilePath, "{\"t\":1,\"event\":\"level_start\"}\n{\"t\":2,\"event\":\"Ad");

        new LocalAnalytics(clock, log, folder).LogEvent("level_end");

        var saved = File.ReadAllLines(FilePath);
        Assert.Equal(2, saved.Length);
        foreach (var line in saved) JsonDocument.Parse(line).Dispose();
        Assert.Contains("level_end", saved[1]);
        Assert.Equal(["The last line of analytics.jsonl was cut short (18 bytes); it has been dropped"], lines.Texts(LogLevel.Warning));
    }

    [Fact]
    public async Task A_file_that_cannot_be_written_is_reported_once_however_many_scenes_try_it()
    {
        string plain = Path.Combine(folder, "plain");
        File.WriteAllText(plain, ""); // the data folder is a file

        for (int scene = 0; scene < 3; scene++)
        {
            // A new client for each scene shares only the log, the clock and the path with the one
            // before, so a once-only flag held in the client itself would give three warnings
            // here.
            var analytics = new LocalAnalytics(clock, log, plain);
            Assert.Equal(AnalyticsStatus.Available, await analytics.CheckDependenciesAsync());
            analytics.LogEvent("level_start");
            Assert.Single(analytics.events);
        }

        Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.Empty(lines.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(Boxfall.Tests.Desktop.OddFilesTests.Kind.Folder)]
    [InlineData(Boxfall.Tests.Desktop.OddFilesTests.Kind.Pipe)]
    [InlineData(Boxfall.Tests.Desktop.OddFilesTests.Kind.DeviceLink)]
    [InlineData(Boxfall.Tests.Desktop.OddFilesTests.Kind.OutsideLink)]
    [InlineData(Boxfall.Tests.Desktop.OddFilesTests.Kind.Huge)]
    public async Task What_is_not_an_ordinary_file_is_moved_aside_once_and_the_events_go_to_a_new_file(Boxfall.Tests.Desktop.OddFilesTests.Kind kind)
    {
        // The link's target sits beside the test folder, where Dispose does not reach it, hence
        // the delete in the finally block.
        string outside = Path.Combine(folder, "..", Path.GetFileName(folder) + ".outside");
        Boxfall.Tests.Desktop.OddFilesTests.Make(FilePath, kind, outside);
        try
        {
            // The client runs on a pool thread because opening a pipe or a device can block; on
            // the test's own thread the timeout could never fire.
            await Task.Run(() =>
            {
                var analytics = new LocalAnalytics(clock, log, folder);
                analytics.CheckDependenciesAsync().Wait();
                analytics.LogEvent("level_start");
                analytics.LogEvent("level_end");
            }).WaitAsync(TimeSpan.FromSeconds(20)); // hung: a TimeoutException

            Assert.Equal(2, File.ReadAllLines(FilePath).Length);
            // No link target means the events went to a new file in place of the link, not through
            // it.
            Assert.Null(new FileInfo(FilePath).LinkTarget);
            Assert.True(Path.Exists(FilePath + ".bad-1") || new FileInfo(FilePath + ".bad-1").LinkTarget is not null, "the odd file is kept aside");
            Assert.Contains("it is kept as", Assert.Single(lines.Texts(LogLevel.Warning)));
            if (kind == Boxfall.Tests.Desktop.OddFilesTests.Kind.OutsideLink) Assert.DoesNotContain("level", File.ReadAllText(outside));
        }
        finally { File.Delete(outside); }
    }
}
