/*
 * Checks how JsonFilePrefsStore keeps whole numbers by key in one JSON file, and what it does when
 * that file, or the temporary file beside it, is damaged, blocked or not a plain file. The tests
 * share one pattern: put something at PrefsPath or at its .tmp neighbour, open a store, change a
 * value, then open another store on the same folder to see what reached the disk. The log sink
 * gathers the warnings of every store a test opens, so the counts cover the whole test and not one
 * store.
 */
using System.Text;
using System.Text.Json;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

public sealed class JsonFilePrefsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-prefs-").FullName;
    /// <summary>
    /// One sink and one log serve all stores of a test. xUnit builds a new instance of the class
    /// for each case, so neither lines nor files carry over to the next.
    /// </summary>
    private readonly CapturingLogSink lines = new();
    private readonly GameLog log = new();

    public JsonFilePrefsStoreTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, JsonFilePrefsStore.FileName);
    /// <summary>
    /// Each call builds a separate store over the same folder, so it can know only what is on disk;
    /// this is how a test stands in for a new session.
    /// </summary>
    private JsonFilePrefsStore Open() => new(folder, log);
    /// <summary>
    /// Read afresh from the sink on each use, so a later look also sees warnings logged since the
    /// earlier one.
    /// </summary>
    private List<string> Warnings => lines.Texts(LogLevel.Warning).ToList();

    [Fact]
    public void Every_change_is_on_disk_at_once_and_reads_back_in_a_new_session()
    {
        var store = Open();
        store.SetInt("coin", 12);
        // The two ends of the int range, to show that neither is clipped or refused on the way to
        // the file and back.
        store.SetInt("levelRecord", int.MaxValue);
        store.SetInt("offset", int.MinValue);
        store.SetInt("музыка", 0);
        Assert.Equal(12, Open().GetInt("coin")); // written through, nothing to flush or close
        store.SetInt("coin", 13);

        var again = Open();
        Assert.Equal(13, again.GetInt("coin"));
        Assert.Equal(int.MaxValue, again.GetInt("levelRecord"));
        Assert.Equal(int.MinValue, again.GetInt("offset"));
        Assert.True(again.HasKey("музыка"));
        Assert.False(again.HasKey("sound"));
        // No "sound" was ever stored, so the second argument comes back as the default.
        Assert.Equal(1, again.GetInt("sound", 1));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // Five calls to SetInt but four names: the second "coin" replaces the first, 12 becoming
        // 13, and does not add a duplicate property.
        Assert.Equal(4, doc.RootElement.EnumerateObject().Count());
        // The settings file is alone in the folder, so a successful save leaves no temporary file
        // behind.
        Assert.Equal([JsonFilePrefsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("{\"coin\": 99, \"levelRecord\": 4}")] // complete, but never renamed into place
    [InlineData("{\"coin\": 9")]                       // torn mid-write
    [InlineData("")]
    public void A_temporary_file_left_by_a_crash_before_the_rename_never_replaces_the_saved_values(string leftover)
    {
        var store = Open();
        store.SetInt("coin", 7);
        store.SetInt("levelRecord", 3);
        // The leftover holds values unlike the saved ones (99 or 9 against 7), so reading from it
        // by mistake would show in the coin check.
        File.WriteAllText(PrefsPath + ".tmp", leftover);

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("coin"));
        Assert.Equal(3, reopened.GetInt("levelRecord"));
        // This save has to get past the leftover at the temporary path; afterwards both old values
        // and the new one are on disk and the .tmp file is gone.
        reopened.SetInt("countGame", 1);

        var after = Open();
        Assert.Equal((7, 3, 1), (after.GetInt("coin"), after.GetInt("levelRecord"), after.GetInt("countGame")));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_save_that_fails_leaves_the_old_file_whole_and_warns()
    {
        var store = Open();
        store.SetInt("coin", 5);
        byte[] before = File.ReadAllBytes(PrefsPath);
        // A folder at the temporary path makes each save fail before the real file is touched,
        // which is why its bytes can be compared with those read earlier.
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be written

        store.SetInt("coin", 6);
        store.SetInt("coin", 7); // the same fault again is not said again

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The open store goes on answering from memory with 7, while a store opened now finds the
        // 5 of the last save that worked.
        Assert.Equal(7, store.GetInt("coin"));
        Assert.StartsWith($"Could not save {JsonFilePrefsStore.FileName} in {Path.GetDirectoryName(PrefsPath)} (", Assert.Single(Warnings));
        Assert.Equal(5, Open().GetInt("coin"));

        Directory.Delete(PrefsPath + ".tmp");
        // With the folder gone the next change saves again, and the recovery is logged as
        // information, so the warning count does not grow.
        store.SetInt("coin", 8);
        Assert.Equal(8, Open().GetInt("coin"));
        Assert.Contains($"Settings are saved to {PrefsPath} again", lines.Texts(LogLevel.Information));
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("its temporary file")]
    public void A_save_never_writes_through_a_link_to_a_file_elsewhere(string which)
    {
        string elsewhere = PrefsPath + ".elsewhere";
        File.WriteAllText(elsewhere, "someone else's");
        // The link stands either at the settings path or at the temporary one, and both times its
        // target is a file the store must leave untouched.
        File.CreateSymbolicLink(which == "the file" ? PrefsPath : PrefsPath + ".tmp", elsewhere);

        var store = Open();
        store.SetInt("coin", 9);

        Assert.Equal("someone else's", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(9, Open().GetInt("coin"));
        // A link at the settings path is met on opening and costs one warning; one at the
        // temporary path is replaced without a word. The message lists the warnings if the count
        // is wrong.
        Assert.True(Warnings.Count == (which == "the file" ? 1 : 0), string.Join("\n", Warnings));
    }

    [Fact]
    public void A_byte_order_mark_before_good_settings_is_accepted()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"coin\": 31}")]);

        Assert.Equal(31, Open().GetInt("coin"));
        Assert.Empty(Warnings);
    }

    /// <summary>Things that may sit where the settings file belongs and must not be read: the store must neither hang, nor fill the memory, nor slow every save.</summary>
    [Theory]
    [InlineData("pipe", "it is a pipe or a device, not an ordinary file")]
    [InlineData("endless device", "it is a link; the game does not follow links to its files")]
    [InlineData("100 MB file", "far more than the game ever puts there")]
    public async Task What_is_not_a_plain_file_of_sane_size_is_bad_data_kept_aside_unread(string kind, string reason)
    {
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
                break;
            case "endless device":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                // Setting the length gives a file of 104,857,600 bytes without writing them one by
                // one.
                using (var big = File.Create(PrefsPath)) big.SetLength(100L * 1024 * 1024);
                break;
        }

        // Opening runs on a pool thread because a blocking read of the pipe would otherwise hold
        // the test itself, and the ten-second limit could never fire.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10)); // hung: a TimeoutException

        var warning = Assert.Single(Warnings);
        Assert.Contains(reason, warning);
        Assert.False(store.HasKey("coin"));
        Assert.True(Path.Exists(PrefsPath + ".bad-1"), "the odd file is kept aside");
        store.SetInt("coin", 3);
        Assert.Equal(3, Open().GetInt("coin"));
        // Still the one warning after a save and a reopening: once moved aside, the odd file is
        // not met again.
        Assert.Single(Warnings);
    }

    /// <summary>
    /// Each entry fails at a different point: no content, a cut-off object, a root that is an array
    /// or null, then values that are text, a fraction, or too large for an int (99999999999 against
    /// 2147483647).
    /// </summary>
    public static TheoryData<byte[]> BadFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"coin\": 5"),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("{\"coin\": \"5\"}"),
        Encoding.UTF8.GetBytes("{\"coin\": 1.5}"),
        Encoding.UTF8.GetBytes("{\"coin\": 99999999999}"),
        new byte[] { 0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_warns_once_gives_the_defaults_and_is_kept_beside_the_new_one(byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var store = Open();

        Assert.Single(Warnings);
        Assert.False(store.HasKey("coin"));
        string kept = PrefsPath + ".bad-1";
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(kept, Warnings[0]);

        store.SetInt("coin", 2);
        Assert.Equal(2, Open().GetInt("coin"));
        // Compared a second time because the save in between must write only the new file and
        // leave the kept copy byte for byte as it was.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening alone moves the bad file aside, with no save needed, so the path is free for the
        // second one.
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".bad-2"));
        Assert.Equal(2, Warnings.Count);
    }

    [Fact]
    public void A_folder_named_like_the_file_is_said_to_be_a_folder_and_moved_aside()
    {
        Directory.CreateDirectory(PrefsPath);
        // The file inside shows that the folder is moved whole, contents included, and not emptied
        // or deleted.
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");
        var store = Open();
        store.SetInt("coin", 4);

        var warning = Assert.Single(Warnings);
        Assert.Contains("it is a folder, not a file", warning);
        Assert.DoesNotContain("Could not find", warning);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(PrefsPath + ".bad-1", "inside.txt")));
        Assert.Equal(4, Open().GetInt("coin"));
    }
}
