using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Supply;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Supply;

public sealed class NewCubeGeneratorTests : GameFixture
{
    private const int Top = 8;

    private SupplyArena NewArena(float interval = 5f, float speed = 0.75f, Action<NewCubeGenerator, CraneController>? configure = null)
    {
        MainConfig.speedMove = speed;
        MainConfig.intervalCube = interval;
        return new SupplyArena(host, configure);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void The_first_box_comes_one_interval_after_the_start_and_the_menu_time_does_not_count(float interval)
    {
        var arena = NewArena(interval);
        StepSeconds(3f);
        arena.StartRun();

        StepSeconds(interval - 0.05f);
        Assert.Empty(arena.issued);
        StepSeconds(0.1f);
        Assert.Single(arena.issued);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 2, 7 })]
    [InlineData(new[] { 5 })]
    public void Picks_only_columns_with_room_and_never_the_same_one_twice_in_a_row_while_they_stay_the_same(int[] open)
    {
        var arena = NewArena();
        arena.StartRun();
        arena.LeaveRoomOnlyIn(open);
        // A replay gives the same columns only if every pick takes the same draws from the one random
        // stream: a position from the list of open columns, drawn again while it repeats the last one,
        // and a single draw when there is only one column to give.
        host.random.Reset(7);
        var twin = new GameRandom(7);
        int last = arena.generator.lastRand;
        var expected = new List<int>();

        var picks = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            picks.Add(arena.generator.GetEmptyCoord());
            int pos = twin.Range(0, open.Length);
            while (pos == last && open.Length > 1) pos = twin.Range(0, open.Length);
            last = pos;
            expected.Add(open[pos]);
        }

        Assert.All(picks, x => Assert.Contains(x, open));
        Assert.Equal(open.Order(), picks.Distinct().Order());
        if (open.Length > 1)
            Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(expected, picks);
        Assert.Equal(twin.StateHash, host.random.StateHash);
    }

    // Column 4's cells from row 0 up to the row below the top, and whether a box there has been let go
    // by its crane; every other column is full.
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, true, NewCubeGenerator.NoFreeColumn)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 2 }, true, 4)]  // the character on the stack: a box may come down on it
    [InlineData(new[] { 1, 1, 1, 1, 1, 0, 0, 1 }, true, 4)]  // a box on its way down through that row
    [InlineData(new[] { 1, 1, 1, 1, 1, 0, 0, 1 }, false, NewCubeGenerator.NoFreeColumn)] // still on its crane after a level rise
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 2, 1 }, true, 4)]  // a box coming down onto the character
    public void A_column_is_full_when_the_cell_below_its_top_row_holds_a_box_that_stays_there(int[] cells, bool letGo, int expected)
    {
        var arena = NewArena();
        arena.StartRun();
        arena.LeaveRoomOnlyIn(4);
        for (int y = 0; y < cells.Length; y++)
        {
            if (cells[y] == 0) continue;
            var obj = arena.Occupy(4, y, cells[y]);
            if (cells[y] == GridController.Box) obj.AddComponent(new IndividualBlockControl { isStart = letGo });
        }

        Assert.Equal(expected, arena.generator.GetEmptyCoord());
    }

    [Fact]
    public void With_every_column_full_the_next_tick_ends_the_run_without_a_box()
    {
        var arena = NewArena(interval: 1f);
        arena.StartRun();
        arena.LeaveRoomOnlyIn();
        var flagsSeenByListener = new List<(bool started, bool over)>();
        EventsController.GameOverEvent.Add(() => flagsSeenByListener.Add((SystemStatic.isStartGame, SystemStatic.isGameOver)));

        StepSeconds(5f);

        Assert.Equal([(true, false)], flagsSeenByListener);
        Assert.False(SystemStatic.isStartGame);
        Assert.True(SystemStatic.isGameOver);
        Assert.Equal(1, log.Count("GAME OVER"));
        Assert.Contains(log.Lines, l => l is { level: LogLevel.Warning, text: "GAME OVER" });
        Assert.Empty(arena.issued);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 3)]
    public void A_new_box_is_plain_or_special_by_chance_and_is_entered_in_the_top_row_above_its_column(int percent, int level)
    {
        var coin = SupplyArena.CoinBox;
        var arena = NewArena(interval: 1000f, configure: (g, c) =>
        {
            g.specialCubePercent = percent;
            g.specialBlock = [SupplyArena.SpringBox, coin];
            c.isStopCran = true;
        });
        arena.StartRun();
        SystemStatic.level = level;

        for (int x = 0; x < 9; x++) arena.generator.GetNewBlock(x);

        var boxes = arena.issued.Select(i => i.box).ToList();
        Assert.Equal(Enumerable.Range(0, 9), arena.issued.Select(i => i.x));
        if (percent == 0)
        {
            Assert.All(boxes, b => Assert.Equal(SupplyArena.PlainBox.name, b.name));
            Assert.All(boxes, b => Assert.Contains(b.GetComponent<SpriteRenderer>()!.sprite, SupplyArena.Looks));
        }
        else
        {
            Assert.All(boxes, b => Assert.Contains(b.name, new[] { SupplyArena.SpringBox.name, coin.name }));
            Assert.Equal(2, boxes.Select(b => b.name).Distinct().Count());
        }
        for (int x = 0; x < 9; x++)
        {
            var box = boxes[x];
            Assert.Same(box, GridController.blockGrid[x, Top]);
            Assert.Equal(GridController.Box, GridController.mainGrid[x, Top]);
            Assert.Equal(new Vec3(x, level + Top, 0f), box.position);
            Assert.Same(arena.cubeFolder, box.parent);
        }
        Assert.Null(arena.GridProblem());
    }

    [Fact]
    public void A_special_box_that_removes_itself_while_it_is_made_is_skipped_and_the_supply_goes_on()
    {
        // A bonus box with no bonus kind to carry takes itself away as soon as it is made.
        var vanishing = new Template("Empty bonus", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<MoveByGrid>();
            o.AddComponent<IndividualBlockControl>();
            o.AddComponent<BonusBlockScript>();
        });
        var arena = NewArena(interval: 1f, speed: 0.1f, configure: (g, _) =>
        {
            g.specialCubePercent = 10;
            g.specialBlock = [vanishing];
        });
        arena.StartRun(columns: 3);

        StepSeconds(1.05f);
        Assert.Empty(arena.issued);
        Assert.All(Enumerable.Range(0, 3), x => Assert.Equal(GridController.Empty, GridController.mainGrid[x, Top]));
        Assert.Null(arena.GridProblem());
        Assert.DoesNotContain(host.Objects, o => o.name == "Crane" && !o.isRemoved);

        arena.generator.specialBlock = [SupplyArena.SpringBox];
        StepSeconds(3.5f);
        Assert.Equal(3, arena.issued.Count);
        Assert.Null(arena.GridProblem());
    }

    [Fact]
    public void At_a_chance_of_three_about_three_boxes_in_ten_are_special()
    {
        var arena = NewArena(interval: 1000f, configure: (g, c) =>
        {
            g.specialCubePercent = 3;
            c.isStopCran = true;
        });
        arena.StartRun();

        for (int i = 0; i < 3000; i++) arena.generator.GetNewBlock(i % 9);

        int special = arena.issued.Count(i => i.box.name == SupplyArena.SpringBox.name);
        Assert.InRange(special, 825, 975); // 900 expected; one box in three, or in five, falls outside
    }

    // While a box hangs from its crane it already holds its column's top-row cell; a second box there
    // would overwrite it and the grid would later move the wrong object.
    [Fact]
    public void A_column_whose_box_still_hangs_is_not_chosen_and_with_none_left_the_tick_issues_nothing()
    {
        var arena = NewArena(interval: 1f, speed: 0.1f, configure: (_, c) => c.isStopCran = true);
        arena.StartRun(columns: 2);

        StepSeconds(3.05f);

        Assert.Equal(2, arena.issued.Count);
        Assert.NotEqual(arena.issued[0].x, arena.issued[1].x);
        Assert.False(SystemStatic.isGameOver);
        Assert.True(SystemStatic.isStartGame);
        Assert.False(log.Contains("GAME OVER"));
        Assert.Null(arena.GridProblem());

        // Once the first box is let go and has left the top row, its column takes the next box.
        var (first, column, _) = arena.issued[0];
        EventsController.DropCran.Raise(first, column);
        StepSeconds(1.5f);

        Assert.Equal(3, arena.issued.Count);
        Assert.Equal(column, arena.issued[2].x);
        Assert.Equal(0, first.GetComponent<MoveByGrid>()!.y);
        Assert.Null(arena.GridProblem());
    }

    [Theory]
    [InlineData(GridController.Box)]
    [InlineData(GridController.Character)]
    public void A_column_whose_top_row_cell_is_taken_waits_while_another_column_has_room(int occupant)
    {
        var arena = NewArena(interval: 1f);
        arena.StartRun();
        arena.LeaveRoomOnlyIn(3, 6);
        arena.Occupy(3, Top, occupant);

        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(6, arena.generator.GetEmptyCoord()));

        arena.Occupy(6, Top, occupant);
        arena.generator.NewBlock();

        Assert.Empty(arena.issued);
        Assert.False(SystemStatic.isGameOver);
        Assert.False(log.Contains("GAME OVER"));
    }

    [Fact]
    public void A_time_bonus_stops_the_supply_for_its_seconds_and_the_next_box_follows_in_the_first_frame_after()
    {
        var arena = NewArena(interval: 2f, speed: 0.75f);
        var usedAt = new List<long>();
        BonusController.onUseBonus.Add(() => usedAt.Add(host.clock.frameCount));
        arena.StartRun();
        StepSeconds(2.05f);
        Assert.Single(arena.issued);

        BonusController.bonusTimeEvent.Raise();
        Assert.True(arena.generator.stopCran);
        StepSeconds(6.9f);

        Assert.Single(arena.issued);
        Assert.Empty(usedAt);
        // The crane that was under way when the stop began still delivers its box.
        Assert.Single(arena.released);

        StepSeconds(0.2f);

        Assert.False(arena.generator.stopCran);
        Assert.Single(usedAt);
        Assert.Equal(2, arena.issued.Count);
        Assert.Equal(usedAt[0] + 1, arena.issued[1].frame);
    }

    [Fact]
    public void Two_time_bonuses_in_a_row_each_run_their_own_stop_and_the_first_to_end_restarts_the_supply()
    {
        var arena = NewArena(interval: 1f);
        var usedAt = new List<double>();
        BonusController.onUseBonus.Add(() => usedAt.Add(host.clock.time));
        arena.StartRun();
        BonusController.bonusTimeEvent.Raise();
        double start = host.clock.time;
        StepSeconds(3f);
        BonusController.bonusTimeEvent.Raise();

        StepSeconds(4.1f);

        Assert.False(arena.generator.stopCran);
        Assert.Equal(start + 7.0, Assert.Single(usedAt), 0.05);
        Assert.Single(arena.issued);

        StepSeconds(3f);

        Assert.Equal(2, usedAt.Count);
        Assert.Equal(start + 10.0, usedAt[1], 0.05);
        Assert.Equal(4, arena.issued.Count); // at 7, 8, 9 and 10 seconds: the second stop held nothing back
    }
}
