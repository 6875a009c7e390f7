using Boxfall.Content.Art;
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
        markers = host.CreateObject("Marks").AddComponent(new LandingMarkers { robot = robot, signLook = GameArt.DangerSign });
        Step();
    }

    private SpriteRenderer Sign => host.Objects.First(o => o.name == "DangerSign").GetComponent<SpriteRenderer>()!;

    /// <summary>The box round a picture's opaque pixels, in world units, as drawn at a place and scale.</summary>
    private static (float left, float right, float bottom, float top) Drawn(Sprite sprite, Vec3 at, Vec2 scale)
    {
        int minX = sprite.width, maxX = -1, minY = sprite.height, maxY = -1;
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
            {
                if (sprite.GetPixel(x, y).a == 0f) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        float ppu = sprite.pixelsPerUnit, left0 = sprite.pivot.x * sprite.worldWidth, bottom0 = sprite.pivot.y * sprite.worldHeight;
        return (at.x + (minX / ppu - left0) * scale.x, at.x + ((maxX + 1) / ppu - left0) * scale.x,
                at.y + ((sprite.height - maxY - 1) / ppu - bottom0) * scale.y, at.y + ((sprite.height - minY) / ppu - bottom0) * scale.y);
    }

    /// <summary>The "!" stands centred over the robot as it is now, just clear of the top of its head.</summary>
    private void AssertSignOverRobot()
    {
        Assert.True(Sign.visible);
        var sign = Drawn(Sign.sprite!, Sign.sceneObject.position, Sign.sceneObject.lossyScale);
        var head = Drawn(GameArt.RobotIdle[0], robot.position, new Vec2(1f, 1f));
        Assert.InRange((sign.left + sign.right) / 2f, robot.position.x - 0.01f, robot.position.x + 0.01f);
        Assert.InRange(sign.bottom, head.top, head.top + 2f / 16f);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 2)]
    public void The_sign_stands_centred_on_the_robots_head_wherever_it_stands(int x, int y)
    {
        StartWithMarks(new GridPos(x, y));
        if (y > 0) Column(x, y);
        Box(x, 7);
        for (int frame = 0; frame < 20; frame++) // through a pulse of the sign: its foot stays on the head
        {
            Step();
            AssertSignOverRobot();
        }
    }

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
        if (red) AssertSignOverRobot();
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
        AssertSignOverRobot();
        Step(3);
        Assert.InRange(robot.position.x, 4.01f, 4.99f); // on its way: the sign goes along with it
        AssertSignOverRobot();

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
