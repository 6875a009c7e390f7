/*
 * Runs a table of small scenes through one test, which compares the cells the character enters
 * with the expected path. Each Case gives the start, the boxes, a bonus and a script; the test
 * builds the scene, plays the script, and lets Track record the cells until the character is at
 * rest. A separate test follows the pushed box, which the path does not show.
 */
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Player;

/// <summary>What one request from a standing character becomes, one row per kind of move.</summary>
public sealed class MoveOutcomeTests : PlayerArena
{
    /// <summary>
    /// A standing character, the boxes around it ("plain", "spring"), an optional active bonus, and a
    /// script: keys pressed one after the other, the later ones during the first step, or "clear" to
    /// remove the box under the character.
    /// </summary>
    public sealed record Case(string name, GridPos start, (int x, int y, string kind)[] boxes, string? bonus, string[] script, GridPos[] path)
    {
        public override string ToString() => name;
    }

    private static GridPos P(int x, int y) => new(x, y);

    /// <summary>
    /// A path leaves out the starting cell, so an empty one means the request was refused. In the
    /// leap with Q from (4, 0), the character enters (3, 1), crosses to (2, 1) and falls to (2, 0).
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("walk into a free cell", P(4, 0), [], null, ["D"], [P(5, 0)]),
        new("walk off a ledge, then fall", P(4, 1), [(4, 0, "plain")], null, ["D"], [P(5, 1), P(5, 0)]),
        new("walk into the cell a push frees", P(4, 0), [(5, 0, "plain")], null, ["D"], [P(5, 0)]),
        new("walk against the edge of the grid", P(0, 0), [], null, ["A"], []),
        new("walk against a box with another on it", P(4, 0), [(3, 0, "plain"), (3, 1, "plain")], null, ["A"], []),
        new("straight jump lands on its own cell", P(4, 0), [], null, ["W"], [P(4, 1), P(4, 0)]),
        new("jump, then sideways at the top", P(4, 0), [], null, ["W", "D"], [P(4, 1), P(5, 1), P(5, 0)]),
        new("jump, then push a box at the top", P(4, 0), [(5, 0, "plain"), (5, 1, "plain")], null, ["W", "D"], [P(4, 1), P(5, 1)]),
        new("jump from a spring box", P(4, 1), [(4, 0, "spring")], null, ["W"], [P(4, 3), P(4, 2), P(4, 1)]),
        new("jump with the Jump bonus", P(4, 0), [], BonusController.Jump, ["W"], [P(4, 2), P(4, 1), P(4, 0)]),
        new("leap over two columns", P(4, 0), [], null, ["Q"], [P(3, 1), P(2, 1), P(2, 0)]),
        new("climb one box", P(4, 0), [(3, 0, "plain")], null, ["Q"], [P(4, 1), P(3, 1)]),
        new("climb refused, fall back", P(4, 0), [(5, 0, "plain"), (5, 1, "plain"), (5, 2, "plain")], null, ["E"], [P(4, 1), P(4, 0)]),
        new("fall when the ground goes", P(4, 1), [(4, 0, "plain")], null, ["clear"], [P(4, 0)]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_request_becomes_its_move(Case c)
    {
        StartRun(c.start);
        foreach (var (x, y, kind) in c.boxes) Box(x, y, kind == "spring" ? Spring : Plain);
        if (c.bonus is not null) ActivateBonus(c.bonus);

        for (int i = 0; i < c.script.Length; i++)
        {
            string step = c.script[i];
            if (step == "clear") GridController.GetBlockByPos(cell + GridPos.down)!.GetComponent<IndividualBlockControl>()!.DestroyCube();
            else Press(Enum.Parse<Key>(step));
            // The second key comes about four frames into a 15-frame step, so it is remembered and
            // used when that step ends.
            if (i < c.script.Length - 1) Step(3);
        }
        // Tracking begins after the script but compares with the start cell, so a move already
        // begun is still noted. A script lasts five frames at most, too short for a second cell to
        // be missed, and 150 frames is ample for the longest path of three cells.
        var path = Track(150, c.start);

        Assert.Equal(c.path, path);
        Assert.False(player.isMooving);
        AssertCharacterAt(c.path.Length == 0 ? c.start : c.path[^1]);
        AssertGridConsistent();
        Assert.Empty(log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_pushed_box_ends_one_cell_on()
    {
        StartRun(new GridPos(4, 0));
        var box = Box(5, 0);
        Press(Key.D);
        Settle();
        Assert.Equal((6, 0), (box.moveByGrid!.x, box.moveByGrid.y));
        // The box's own coordinates and the grid's reference must agree, since they are stored
        // separately.
        Assert.Same(box.sceneObject, GridController.blockGrid[6, 0]);
    }
}
