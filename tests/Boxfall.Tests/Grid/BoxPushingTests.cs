using System.Globalization;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Grid;

public sealed class BoxPushingTests : BoxWorld
{
    /// <summary>
    /// The pushed cell itself holds nothing here. With a box hanging in the cell above, the call
    /// stays silent and does not even announce a refusal. Row 4 is paired with false alone, because
    /// row 5 would lie outside the five-row arrays that Enter writes to.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { "refused" })]
    [InlineData(0, true, new string[0])]
    [InlineData(4, false, new[] { "refused" })] // the top row: nothing can stand above it
    public void Walking_into_a_free_cell_announces_no_push_unless_something_hangs_above_it(int row, bool somethingAbove, string[] expected)
    {
        StartRun(5, 5);
        if (somethingAbove) Enter(2, row + 1); // a box still on its crane
        GridController.MoveBlock(new GridPos(2, row), GridPos.right);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_lone_box_slides_one_cell_and_rests_there()
    {
        StartRun(5, 5);
        var box = Rest(2, 0);
        // Rest lets the box go, and its landing is journalled as "floor"; without this clear the
        // exact lists below would start with that entry.
        journal.Clear();

        GridController.MoveBlock(new GridPos(2, 0), GridPos.right);
        // No frame has run yet: the announcements and the move to cell (3, 0) happen inside the
        // call. "floor" follows once the slide has ended.
        Assert.Equal(["pushed", "grid"], journal);
        Assert.Same(box.sceneObject, At(3, 0));
        Settle(box);

        Assert.Equal(["pushed", "grid", "floor"], journal);
        Assert.Equal(new Vec3(3, 0, 0), box.sceneObject.position);
        Assert.Equal(new GridPos(3, 0), Cell(box));
    }

    /// <summary>
    /// A push to the right into cell (2, 3), of a box of that kind, with room all around. The box on
    /// its crane (row 3 is where a level rise leaves one that has not been let go; row 4 is the top
    /// row, where every new box hangs) is the pushed box itself ("near"), the box in its way ("far"),
    /// the one above it ("above") or the one above a resting box behind it ("above far");
    /// <c>restingFar</c> puts a resting box behind a hanging near one. A box on its crane is never
    /// moved or taken: where the push would move or remove it, the push is a plain refusal, with no
    /// bonus spent. Where it only stands in the way, the push goes as it would against a resting box:
    /// DeadSpace blasts the pushed box, and Power is spent even though nothing moves.
    /// </summary>
    [Theory]
    [InlineData("", "plain", "near", false, "refused")]
    [InlineData("DeadSpace", "plain", "near", false, "refused")]
    [InlineData("", "bonus", "near", false, "refused")]
    [InlineData("DeadSpace", "bonus", "near", false, "refused")]
    [InlineData("Power", "bonus", "near", false, "refused")]
    [InlineData("Power", "immovable", "near", false, "refused")]
    [InlineData("Power", "plain", "near", true, "refused")]
    [InlineData("Power", "plain", "far", false, "refused")]
    [InlineData("DeadSpace", "plain", "far", false, "blasted")]
    [InlineData("DeadSpace", "plain", "above", false, "blasted")]
    [InlineData("Power", "plain", "above far", false, "Power spent")]
    [InlineData("DeadSpace", "bonus", "above", false, "blasted")]
    [InlineData("Power", "immovable", "above", false, "Power spent")]
    public void A_box_on_its_crane_is_never_pushed_or_taken_and_holds_back_no_bonus_where_it_only_stands_in_the_way(
        string bonus, string kind, string hangingAt, bool restingFar, string outcome)
    {
        StartRun(5, 5);
        var template = kind switch
        {
            "bonus" => Kind<BonusBlockScript>(),
            "immovable" => Kind<NoMooveCube>(),
            _ => BoxTemplate(),
        };
        var hangingCell = hangingAt switch
        {
            "far" => new GridPos(3, 3),
            "above" => new GridPos(2, 4),
            "above far" => new GridPos(3, 4),
            _ => new GridPos(2, 3),
        };
        IndividualBlockControl? pushed = null;
        for (int y = 0; y <= 3; y++)
        {
            if (hangingAt != "near") pushed = Rest(2, y, y == 3 ? template : null);
            if (restingFar || hangingAt == "above far") Rest(3, y);
        }
        var hanging = Enter(hangingCell.x, hangingCell.y, hangingAt == "near" ? template : null);
        pushed ??= hanging;
        if (bonus.Length > 0) ActivateBonus(bonus);
        var before = Snapshot();
        journal.Clear();

        GridController.MoveBlock(new GridPos(2, 3), GridPos.right);
        Step(2 * MoveFrames);

        // The box on its crane is where it was, still hanging, whatever the push did.
        Assert.False(hanging.isStart || hanging.sceneObject.isRemovalPending);
        Assert.Equal(new Vec3(hangingCell.x, hangingCell.y, 0), hanging.sceneObject.position);
        Assert.Same(hanging.sceneObject, At(hangingCell.x, hangingCell.y));
        Assert.Equal(BonusController.Status.empty, BonusController.bonusStatus);
        switch (outcome)
        {
            case "refused":
                Assert.Equal(["refused"], journal);
                Assert.Equal(before, Snapshot());
                Assert.Equal(kind == "immovable", pushed.sceneObject.GetComponent<NoMooveCube>() is not null);
                if (bonus.Length > 0) Assert.True(BonusController.IsActive(bonus));
                Assert.DoesNotContain(host.Objects, o => o.name == "Boom");
                break;
            case "blasted":
                Assert.Equal(["use", "deadspace"], journal.Take(2));
                Assert.True(pushed.sceneObject.isRemoved);
                Assert.Equal(GridController.Empty, Code(2, 3));
                Assert.Contains(host.Objects, o => o.name == "Boom");
                Assert.False(BonusController.IsActive(bonus));
                break;
            case "Power spent":
                // The immovable box spends it on itself; over the far box the bonus goes as it does when anything stands on that box.
                Assert.Equal(kind == "immovable" ? ["use", "power", "refused"] : (string[])["refused", "refused", "use", "power"], journal);
                Assert.Equal(before, Snapshot());
                Assert.Null(pushed.sceneObject.GetComponent<NoMooveCube>());
                Assert.False(BonusController.IsActive(bonus));
                break;
        }
        AssertGridConsistent();
    }

    [Fact]
    public void A_box_pushed_again_while_sliding_takes_the_second_push_from_where_it_is_and_lands_once()
    {
        StartRun(5, 5);
        var box = Rest(1, 0);
        journal.Clear();
        GridController.MoveBlock(new GridPos(1, 0), GridPos.right);
        // Seven of the fifteen frames, so the box is drawn between columns 1 and 2 while the grid
        // already has it in column 2. The second push must therefore name cell (2, 0).
        Step(MoveFrames / 2);
        var drawn = box.sceneObject.position;

        GridController.MoveBlock(new GridPos(2, 0), GridPos.right);
        // The second push must not snap the box to a cell centre; it goes on from the drawn
        // position.
        Assert.Equal(drawn, box.sceneObject.position);
        Settle(box);
        // Extra frames after the box is at rest give a leftover landing from the first slide time
        // to show up. The list below allows a single "floor" for the two pushes.
        Step(2 * MoveFrames);

        Assert.Equal(["pushed", "grid", "pushed", "grid", "floor"], journal);
        Assert.Equal(new Vec3(3, 0, 0), box.sceneObject.position);
        Assert.Equal(new GridPos(3, 0), Cell(box));
        AssertGridConsistent();
    }

    /// <summary>
    /// Rows from the top down: '#' a box, 'B' a bonus box, '.' an empty cell. The push is from the
    /// left into the box at column <c>near</c> of the bottom row, with that bonus in force (if any).
    /// </summary>
    public static TheoryData<string, string[], int, string, string, string[]> Pushes => new()
    {
        { "plain box", [".#..."], 1, "", "..#..", ["pushed", "grid"] },
        { "box with another on it", [".#...", ".#..."], 1, "", ".#...", ["refused"] },
        { "box against another", [".##.."], 1, "", ".##..", ["refused"] },
        { "box against the edge", ["....#"], 4, "", "....#", ["refused"] },
        { "Power, two boxes", [".##.."], 1, "Power", "..##.", ["pushed", "grid", "pushed", "grid", "use", "power"] },
        { "Power, a single box", [".#..."], 1, "Power", "..#..", ["pushed", "grid"] },
        { "Power, three boxes", [".###."], 1, "Power", ".###.", [] },
        { "Power, two boxes at the edge", ["...##"], 3, "Power", "...##", [] },
        { "Power, something on the near box", [".#...", ".##.."], 1, "Power", ".##..", [] },
        { "Power, something on the far box", ["..#..", ".##.."], 1, "Power", ".##..", ["refused", "refused", "use", "power"] },
        { "Power, a bonus box behind", [".#B.."], 1, "Power", "..#..", ["take Power", "grid", "pushed", "grid", "use", "power"] },
        { "DeadSpace, a box that can move", [".#..."], 1, "DeadSpace", "..#..", ["pushed", "grid"] },
        { "DeadSpace, a box with another on it", [".#...", ".#..."], 1, "DeadSpace", ".#...", ["use", "deadspace", "grid", "grid"] },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_moves_what_the_rules_allow(string name, string[] layout, int near, string bonus, string bottomAfter, string[] expected)
    {
        StartRun(5, 5);
        Build(layout);
        if (bonus.Length > 0) ActivateBonus(bonus);
        journal.Clear();

        GridController.MoveBlock(new GridPos(near, 0), GridPos.right);
        // Half a second covers two cell moves, enough for a one-cell slide to end before the grid
        // is compared.
        game.StepSeconds(2 * MoveTime);

        // Landings are left out because this table is about which boxes move and what becomes of
        // the bonus.
        Assert.Equal(expected, journal.Where(e => e != "floor"));
        Assert.Equal(bottomAfter, BottomRow());
        // A bonus must stay in force unless the case expects "use". Three boxes under Power expect
        // an empty journal, so Power is still active afterwards; two boxes with room expect "use",
        // so it is gone.
        Assert.Equal(bonus.Length > 0 && !expected.Contains("use"), BonusController.IsActive(bonus));
        AssertGridConsistent();
        // The name just labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Fact]
    public void A_Power_push_of_two_boxes_moves_the_far_one_first()
    {
        StartRun(5, 5);
        var nearBox = Rest(1, 0);
        var farBox = Rest(2, 0);
        ActivateBonus("Power");
        var seen = new List<string>();
        // Pictures the bottom row at each grid announcement, which exposes the state between the
        // two moves. The first picture, ".#.#.", shows the far box already in column 3 and the
        // near one still in column 1. The order matters because the near box's target is the cell
        // the far box has to leave.
        EventsController.UpgradeGridEvent.Add(() => seen.Add(BottomRow()));

        GridController.MoveBlock(new GridPos(1, 0), GridPos.right);

        Assert.Equal([".#.#.", "..##."], seen);
        Assert.Same(farBox.sceneObject, At(3, 0));
        Assert.Same(nearBox.sceneObject, At(2, 0));
    }

    [Theory]
    [InlineData(false, false, new[] { "refused" }, false, true)]
    [InlineData(true, false, new[] { "use", "power", "pushed", "grid" }, true, false)]
    [InlineData(true, true, new[] { "use", "power", "refused" }, false, false)] // used up although nothing moves
    public void An_immovable_box_gives_way_only_to_Power_which_takes_its_mark_for_good(bool power, bool boxOnTop, string[] expected, bool moves, bool keepsMark)
    {
        StartRun(5, 5);
        var box = Rest(1, 0, Kind<NoMooveCube>());
        if (boxOnTop) Rest(1, 1);
        if (power) ActivateBonus("Power");
        journal.Clear();

        GridController.MoveBlock(new GridPos(1, 0), GridPos.right);
        Settle(box);
        Step();

        Assert.Equal(expected, journal.Where(e => e != "floor"));
        Assert.Equal(moves ? 2 : 1, Cell(box).x);
        Assert.Equal(keepsMark, box.sceneObject.GetComponent<NoMooveCube>() is not null);
        Assert.False(BonusController.IsActive("Power"));
        // Just the case where the box moved goes on. Power is spent by now, so a successful push
        // back from column 2 to column 1 can be explained solely by the lost mark.
        if (keepsMark || boxOnTop) return;

        journal.Clear();                     // without the mark it is an ordinary box now
        GridController.MoveBlock(Cell(box), GridPos.left);
        Assert.Equal(["pushed", "grid"], journal);
    }

    /// <summary>
    /// The test never calls MoveBlock: the push comes from landing on the belt, which runs to the
    /// right. Cell (3, 1) is empty, so the refusal is not for want of room, yet Power is used and
    /// the mark removed.
    /// </summary>
    [Fact]
    public void An_immovable_box_landing_on_a_conveyor_under_Power_loses_its_mark_but_stays()
    {
        StartRun(5, 5);
        Rest(2, 0, Conveyor(1));
        ActivateBonus("Power");
        journal.Clear();

        var box = Rest(2, 1, Kind<NoMooveCube>());
        Step();

        Assert.Equal(["floor", "use", "power", "refused"], journal);
        Assert.Null(box.sceneObject.GetComponent<NoMooveCube>());
        Assert.Same(box.sceneObject, At(2, 1));
    }

    /// <summary>
    /// Being taken needs no free target cell, so a box in the last column is taken too. In the last
    /// case the grid has two rows and the box sits in row 1 with nothing on it and a free cell
    /// beside it, and is still refused.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, false, true)]   // free-standing, the target cell free
    [InlineData(3, 2, 0, false, true)]   // free-standing, against the edge
    [InlineData(3, 0, 0, true, false)]   // a box on it: pushed like any box, so refused
    [InlineData(2, 0, 1, false, false)]  // in the top row
    public void A_bonus_box_is_taken_by_a_push_only_with_nothing_on_it(int rows, int x, int y, bool boxOnTop, bool taken)
    {
        StartRun(3, rows);
        // Supports for a box above the floor, because Rest expects the cell below to be occupied.
        for (int below = 0; below < y; below++) Rest(x, below);
        var sparkle = new Template("Sparkle", _ => { });
        var bonusBox = Rest(x, y, BoxTemplate(extra: o => o.AddComponent<BonusBlockScript>().fxBonus = sparkle));
        if (boxOnTop) Rest(x, y + 1);
        journal.Clear();

        GridController.MoveBlock(new GridPos(x, y), GridPos.right);
        Step();

        // The kind is certain because the list that bonus boxes draw from holds Power alone.
        Assert.Equal(taken ? ["take Power", "grid"] : ["refused"], journal);
        Assert.Equal(taken, bonusBox.sceneObject.isRemoved);
        Assert.Equal(taken ? BonusController.Status.taken : BonusController.Status.empty, BonusController.bonusStatus);
        var fx = host.Objects.Where(o => o.name == "Sparkle").ToList();
        Assert.Equal(taken ? 1 : 0, fx.Count);
        if (taken) Assert.Equal(new Vec3(x, y, 0), fx[0].position);
        Assert.Equal(taken ? 0 : GridController.Box, Code(x, y));
        AssertGridConsistent();
    }

    /// <summary>
    /// The last string is row 0, so r runs down while y runs up and supports exist before the boxes
    /// they carry. For [".#...", ".##.."] it places (1, 0) and (2, 0) first, then (1, 1). Any
    /// character other than '#' or 'B' leaves the cell empty.
    /// </summary>
    private void Build(string[] layout)
    {
        for (int r = layout.Length - 1, y = 0; r >= 0; r--, y++)
            for (int x = 0; x < layout[r].Length; x++)
                if (layout[r][x] == '#') Rest(x, y);
                else if (layout[r][x] == 'B') Rest(x, y, Kind<BonusBlockScript>());
    }

    private static string Snapshot() => string.Join("/", Enumerable.Range(0, GridController.yPole).Select(y =>
        string.Concat(Enumerable.Range(0, GridController.xPole).Select(x => At(x, y)?.id.ToString(CultureInfo.InvariantCulture) ?? "."))));

    /// <summary>
    /// Reads codes in row 0 alone: any occupant shows as '#', and boxes higher up do not appear.
    /// </summary>
    private static string BottomRow() =>
        string.Concat(Enumerable.Range(0, GridController.xPole).Select(x => Code(x, 0) == 0 ? '.' : '#'));
}
