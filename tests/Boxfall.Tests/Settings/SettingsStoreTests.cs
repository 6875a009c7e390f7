/*
 * Exercises the settings stores, chiefly the one that keeps DesktopSettings in a JSON file. The
 * file tests work in a temporary folder of their own and open a second store on it to stand for a
 * relaunch, so what they read back has come from disk. The log sink shows whether a problem was
 * reported, and how often. Together they fix what a reader of the file may rely on: out-of-range
 * volumes are clamped in silence, malformed content is set aside with one warning, and a failed
 * save leaves the previous file as it was.
 */
using System.Text;
using System.Text.Json;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-settings-").FullName;
    private readonly CapturingLogSink lines = new();
    private readonly GameLog log = new();

    public SettingsStoreTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, JsonFileSettingsStore.FileName);
    /// <summary>
    /// Every call builds a new store that shares only the folder and the log with earlier ones, so
    /// no value can carry over in memory.
    /// </summary>
    private JsonFileSettingsStore Open() => new(folder, log);
    private List<string> Warnings => lines.Texts(LogLevel.Warning).ToList();

    /// <summary>
    /// A field left at its default here would compare equal even if it were never saved, so a new
    /// setting needs a different value in this list.
    /// </summary>
    private static readonly DesktopSettings Changed = DesktopSettings.Defaults with
    {
        musicVolume = 35,
        effectsVolume = 0,
        fullscreen = true,
        reduceMotion = true,
        helpSeen = true,
        moveBuffer = MoveBufferLength.Long,
        lastDifficulty = 2,
        bindings = BindingTable.Empty.With("jump", ["Space", "PadSouth"]).With("left", ["J"]),
    };

    [Fact]
    public void Every_field_is_written_through_and_survives_a_relaunch_without_touching_prefs()
    {
        var store = Open();
        Assert.Equal(DesktopSettings.Defaults, store.current);
        Assert.False(File.Exists(SettingsPath)); // the defaults are not written until something changes

        store.Set(Changed);
        var again = Open();

        Assert.Equal(Changed, again.current);
        Assert.True(again.current.bindings.TryGet("jump", out var jump));
        Assert.Equal(["Space", "PadSouth"], jump.ToArray());
        // The settings file must be alone in the folder: a temporary file left behind by the save
        // would fail this.
        Assert.Equal([JsonFileSettingsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Listeners_hear_each_real_change_once_and_an_equal_value_is_no_change()
    {
        var store = new MemorySettingsStore();
        var heard = new List<DesktopSettings>();
        store.Changed += heard.Add;

        store.Update(s => s with { musicVolume = 10 });
        store.Update(s => s with { musicVolume = 10 });
        store.Update(s => s with { bindings = s.bindings.With("left", ["A"]) });
        store.Update(s => s with { bindings = BindingTable.Empty.With("left", ["A"]) }); // equal by value

        // Four updates give two events: the first volume change and the first binding. The other
        // two produce a value equal to the current one, the last through a newly built table.
        Assert.Equal(2, heard.Count);
        Assert.Equal(10, heard[0].musicVolume);
        Assert.Same(store.current, heard[1]);
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(42, 42)]
    public void Volumes_are_clamped_to_whole_percentages(int written, int read)
    {
        File.WriteAllText(SettingsPath, $"{{\"musicVolume\": {written}, \"effectsVolume\": {written}}}");
        var s = Open().current;
        Assert.Equal((read, read), (s.musicVolume, s.effectsVolume));
        // The clamp belongs to the settings value itself and not only to the file reader: 150 set
        // in code also reads back as 100.
        Assert.Equal(read, (DesktopSettings.Defaults with { musicVolume = written }).musicVolume);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_unknown_ones_are_skipped()
    {
        File.WriteAllText(SettingsPath, "{\"fullscreen\": true, \"laterSetting\": [1, 2]}");
        Assert.Equal(DesktopSettings.Defaults with { fullscreen = true }, Open().current);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// These are texts that do not parse, a root that is not an object, and known fields holding
    /// the wrong kind of value. A number is not enough by itself: 2.5 is refused as a volume and 1
    /// as a moveBuffer, whereas a whole 150 is merely clamped.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "{\"musicVolume\": 5",
        "[1, 2]",
        "{\"musicVolume\": \"loud\"}",
        "{\"musicVolume\": 2.5}",
        "{\"fullscreen\": 1}",
        "{\"bindings\": [\"A\"]}",
        "{\"bindings\": {\"jump\": \"Space\"}}",
        "{\"bindings\": {\"jump\": [32]}}",
        "{\"moveBuffer\": \"huge\"}",
        "{\"moveBuffer\": 1}",
        "{\"lastDifficulty\": \"hard\"}",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_warns_once_gives_the_defaults_and_is_kept_aside(string content)
    {
        File.WriteAllText(SettingsPath, content);
        var store = Open();

        Assert.Equal(DesktopSettings.Defaults, store.current);
        Assert.Single(Warnings);
        // The rejected text moves to a numbered name beside the settings file, and the warning
        // must quote that full path so a player can find it.
        string kept = SettingsPath + ".bad-1";
        Assert.Contains(kept, Warnings[0]);
        Assert.Equal(content, File.ReadAllText(kept));

        // Saving after a rejection has to create a good file without disturbing the kept copy. The
        // reopened store then reads it with no second warning.
        store.Update(s => s with { helpSeen = true });
        Assert.True(Open().current.helpSeen);
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_old_file_and_the_new_value_for_this_session()
    {
        var store = Open();
        store.Update(s => s with { musicVolume = 20 });
        byte[] before = File.ReadAllBytes(SettingsPath);
        // A directory occupying the temporary file's path makes the next write fail, while the
        // real settings file stays readable.
        Directory.CreateDirectory(SettingsPath + ".tmp");

        store.Update(s => s with { musicVolume = 30 });

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(30, store.current.musicVolume);
        Assert.Single(Warnings);
        // The relaunch finds 20, the last value that reached the disk; 30 lived only in the first
        // store's memory.
        Assert.Equal(20, Open().current.musicVolume);
    }

    [Fact]
    public void The_file_is_one_plain_object_a_player_can_read()
    {
        Open().Set(Changed);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        Assert.Equal(35, doc.RootElement.GetProperty("musicVolume").GetInt32());
        Assert.True(doc.RootElement.GetProperty("reduceMotion").GetBoolean());
        Assert.Equal("J", doc.RootElement.GetProperty("bindings").GetProperty("left")[0].GetString());
        // A line break in the text shows that the JSON is laid out over several lines.
        Assert.Contains("\n", Encoding.UTF8.GetString(File.ReadAllBytes(SettingsPath)));
    }
}
