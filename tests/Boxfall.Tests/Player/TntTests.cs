/*
 * Places TNT boxes in a real grid, lights them and reads the blast from log lines, the journal and
 * the cells left empty. A fuse is lit either by walking the character onto the box or by calling
 * StartAnim directly, and the tests then step time around the seven-second mark. StartRun comes
 * first because it empties the log, so the counts cover one run. The blast area is the box's own
 * cell and its eight neighbours at the moment it goes off, not when it was lit.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Player;

/// <summary>The TNT box: lit by the character standing on it, it clears the 3 × 3 cells around it 7 seconds later.</summary>
public sealed class TntTests : PlayerArena
{
    private int Blasts => log.Count("BOOM FUNCTION");
    /// <summary>
    /// One line per cell collected for removal, in the order of collection.
    /// </summary>
    private IEnumerable<string> Added => InfoLines.Where(l => l.StartsWith("Add POS: ", StringComparison.Ordinal));
    private static SpecialTNTControl Fuse(IndividualBlockControl box) => box.GetComponent<SpecialTNTControl>()!;

    /// <summary>
    /// The 3 × 3 area is cut off at the edges. Around (0, 0) columns 0 to 1 and rows 0 to 1 remain,
    /// 4 cells; around (0, 1) rows 0 to 2 remain, 6 cells.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 6)]
    public void A_blast_in_column_0_examines_only_the_cells_inside_the_grid(int row, int examined)
    {
        StartRun(new GridPos(6, 0));
        // In row 1 the TNT box needs something beneath it, or it would fall to row 0.
        if (row == 1) Box(0, 0);
        var tnt = Box(0, row, Tnt);
        Box(1, 0);
        Fuse(tnt).StartAnim();
        StepSeconds(7.1f);

        Assert.Equal(1, Blasts);
        Assert.Equal(examined, InfoLines.Count(l => l.StartsWith("TYPE: ", StringComparison.Ordinal)));
        Assert.True(tnt.sceneObject.isRemoved);
        Assert.Equal(0, Code(0, 0));
        Assert.Equal(0, Code(1, 0));
        Assert.Equal(["tnt"], journal.Where(e => e == "tnt"));
        Assert.True(SystemStatic.isStartGame);
    }

    [Fact]
    public void The_character_standing_on_it_lights_it_and_goes_up_with_it()
    {
        StartRun(new GridPos(3, 1));
        var neighbour = Box(3, 0);
        var tnt = Box(4, 0, Tnt);
        Press(Key.D); // onto the TNT box: the end of the walk lights the fuse
        Settle();
        var anim = tnt.GetComponent<Animator>()!;
        Assert.Equal(SpecialTNTControl.FuseState, anim.currentState);

        // Just short of seven seconds after the fuse was lit; the next 0.4 seconds carry the time
        // past it.
        StepSeconds(6.8f);
        Assert.Equal(0, Blasts);
        StepSeconds(0.4f);
        Assert.Equal(1, Blasts);
        // Columns go from left to right and rows upward within each. The empty cell (3, 1) is not
        // collected, while (4, 1) is the character's own.
        Assert.Equal(["Add POS: (3, 0)", "Add POS: (4, 0)", "Add POS: (4, 1)"], Added);
        Assert.Contains("START DESTRY PLAYER", InfoLines);
        Assert.Contains("destroyed", journal);
        Assert.False(SystemStatic.isStartGame);
        Assert.True(tnt.sceneObject.isRemoved && neighbour.sceneObject.isRemoved);
        Assert.False(tnt.GetComponent<SpriteRenderer>()?.visible ?? false);
        for (int x = 3; x <= 4; x++) for (int y = 0; y <= 1; y++) Assert.Equal(0, Code(x, y));
    }

    /// <summary>
    /// One step away ends at (5, 0), next to the box in column 4 and inside the area. Two steps end
    /// at (6, 0), outside it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Walking_away_at_once_the_blast_still_comes_on_time(int stepsAway, bool harmed)
    {
        StartRun(new GridPos(3, 1));
        Box(3, 0);
        var tnt = Box(4, 0, Tnt);
        Press(Key.D);
        Settle();
        long lit = host.clock.frameCount;
        for (int i = 0; i < stepsAway; i++)
        {
            Press(Key.D);
            Settle();
        }
        Assert.Equal(new GridPos(4 + stepsAway, 0), cell);
        Assert.True(game.StepUntil(() => Blasts > 0, 600));
        // Frames divided by 60 are seconds. The margin of 0.05 is three frames, as the fuse was
        // lit shortly before Settle returned.
        Assert.InRange((host.clock.frameCount - lit) / 60f, 6.95f, 7.05f);
        Assert.Equal(harmed, journal.Contains("destroyed"));
        Assert.Equal(harmed, !SystemStatic.isStartGame);
        Assert.True(tnt.sceneObject.isRemoved);
    }

    [Fact]
    public void Two_checks_two_seconds_apart_give_one_blast_seven_seconds_after_the_first()
    {
        StartRun(new GridPos(3, 1));
        Box(3, 0);
        Box(5, 0); Box(5, 1); Box(5, 2); // a wall the character cannot push
        var tnt = Box(4, 0, Tnt);
        Press(Key.D);
        Settle();
        long lit = host.clock.frameCount;
        StepSeconds(2f);
        Press(Key.D); // refused: the end of the sequence checks the box below again
        Settle();

        Assert.True(game.StepUntil(() => Blasts > 0, 600));
        Assert.InRange((host.clock.frameCount - lit) / 60f, 6.95f, 7.05f);
        // A countdown begun by the second check would end about two seconds after the first blast,
        // so four seconds are enough to expose it.
        StepSeconds(4f);
        Assert.Equal(1, Blasts);
        Assert.Equal(1, journal.Count(e => e == "tnt"));
        Assert.True(tnt.sceneObject.isRemoved);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_level_rise_during_the_countdown_moves_the_blast_down_a_row(int tntRow, bool explodes)
    {
        StartRun(new GridPos(0, 1), columns: 3, withLevels: true);
        Box(0, 0);
        Box(1, 0);
        // In row 0 the TNT box takes the place of the plain one, so that cell is emptied first.
        if (tntRow == 1) Box(1, 1, Tnt);
        else GridController.DeleteCube(1, 0);
        var tnt = tntRow == 1 ? GridController.blockGrid[1, 1]!.GetComponent<IndividualBlockControl>()! : Box(1, 0, Tnt);
        var fuse = Fuse(tnt);
        fuse.StartAnim();
        Box(2, 8); // falls to complete the bottom row: the level rises
        // Columns 0 and 1 are already filled in a grid of three, so this one box completes row 0.
        // Three seconds let it land and the rise take effect before the fuse runs out.
        StepSeconds(3f);
        Assert.Equal(1, SystemStatic.level);
        Assert.Equal(tntRow - 1, fuse.moveByGrid!.y);

        // Now 7.5 seconds after lighting. A box that was in row 0 is in row −1 by then and must
        // not go off.
        StepSeconds(4.5f);
        Assert.Equal(explodes ? 1 : 0, Blasts);
        Assert.Equal(explodes ? 1 : 0, journal.Count(e => e == "tnt"));
        if (explodes)
        {
            // Around the box's new cell (1, 0): the character, renumbered to (0, 0), is caught.
            Assert.Equal(["Add POS: (0, 0)", "Add POS: (1, 0)"], Added);
            Assert.Contains("destroyed", journal);
            Assert.Equal(0, Code(0, 0));
        }
        else
        {
            Assert.True(fuse.GetComponent<SpriteRenderer>()!.visible);
            Assert.True(SystemStatic.isStartGame);
        }
    }

    [Fact]
    public void The_blast_removes_a_second_lit_TNT_box_beside_it_without_a_second_blast()
    {
        StartRun(new GridPos(8, 0));
        var first = Box(4, 0, Tnt);
        var second = Box(5, 0, Tnt);
        Fuse(first).StartAnim();
        StepSeconds(2f);
        Fuse(second).StartAnim();
        StepSeconds(5.1f);
        Assert.Equal(1, Blasts);
        Assert.True(second.sceneObject.isRemoved);
        // The second fuse, lit two seconds later, would end at nine seconds. This runs to 10.1.
        StepSeconds(3f);
        Assert.Equal(1, Blasts);
        Assert.Equal(1, journal.Count(e => e == "tnt"));
    }

    [Fact]
    public void Of_two_boxes_lit_in_the_same_frame_the_one_caught_in_the_other_blast_does_not_go_off()
    {
        StartRun(new GridPos(8, 0));
        var first = Box(4, 0, Tnt);
        var second = Box(5, 0, Tnt);
        var beyond = Box(6, 0);
        Fuse(first).StartAnim();
        Fuse(second).StartAnim();
        StepSeconds(7.1f);

        Assert.Equal(1, Blasts);
        Assert.Equal(1, journal.Count(e => e == "tnt"));
        Assert.True(first.sceneObject.isRemoved && second.sceneObject.isRemoved);
        // Column 6 is two away from the first box but next to the second, so this box survives
        // only if the second did not go off.
        Assert.False(beyond.sceneObject.isRemoved);
        Assert.Equal(GridController.Box, Code(6, 0));
    }

    [Fact]
    public void Boxes_falling_during_the_blast_go_if_collected_and_stay_if_not()
    {
        StartRun(new GridPos(8, 0));
        Box(4, 0);
        var tnt = Box(4, 1, Tnt);
        var collected = Box(4, 2);
        var above = Box(4, 3);
        Fuse(tnt).StartAnim();
        StepSeconds(7.1f);

        // The area covers rows 0 to 2, so the box in row 3 is not collected.
        Assert.Equal(["Add POS: (4, 0)", "Add POS: (4, 1)", "Add POS: (4, 2)"], Added);
        // Each removal lets the boxes above start to fall: the collected one goes from where it
        // has got to, the one that came down into the area afterwards stays and lands.
        Assert.True(collected.sceneObject.isRemoved);
        Assert.False(above.isRemovalPending);
        // Time for the remaining box to drop from row 3 to row 0 through the cells that were
        // cleared.
        StepSeconds(2f);
        Assert.Equal((4, 0), (above.moveByGrid!.x, above.moveByGrid.y));
        Assert.Equal([GridController.Box, 0, 0], new[] { Code(4, 0), Code(4, 1), Code(4, 2) });
        AssertGridConsistent();
    }
}
