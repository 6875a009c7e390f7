using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Tests.Grid;

namespace Boxfall.Tests.Feel;

/// <summary>
/// The landing mark of a box in the air, read from a 5 × 5 arena of real boxes: it must name the
/// cell where the box then really comes to rest, and follow the grid when it changes under the fall.
/// </summary>
public sealed class LandingMarkerTests : BoxWorld
{
    private readonly LandingMarkers markers;

    public LandingMarkerTests()
    {
        StartRun();
        markers = host.CreateObject("Marks").AddComponent(new LandingMarkers());
    }

    [Theory]
    [InlineData("empty column", 0)]
    [InlineData("stack", 2)]
    [InlineData("conveyor", 1)]
    [InlineData("robot", 1)]
    [InlineData("falling box below", 1)]
    public void A_released_box_is_marked_on_the_cell_it_comes_to_rest_in(string column, int restRow)
    {
        switch (column)
        {
            case "stack": Rest(2, 0); Rest(2, 1); break;
            case "conveyor": Rest(2, 0, Conveyor(1)); break;
            case "robot": Character(2, 0); break;
            case "falling box below": Enter(2, 2).DropCran(); break;
        }
        var box = Release(2);
        Step();

        Assert.Contains(new GridPos(2, restRow), markers.Cells);
        Assert.Equal(new GridPos(2, restRow), LandingCell.Of(Cell(box)));
        if (column == "robot") return; // the robot's head is where the box stops; what it does there is the crush rules' business
        Settle(box);
        Assert.Equal(new GridPos(2, restRow), Cell(box));
        Step();
        Assert.Empty(markers.Cells);
    }

    [Fact]
    public void A_box_pushed_in_the_middle_of_its_fall_is_marked_in_its_new_column()
    {
        Rest(3, 0);
        var box = Enter(2, 2);
        box.DropCran();
        Step(3);
        Assert.Equal([new GridPos(2, 0)], markers.Cells);

        box.MoveBlock(GridPos.right, true);
        Step();

        Assert.Equal([new GridPos(3, 1)], markers.Cells);
        Settle(box);
        Assert.Equal(new GridPos(3, 1), Cell(box));
    }

    [Fact]
    public void A_mark_over_a_stack_drops_when_the_stack_is_blasted()
    {
        var stack = new[] { Rest(2, 0), Rest(2, 1), Rest(2, 2) };
        var hanging = Enter(2, 4); // on its crane, not let go yet
        Step();
        Assert.Equal([new GridPos(2, 3)], markers.Cells);

        foreach (var box in stack) box.DestroyCube();
        Step();

        Assert.Equal([new GridPos(2, 0)], markers.Cells);
        hanging.DropCran();
        Settle(hanging);
        Assert.Equal(new GridPos(2, 0), Cell(hanging));
    }

    [Fact]
    public void A_box_that_comes_to_rest_is_announced_once_at_its_place()
    {
        var landed = new List<Vec3>();
        FeelEvents.boxLanded.Add(landed.Add);
        var box = Release(1);
        Settle(box);
        Step(30);

        Assert.Equal([new Vec3(1f, 0f, 0f)], landed);
    }
}
