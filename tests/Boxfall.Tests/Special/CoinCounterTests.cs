/*
 * Tests the coin counter, which updates the total at once but lets the label catch up step by
 * step. A chip pays five coins and a level rise one; both arrive as static events. The shared
 * total, the saved preference and the announcement are checked before any frame passes, and the
 * label is then watched frame by frame. The saved value lives under "coin" and is what a newly
 * loaded scene starts from.
 */
using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Special;

public sealed class CoinCounterTests : GameFixture
{
    private Label label = null!;

    /// <summary>
    /// Builds the counter and its label on one object, then steps a frame so that the saved total
    /// is on show when this returns. A test that needs a saved total must store it before calling.
    /// </summary>
    private CoinController Counter()
    {
        var obj = host.Instantiate(new Template("Coins", o =>
        {
            label = o.AddComponent<Label>();
            o.AddComponent(new CoinController { coinTextTopMenu = label });
        }), Vec3.zero);
        Step();
        return obj.GetComponent<CoinController>()!;
    }

    /// <summary>Every value the label takes from now on, with the seconds after now at which it first shows.</summary>
    private List<(string text, double at)> WatchLabel(float seconds)
    {
        var seen = new List<(string, double)>();
        double start = host.clock.time;
        string last = label.Text;
        // Sixty frames make a second. Only changes are recorded, so a value that stays on show
        // appears once, with its time rounded to hundredths.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            Step();
            if (label.Text == last) continue;
            last = label.Text;
            seen.Add((last, Math.Round(host.clock.time - start, 2)));
        }
        return seen;
    }

    public static TheoryData<int, bool, int, (string, double)[]> Additions => new()
    {
        // A pickup: five coins counted one by one, the last step the slowest.
        { 100, true, 105, [("101", 0.6), ("102", 0.9), ("103", 1.2), ("104", 1.5), ("105", 2.8)] },
        // A level rise: one coin.
        { 7, false, 8, [("8", 0.6)] },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void The_total_is_saved_and_announced_at_once_and_the_label_counts_up_to_it(int saved, bool pickup, int total, (string, double)[] shown)
    {
        host.prefs.SetInt("coin", saved);
        var announced = new List<int>();
        EventsController.updateCoinEvent.Add(announced.Add);
        Counter();
        Assert.Equal(saved.ToString(CultureInfo.InvariantCulture), label.Text);

        if (pickup) EventsController.onTakeChip.Raise();
        else EventsController.NextLevelEvent.Raise();

        Assert.Equal(total, SystemStatic.coin);
        Assert.Equal(total, host.prefs.GetInt("coin"));
        Assert.Equal([total], announced);
        // For 100 plus a chip, the first four steps come 0.3 seconds apart from 0.6 on, and the
        // last waits 1.3 seconds, from 1.5 to 2.8.
        Assert.Equal(shown, WatchLabel(4f));
    }

    [Fact]
    public void Countings_that_overlap_end_on_the_whole_total()
    {
        Counter();
        EventsController.onTakeChip.Raise();
        StepSeconds(1f);
        // One second in, the first chip's counting is still under way, as it takes 2.8 seconds.
        // The three payments add up to 5 + 1 + 5 = 11.
        EventsController.NextLevelEvent.Raise();
        EventsController.onTakeChip.Raise();

        Assert.Equal(11, host.prefs.GetInt("coin"));
        var shown = WatchLabel(4f);
        Assert.Equal("11", shown[^1].text);
        Assert.All(shown, s => Assert.InRange(int.Parse(s.text, CultureInfo.InvariantCulture), 0, 11));
    }

    [Fact]
    public void Each_scene_reads_the_saved_total_and_only_the_live_counter_pays()
    {
        Assert.Equal(0, Counter().playerpref.GetCoin()); // nothing saved yet: 0
        Assert.Equal("0", label.Text);
        // Stored after the first counter has read 0, so 40 can reach the total only through a
        // later load.
        host.prefs.SetInt("coin", 40);
        host.AddScene(h => h.CreateObject("Coins").AddComponent(new CoinController { coinTextTopMenu = h.CreateObject("Label").AddComponent<Label>() }));
        host.LoadSceneNow(0);
        host.LoadSceneNow(0); // a restart: the first scene's counter is gone with it
        Step();

        Assert.Equal(40, SystemStatic.coin);
        EventsController.onTakeChip.Raise();
        // One payment takes 40 to 45. A counter left listening from an earlier scene would add its
        // own five on top.
        Assert.Equal(45, host.prefs.GetInt("coin"));
    }
}
