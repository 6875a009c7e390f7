using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Stats;

namespace Boxfall.Tests.Ui;

/// <summary>The coins a run gained, as its report and the game-over card tell them, whatever ended it.</summary>
public sealed class RunEndCoinsTests : SceneFixture
{
    private LocalAnalytics Analytics => (LocalAnalytics)Find<RunReporter>("Record").analytics!;

    [Theory]
    [InlineData("the rise sinks the robot")] // the game is over inside the rise, before the rise's coin is paid
    [InlineData("the arena fills after the rise")]
    public void The_report_and_the_card_count_every_coin_of_the_run(string ending)
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        int atStart = SystemStatic.coin;
        var robot = Find<MoveByGrid>("Robot");
        if (ending != "the rise sinks the robot") robot.y = 3;
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
        Step();
        if (ending == "the arena fills after the rise") EventsController.GameOverEvent.Raise();
        StepSeconds(2f);

        Assert.True(SystemStatic.isGameOver);
        int gained = SystemStatic.coin - atStart;
        Assert.Equal(1, gained);
        var report = Assert.Single(Analytics.events, e => e.name == RunRecord.EventName);
        Assert.Equal((double)gained, report.parameters!.Single(p => p.name == "coins").number);
        Assert.True(Find("GameOver").activeInHierarchy);
        Assert.Equal("COINS +1", Find<Label>("SummaryCoins").Text);
    }
}
