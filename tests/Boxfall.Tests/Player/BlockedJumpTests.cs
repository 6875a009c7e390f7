using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Player;

/// <summary>
/// Upward steps with nowhere to land: past the top row, or into a cell a box has already taken.
/// They are refused like a wall and the sequence goes on; nothing is written outside the grids.
/// </summary>
public sealed class BlockedJumpTests : PlayerArena
{
    public static TheoryData<string, Key, GridPos[]> TopRow => new()
    {
        { "plain", Key.W, [] },
        { "spring", Key.W, [] },
        // The leap is refused, its sideways second step is not: the character walks off and falls.
        { "plain", Key.E, [new(2, 2), new(2, 1), new(2, 0)] },
        // The belt does not ask for the refused jump again (that would never end): it carries the character.
        { "conveyor", Key.W, [new(2, 2), new(2, 1), new(2, 0)] },
    };

    [Theory]
    [MemberData(nameof(TopRow))]
    public void A_jump_from_the_top_row_is_refused(string standingOn, Key key, GridPos[] expected)
    {
        StartRun(new GridPos(1, 2), columns: 4, rows: 3);
        Box(1, 0);
        Box(1, 1, standingOn switch { "spring" => Spring, "conveyor" => Conveyor(1), _ => Plain });
        Press(key);
        var path = Track(150, new GridPos(1, 2));

        Assert.Equal(expected, path);
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.DoesNotContain(journal, e => e.StartsWith("jump", StringComparison.Ordinal));
        AssertCharacterAt(expected.Length == 0 ? new GridPos(1, 2) : expected[^1]);
        AssertGridConsistent();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Jump_bonus_is_kept_when_there_is_no_room_for_two_rows(bool boxWaitingTwoUp)
    {
        // Without a box two rows up the character stands one row under the top, so two rows up is past it.
        var start = new GridPos(1, boxWaitingTwoUp ? 0 : 1);
        StartRun(start, columns: 4, rows: 3);
        if (boxWaitingTwoUp) Box(1, 2, release: false);
        else Box(1, 0);
        ActivateBonus(BonusController.Jump);
        Press(Key.W);
        var path = Track(150, start);

        Assert.Equal([start + GridPos.up, start], path);
        Assert.True(BonusController.IsActive(BonusController.Jump));
        Assert.DoesNotContain("bonus used", journal);
        Assert.Contains("jump 0", journal);
        AssertGridConsistent();
    }

    [Theory]
    [InlineData("plain", false)]
    [InlineData("spring", false)]
    [InlineData("spring", true)]
    public void With_no_room_for_two_rows_a_spring_gives_the_one_row_rise_of_a_plain_box(string standingOn, bool boxWaitingTwoUp)
    {
        // One row under the top row two rows up is past it; lower down a box on its crane can hold that cell.
        var start = new GridPos(1, 1);
        StartRun(start, columns: 4, rows: boxWaitingTwoUp ? 4 : 3);
        Box(1, 0, standingOn == "spring" ? Spring : Plain);
        if (boxWaitingTwoUp) Box(1, 3, release: false);
        Press(Key.W);
        var path = Track(150, start);

        Assert.Equal([start + GridPos.up, start], path);
        Assert.Contains("jump 0", journal);
        AssertCharacterAt(start);
        AssertGridConsistent();
    }

    [Fact]
    public void A_jump_into_the_cell_of_a_box_waiting_on_its_crane_is_refused()
    {
        StartRun(new GridPos(1, 1), columns: 4, rows: 3);
        Box(1, 0);
        var hanging = Box(1, 2, release: false);
        Press(Key.W);
        Settle();

        Assert.Same(hanging.sceneObject, GridController.blockGrid[1, 2]);
        Assert.Equal(GridController.Box, Code(1, 2));
        AssertCharacterAt(new GridPos(1, 1));
        Assert.DoesNotContain(journal, e => e.StartsWith("jump", StringComparison.Ordinal));
    }
}
