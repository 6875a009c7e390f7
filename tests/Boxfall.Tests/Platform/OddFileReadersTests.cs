/*
 * Runs the game's readers and writers of saved files against paths that hold something other than
 * an ordinary file, and checks that they return in time with little said in the log. The main test
 * pairs each entry of Users with each Kind, lets OddFilesTests.Make set up the path, runs the
 * entry and then reads the captured log lines. The other tests cover a linked replays folder,
 * leftover temporary files and a kept run with a faulty line. Each test has its own root folder
 * and log, since xUnit makes a new instance per test.
 */
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Desktop;
using Kind = Boxfall.Tests.Desktop.OddFilesTests.Kind;

namespace Boxfall.Tests.Platform;

/// <summary>
/// Each of the game's readers and writers over each odd kind of file, in the process: the screens that read
/// (STATS, WATCH BEST RUN) as much as the launch. None may hang, throw, say more than once, or write through a link.
/// </summary>
public sealed class OddFileReadersTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("boxfall-odd-readers-").FullName;
    private readonly GameLog log = new();
    private readonly CapturingLogSink lines = new();

    public OddFileReadersTests() => log.AddSink(lines);

    /// <summary>
    /// Just a path: the folder does not exist until a test sets it up.
    /// </summary>
    private string Data => Path.Combine(root, "data");
    private string Outside => Path.Combine(root, "outside.txt");

    public void Dispose()
    {
        // Attributes are reset first because a read-only file can make the delete fail. Links are
        // passed over so that the reset does not reach their targets, and File.Exists leaves out
        // folders.
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
            if (new FileInfo(entry).LinkTarget is null && File.Exists(entry)) File.SetAttributes(entry, FileAttributes.Normal);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>The file each one opens, and what it does with it.</summary>
    private static readonly (string name, string file, Action<string, GameLog> use)[] Users =
    [
        ("saved progress", JsonFilePrefsStore.FileName, (data, log) => new JsonFilePrefsStore(data, log).SetInt("coin", 3)),
        ("desktop settings", JsonFileSettingsStore.FileName, (data, log) => new JsonFileSettingsStore(data, log).Update(s => s with { helpSeen = true })),
        ("analytics", LocalAnalytics.FileName, (data, log) => new LocalAnalytics(new GameClock(), log, data).LogEvent("level_start")),
        ("STATS", LocalAnalytics.FileName, (data, log) => { StatsReader.ReadFile(Path.Combine(data, LocalAnalytics.FileName), log); StatsReader.ReadFile(Path.Combine(data, LocalAnalytics.FileName), log); }),
        ("kept run's header", "replays/best-easy.rec", (data, log) => { new BestRunFiles(data, log).Header("easy"); new BestRunFiles(data, log).Header("easy"); }),
        ("WATCH", "replays/best-easy.rec", (data, log) => new BestRunFiles(data, log).Load("easy")),
        ("a run's end, then STATS", "replays/best-easy.rec", (data, log) => { var files = new BestRunFiles(data, log); files.Header("easy"); files.Describe("easy"); }),
        ("log", "boxfall.log", (data, log) => LineFile.Open(Path.Combine(data, "boxfall.log"), long.MaxValue, truncate: true,
            setAside: (reason, kept) => log.Warning("{0} was not an ordinary file ({1})", "boxfall.log", reason)).Dispose()),
    ];

    /// <summary>
    /// Passes the name of each entry rather than its delegate, so that a test case shows readable
    /// text. The test looks the entry up again with Single, so names in Users must be unique.
    /// </summary>
    public static TheoryData<string, Kind> EveryUserEveryKind()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var user in Users)
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(user.name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryUserEveryKind))]
    public async Task An_odd_file_gives_one_warning_at_most_and_no_hang_no_fault(string user, Kind kind)
    {
        var (_, file, use) = Users.Single(u => u.name == user);
        string path = Path.Combine(Data, file);
        OddFilesTests.Make(path, kind, Outside);

        // The work runs on a pool thread, because opening a pipe can block for good and would
        // otherwise hold up the test itself. The time limit ends the wait but does not stop the
        // blocked work.
        await Task.Run(() => use(Data, log)).WaitAsync(TimeSpan.FromSeconds(20)); // hung: a TimeoutException

        var warnings = lines.Texts(LogLevel.Warning).ToArray();
        // Several entries open their file twice, so this also checks that the second use does not
        // repeat the warning.
        Assert.True(warnings.Length <= 1, string.Join("\n", warnings));
        // The log starts empty at every launch, so an old one of any size is no fault.
        if (kind is Kind.Folder or Kind.Pipe or Kind.DeviceLink or Kind.OutsideLink || (kind == Kind.Huge && user != "log"))
            Assert.Single(warnings);
        Assert.All(warnings, w => Assert.True(w.Length < 1000, "a warning quotes too much"));
        // Writers run against this kind too, so the text outside the data folder must be exactly
        // what it was.
        if (kind == Kind.OutsideLink) Assert.Equal("someone else's file\nits last line, with no line feed", File.ReadAllText(Outside));
        // A fault that was caught and logged as an error would not show as an exception above, so
        // it is looked for here.
        Assert.Empty(lines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_replays_folder_that_links_out_of_the_data_folder_is_neither_read_nor_written()
    {
        string elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "best-easy.rec"), "# boxfall best run\n# run easy 3 0\n");
        Directory.CreateDirectory(Data);
        // The link stands in place of the folder itself, so best-easy.rec looks like an ordinary
        // file to anyone who checks just the last part of the path.
        Directory.CreateSymbolicLink(Path.Combine(Data, BestRunFiles.FolderName), elsewhere);
        var files = new BestRunFiles(Data, log);

        Assert.Null(files.Header("easy"));
        // The new run carries 9 where the linked file has 3, so the refusal comes from the link
        // and not from a better run already kept.
        Assert.False(files.KeepIfBetter(new RecordedRun(Boxfall.Tests.Support.Recordings.Fresh(1)), new RunEnd(0, 0, new RunOutcome("easy", 9, RunRecord.Crushed))));

        Assert.Equal("# boxfall best run\n# run easy 3 0\n", File.ReadAllText(Path.Combine(elsewhere, "best-easy.rec")));
        Assert.Equal(2, lines.Texts(LogLevel.Warning).Count()); // not read; not kept
    }

    [Fact]
    public void Temporary_files_of_a_best_run_write_cut_short_are_removed_and_the_kept_runs_stay()
    {
        string replays = Path.Combine(Data, BestRunFiles.FolderName);
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, "best-easy.rec.tmp"), "half a run");
        // A folder with a temporary's name has to go as well, so deleting plain files alone would
        // not be enough.
        Directory.CreateDirectory(Path.Combine(replays, "best-hard.rec.tmp"));
        File.WriteAllText(Path.Combine(replays, "best-easy.rec"), "kept");

        new BestRunFiles(Data, log).RemoveStaleTemporaries();

        // Compares names with the folder's whole content, which proves both that the temporaries
        // are gone and that the kept run is still there.
        Assert.Equal(["best-easy.rec"], Directory.GetFileSystemEntries(replays).Select(Path.GetFileName));
        Assert.Empty(lines.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("a bad line", 9)]
    [InlineData("an enormous line", 9)]
    public void A_kept_run_that_cannot_be_played_names_its_line_of_the_file_counting_the_comments(string fault, int lineOfFile)
    {
        string path = Path.Combine(Data, BestRunFiles.FolderName, "best-easy.rec");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path))
        {
            // Lines 1 and 2 comments, then the recording: its header, the run's start, and its first frame line on line 9.
            file.Write("# kept\n# by hand\nboxfall-input 3\nrun\nruleset 1\nseed 4\nclock 0 0 0 0 1 0\nframes 600\n"u8);
            if (fault == "a bad line") file.Write("0 0 0 zz 0 0 0 0 0 0\n"u8);
            else
            {
                file.Write("0 0 0 0 0 0 0 0 0 0"u8);
                file.SetLength(200L << 20);
            }
        }

        var loaded = new BestRunFiles(Data, log).Load("easy");

        Assert.Null(loaded);
        var warning = Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.Contains($"line {lineOfFile}: ", warning);
        // Keeps the warning short, so the enormous line cannot be quoted in full.
        Assert.True(warning.Length < 500, warning);
    }
}
