using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Stats;

/// <summary>The daily run's boxes come from the date alone; an ordinary run draws exactly as it always has.</summary>
public sealed class DailyRunTests
{
    private const int Date = 20261224;

    /// <summary>A run of the whole game that starts with DAILY, played by a bot of its own seed until its first game over.</summary>
    private static (List<string> kinds, List<string> boxes, List<(int, int)> robot, int level) DailyRun(ulong seed, int date)
    {
        var run = new AutoplayRun(seed).SeenHelp();
        RecordBook.today = date;
        var draws = new BoxDrawLog();
        run.game.Step(1); // the menu is up; the bot has not pressed START yet
        var daily = run.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "DAILY");
        daily.Click();
        Assert.False(SystemStatic.isStartGame); // the DAILY screen is up
        run.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "PLAY" && b.isShown).Click();
        Assert.True(BoxDraws.isDaily && SystemStatic.isStartGame);
        for (int i = 0; i < 60_000 && !SystemStatic.isGameOver; i++) run.Run(1);
        Assert.True(SystemStatic.isGameOver);
        return (draws.kinds, draws.boxes, draws.robot, SystemStatic.level);
    }

    [Fact]
    public void Two_daily_runs_of_one_date_with_different_moves_issue_the_same_boxes()
    {
        var (first, firstBoxes, firstMoves, _) = DailyRun(5, Date);
        var (second, secondBoxes, secondMoves, _) = DailyRun(77, Date);
        int n = Math.Min(first.Count, second.Count);
        Assert.True(n >= 15, $"{first.Count} and {second.Count} boxes");
        Assert.NotEqual(firstMoves.Take(n), secondMoves.Take(n)); // the bots did play differently
        Assert.Equal(first.Take(n), second.Take(n));
        // The first box goes to an empty arena: its column and crane side are the date's too.
        Assert.Equal(firstBoxes[0], secondBoxes[0]);

        var (otherDay, _, _, _) = DailyRun(5, Date + 1);
        Assert.NotEqual(first.Take(15), otherDay.Take(15));
    }

    [Fact]
    public void A_daily_run_keeps_its_best_level_for_its_date_and_the_restart_is_ordinary()
    {
        var (_, _, _, level) = DailyRun(9, Date);
        var host = Host.Current;
        Assert.Equal(level, DailyBest.Of(host.settings, Date));
        Assert.Null(DailyBest.Of(host.settings, Date + 1));

        host.LoadSceneNow(0);
        Assert.False(BoxDraws.isDaily);
    }

    /// <summary>
    /// Seed 7 with the bot, as the supply draws its first boxes in an ordinary run: the kind, column
    /// and crane side from the game's source, each crate's look from the crates' own stream.
    /// </summary>
    private static readonly string[] OrdinaryBoxesOfSeed7 =
    [
        "3:Crate/crate_planks:L", "7:Crate/crate_braced:R", "6:BonusBox/Jump:L", "8:SmileBox:L", "2:Crate/crate_banded:L",
        "7:Crate/crate_planks:R", "5:Crate/crate_braced:R", "2:BonusBox/Time:L", "5:Crate/crate_parcel:R", "2:Crate/crate_braced:L",
        "4:Crate/crate_braced:R", "0:Crate/crate_parcel:L", "2:Crate/crate_parcel:R", "5:Crate/crate_braced:R", "6:TntBox:R", "1:TntBox:R",
    ];

    [Fact]
    public void An_ordinary_run_draws_its_boxes_as_before()
    {
        var run = new AutoplayRun(7);
        var draws = new BoxDrawLog();
        run.Run(12_000);
        Assert.Equal(OrdinaryBoxesOfSeed7, draws.boxes.Take(OrdinaryBoxesOfSeed7.Length));
    }
}
