/*
 * Checks how CubeGlobal mirrors its sprite for a direction, and how a conveyor picks its own
 * direction in its first frame and keeps it.
 */
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Grid;

public sealed class BoxSurfaceTests : GameFixture
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Flip_mirrors_the_picture_only_for_a_positive_direction(int x, bool mirrored)
    {
        var obj = host.CreateObject("Spring");
        var sprite = obj.AddComponent<SpriteRenderer>();
        // Starts from the opposite state, so the check passes only if Flip really writes the value
        // in both directions.
        sprite.flipX = !mirrored;
        obj.AddComponent<CubeGlobal>().Flip(x);
        Assert.Equal(mirrored, sprite.flipX);
    }

    [Fact]
    public void Conveyors_pick_left_or_right_evenly_once_and_show_the_right_runners_mirrored()
    {
        var template = new Template("Conveyor", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<CubeGlobal>();
            o.AddComponent<CubePersonalMoveController>();
        });
        var belts = Enumerable.Range(0, 400).Select(_ => host.Instantiate(template, Vec3.zero).GetComponent<CubeGlobal>()!).ToList();
        // No direction exists before the first frame; the choice is made in the step below.
        Assert.All(belts, b => Assert.Equal(GridPos.zero, b.moveLenta));

        Step();
        var first = belts.Select(b => b.moveLenta).ToList();
        Step(10);

        Assert.Equal(first, belts.Select(b => b.moveLenta));
        Assert.All(belts, b => Assert.Contains(b.moveLenta, new[] { GridPos.left, GridPos.right }));
        Assert.All(belts, b => Assert.Equal(b.moveLenta == GridPos.right, b.sprite!.flipX));
        // For 400 even picks the mean is 200 and the standard deviation 10, so these bounds lie
        // four deviations out and a chance failure is very rare.
        Assert.InRange(belts.Count(b => b.moveLenta == GridPos.right), 160, 240);
    }
}
