using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Tests.Player;

namespace Boxfall.Tests.Feel;

/// <summary>
/// The red landing frame and the "!" over the robot, read from the grid each frame: a box that will
/// come down on the robot is red, a box that comes down anywhere else stays white; a lit fuse
/// under or beside the robot warns too.
/// </summary>
public sealed class DangerWarningTests : PlayerArena
{
    private LandingMarkers markers = null!;

    private void StartWithMarks(GridPos robotAt)
    {
        StartRun(robotAt);
        markers = host.CreateObject("Marks").AddComponent(new LandingMarkers { robot = robot });
        Step();
    }

    private SpriteRenderer Sign => host.Objects.First(o => o.name == "DangerSign").GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData("box above the robot", true, 4, 1)]
    [InlineData("box beside the robot", false, 5, 0)]
    [InlineData("box on a falling box above the robot", true, 4, 2)]
    [InlineData("box that stops on a stack beside and above the robot", false, 5, 3)]
    [InlineData("box hanging from its crane over the robot", true, 4, 1)]
    public void A_box_in_the_air_is_red_only_when_it_will_come_down_on_the_robot(string setting, bool red, int markX, int markY)
    {
        StartWithMarks(new GridPos(4, 0));
        switch (setting)
        {
            case "box above the robot": Box(4, 7); break;
            case "box beside the robot": Box(5, 7); break;
            case "box on a falling box above the robot": Box(4, 4); Box(4, 7); break;
            case "box that stops on a stack beside and above the robot": Column(5, 3); Column(3, 3); Box(5, 7); break;
            case "box hanging from its crane over the robot": Box(4, 8, release: false); break;
        }
        Step();

        var mark = new GridPos(markX, markY);
        Assert.Contains(mark, markers.Cells);
        Assert.Equal(red, markers.DangerCells.Contains(mark));
        Assert.Equal(red, markers.robotInDanger);
        Assert.Equal(red, Sign.visible);
        if (red) Assert.Equal(robot.position + LandingMarkers.SignOffset, Sign.sceneObject.position);
    }

    [Fact]
    public void Walking_under_a_falling_box_turns_its_frame_red_as_the_step_begins_and_stepping_out_turns_it_white()
    {
        StartWithMarks(new GridPos(4, 0));
        Box(5, 8);
        Step();
        Assert.Equal([new GridPos(5, 0)], markers.Cells);
        Assert.False(markers.robotInDanger);

        Press(Key.D);
        Assert.Equal(5, cell.x); // the step has taken the robot's cell in the grid at once
        Assert.Equal([new GridPos(5, 1)], markers.DangerCells);
        Assert.True(Sign.visible);

        Settle();
        Press(Key.A);
        Assert.Empty(markers.DangerCells);
        Assert.False(Sign.visible);
    }

    [Fact]
    public void A_lit_fuse_under_or_beside_the_robot_warns_and_an_unlit_one_does_not()
    {
        StartWithMarks(new GridPos(4, 1));
        var tnt = Box(4, 0, Tnt);
        Step();
        Assert.False(markers.robotInDanger); // stood on, never moved: the fuse is not lit yet

        Press(Key.W); // the hop starts the fuse (the box under the robot is checked as the move begins)
        Settle();
        Assert.Equal(new GridPos(4, 1), cell);
        Assert.True(markers.robotInDanger);
        Assert.Contains(cell, markers.DangerCells);
        Press(Key.D);
        Settle();
        Assert.Equal(new GridPos(5, 0), cell); // stepped off, down beside the box: still in the blast
        Assert.True(markers.robotInDanger);

        Press(Key.D);
        Settle();
        Press(Key.D);
        Settle();
        Assert.Equal(new GridPos(7, 0), cell);
        Assert.False(markers.robotInDanger);
        Assert.False(tnt.isRemoved);
    }
}
