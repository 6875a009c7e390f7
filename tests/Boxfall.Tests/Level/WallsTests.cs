/*
 * Tests the frame of wall pieces built around the grid when a run starts, and how its sides grow
 * as the level rises. The constructor makes the builder component with named templates and two
 * folder objects. StartRun sets the grid size and raises StartEvent, and the tests then count the
 * folders' children and read their world positions.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Level;

public sealed class WallsTests : GameFixture
{
    private readonly SceneObject sides, top;

    public WallsTests()
    {
        sides = host.CreateObject("Walls");
        top = host.CreateObject("Top", new Vec3(0f, 3f, 0f)); // as if under a camera that stands higher
        host.CreateObject("Perimeter").AddComponent(new PerimetrBlockController
        {
            wallCube = new Template("Wall", _ => { }),
            wallCubeTop = new Template("WallTop", _ => { }),
            cornerCube = new Template("Corner", _ => { }),
            folderFix = sides,
            folderTop = top,
        });
    }

    private void StartRun(int columns, int rows)
    {
        // The size must be set before the event is raised, since the walls are laid out from it in
        // response.
        GridController.xPole = columns;
        GridController.yPole = rows;
        EventsController.StartEvent.Raise();
    }

    private void RiseLevel()
    {
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
    }

    /// <summary>
    /// Sorting makes the comparison independent of build order, while a list rather than a set
    /// still exposes a doubled piece. Rounding gives whole cells.
    /// </summary>
    private static List<(string, int, int)> Pieces(SceneObject folder) =>
        folder.Children.Select(c => (c.name, (int)MathF.Round(c.position.x), (int)MathF.Round(c.position.y))).Order().ToList();

    [Theory]
    [InlineData(9, 9)]
    [InlineData(5, 4)]
    public void The_start_frames_the_grid_with_side_walls_corners_and_a_top_border(int n, int h)
    {
        StartRun(n, h);

        // Sides stand at columns -1 and n, just outside the grid, and the border lies at row h,
        // just above it. For 5 by 4 that is 8 side pieces and 5 + 2 on top, 15 in all.
        var expectedSides = Enumerable.Range(0, h).SelectMany(y => new[] { ("Wall", -1, y), ("Wall", n, y) }).Order();
        var expectedTop = Enumerable.Range(0, n).Select(x => ("WallTop", x, h)).Append(("Corner", -1, h)).Append(("Corner", n, h)).Order();
        Assert.Equal(expectedSides, Pieces(sides));
        Assert.Equal(expectedTop, Pieces(top));
        Assert.Equal(2 * h + n + 2, sides.Children.Count + top.Children.Count);
        Assert.All(sides.Children.Concat(top.Children), p => Assert.Equal((0f, 0f), (p.position.z, p.rotation)));
    }

    [Fact]
    public void Nine_by_nine_takes_29_pieces_and_three_rises_grow_each_side_to_the_new_top_row()
    {
        StartRun(9, 9);
        Assert.Equal(29, sides.Children.Count + top.Children.Count);

        RiseLevel();
        RiseLevel();
        RiseLevel();

        foreach (int x in new[] { -1, 9 })
        {
            var rows = sides.Children.Where(c => c.position.x == x).Select(c => (int)c.position.y).Order();
            // Nine rows plus one for each of the three rises gives rows 0 to 11 without gaps or
            // doubles.
            Assert.Equal(Enumerable.Range(0, 12), rows); // H + 3 pieces, the highest at world row H + 2
        }
        // Nine border pieces and two corners: the rises add nothing to the top folder.
        Assert.Equal(11, top.Children.Count);
    }
}
