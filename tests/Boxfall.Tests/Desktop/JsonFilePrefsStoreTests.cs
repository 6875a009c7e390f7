using System.Text;
using System.Text.Json;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

public sealed class JsonFilePrefsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-prefs-").FullName;
    private readonly CapturingLogSink lines = new();
    private readonly GameLog log = new();

    public JsonFilePrefsStoreTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, JsonFilePrefsStore.FileName);
    private JsonFilePrefsStore Open() => new(folder, log);
    private List<string> Warnings => lines.Texts(LogLevel.Warning).ToList();

    [Fact]
    public void Every_change_is_on_disk_at_once_and_reads_back_in_a_new_session()
    {
        var store = Open();
        store.SetInt("coin", 12);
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
        Assert.Equal(1, again.GetInt("sound", 1));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(4, doc.RootElement.EnumerateObject().Count());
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
        File.WriteAllText(PrefsPath + ".tmp", leftover);

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("coin"));
        Assert.Equal(3, reopened.GetInt("levelRecord"));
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
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be written

        store.SetInt("coin", 6);

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(6, store.GetInt("coin"));
        Assert.Single(Warnings);
        Assert.Equal(5, Open().GetInt("coin"));
    }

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
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".bad-2"));
        Assert.Equal(2, Warnings.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_moved_is_left_alone()
    {
        Directory.CreateDirectory(PrefsPath); // in the way, and not a file anyone can read
        var store = Open();
        store.SetInt("coin", 4);

        Assert.Single(Warnings);
        Assert.Equal(4, store.GetInt("coin"));
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Empty(Directory.GetFiles(folder));
    }
}
