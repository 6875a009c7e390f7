/*
 * Checks which progress values are written and announced, and in what order. WatchedStore and the
 * listeners added in the constructor append to one shared list, so a single comparison covers
 * values, number of writes and sequence. The game count is written before it is raised, while a
 * record is raised before it is written.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Core;

public sealed class SavedProgressTests : GameFixture
{
    /// <summary>A store that writes down every write, in order with the announcements around it.</summary>
    private sealed class WatchedStore(List<string> happened) : PrefsStore
    {
        private readonly MemoryPrefsStore inner = new();
        public override bool HasKey(string key) => inner.HasKey(key);
        public override int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        /// <summary>
        /// Only writes are noted; reads pass straight through and leave the list untouched.
        /// </summary>
        public override void SetInt(string key, int value) { happened.Add($"{key}={value}"); inner.SetInt(key, value); }
    }

    private readonly List<string> happened = [];
    private readonly WatchedStore store;
    private readonly PlayerPrefsController progress = new();

    public SavedProgressTests()
    {
        // Built here because a field initializer cannot refer to another instance field such as
        // the list.
        store = new WatchedStore(happened);
        host.prefs = store;
        EventsController.updateLevelRecord.Add(level => happened.Add($"record raised {level}"));
        EventsController.countGameEvent.Add(count => happened.Add($"count raised {count}"));
    }

    [Fact]
    public void On_first_launch_everything_reads_zero_and_each_run_counts_one_more_game()
    {
        Assert.Equal((0, 0), (progress.GetCoin(), progress.GetLevelRecord()));
        Assert.False(store.HasKey("countGame"));

        progress.UpdateCountStartGame();
        // A second controller goes on from 1 to 2, so the count lives in the store and not in the
        // controller.
        new PlayerPrefsController().UpdateCountStartGame();

        Assert.Equal(["countGame=1", "count raised 1", "countGame=2", "count raised 2"], happened);
        Assert.Equal(["Количество игр: 1", "Количество игр: 2"], log.Texts(LogLevel.Information));
    }

    [Fact]
    public void The_coin_total_is_stored_under_its_key()
    {
        SystemStatic.coin = 17;

        progress.UpdateCoin();

        Assert.Equal(["coin=17"], happened);
        Assert.Equal(17, progress.GetCoin());
    }

    [Theory]
    // record read at scene start, levels reached one rise at a time → writes and announcements
    [InlineData(3, new[] { 1, 2, 3 }, new string[0])]
    [InlineData(3, new[] { 1, 2, 3, 4, 5 }, new[] { "record raised 4", "levelRecord=4", "record raised 5", "levelRecord=5" })]
    [InlineData(0, new[] { 1 }, new[] { "record raised 1", "levelRecord=1" })]
    public void A_level_rise_beyond_the_record_read_at_scene_start_raises_then_writes_it(int record, int[] levels, string[] expected)
    {
        store.SetInt("levelRecord", record);
        // Seeding the record is a write too, so its entry is dropped before the part under test.
        happened.Clear();
        // Stands in for the scene start, which fixes the record that later levels are measured
        // against.
        SystemStatic.levelRecord = progress.GetLevelRecord();

        foreach (var level in levels)
        {
            SystemStatic.level = level;
            progress.UpdateRecordLevel();
        }

        Assert.Equal(expected, happened);
        // With a record of 3, levels 4 and 5 are each written, yet this static value stays 3.
        Assert.Equal(record, SystemStatic.levelRecord); // the shown record waits for the next scene load
        // Levels only rise within a case, so the last one is the highest reached.
        Assert.Equal(Math.Max(record, levels[^1]), progress.GetLevelRecord());
    }
}
