/*
 * Runs the saved coin, record and game counts against an in-memory store holding extreme values.
 * Totals must stop at int.MaxValue, and a negative stored value must be read as 0 with one warning
 * in the log.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Core;

/// <summary>The saved counts at their limits: they stop at the largest number, and a negative one in the file is bad data.</summary>
public sealed class SavedCountsTests : GameFixture
{
    private readonly MemoryPrefsStore store = new();
    private readonly PlayerPrefsController progress = new();

    public SavedCountsTests() => host.prefs = store;

    [Fact]
    public void Coins_and_games_played_stop_at_the_largest_number_instead_of_wrapping_round()
    {
        // Starting 3 below the limit makes the two chips reach it; plain int addition beyond it
        // would wrap to a negative total.
        store.SetInt(progress.coin, int.MaxValue - 3);
        store.SetInt(progress.countGame, int.MaxValue);
        var coins = Spawn<CoinController>();

        coins.OnTakeChip();
        coins.OnTakeChip();
        progress.UpdateCountStartGame();

        Assert.Equal(int.MaxValue, SystemStatic.coin);
        Assert.Equal(int.MaxValue, store.GetInt(progress.coin));
        Assert.Equal(int.MaxValue, store.GetInt(progress.countGame));
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("levelRecord")]
    [InlineData("countGame")]
    public void A_negative_count_in_the_file_is_reported_once_and_read_as_the_default(string key)
    {
        store.SetInt(key, -2_147_483_628);

        // The game count is read here only through UpdateCountStartGame, so its first value is a
        // fixed 0 and the update on the next line does the reading.
        int first = key switch { "coin" => progress.GetCoin(), "levelRecord" => progress.GetLevelRecord(), _ => 0 };
        if (key == "countGame") progress.UpdateCountStartGame();
        int again = key switch { "coin" => progress.GetCoin(), "levelRecord" => progress.GetLevelRecord(), _ => store.GetInt(key) };

        Assert.Equal(0, first);
        // The bad game count is taken as 0 and then raised by one, which gives 1.
        Assert.Equal(key == "countGame" ? 1 : 0, again);
        // The coin and record keys are read twice through the controller, yet only the first read
        // may warn.
        var warning = Assert.Single(log.Texts(LogLevel.Warning));
        Assert.Contains($"\"{key}\" was -2147483628", warning);
    }
}
