/*
 * Covers the coin box from landing to removal: it triggers its break animation, leaves a group of
 * coins where it lies, and frees its cell 0.6 seconds later. The tests place boxes in a small grid
 * through the BoxWorld helpers and step exact numbers of frames, since the timing is part of what
 * they check. They also cover a second landing during that delay and a break from below with
 * another box on top.
 */
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Grid;

namespace Boxfall.Tests.Special;

public sealed class CoinBoxTests : BoxWorld
{
    private readonly List<SceneObject> groups = [];
    private readonly Template coinGroup;
    private readonly Template coinBox;

    public CoinBoxTests()
    {
        // The template's builder runs for each group created, so the list records how many times
        // the box has broken and where.
        coinGroup = new Template("Coins", o => groups.Add(o));
        coinBox = BoxTemplate("CubeCoin", o =>
        {
            o.AddComponent(new Animator { graph = new AnimationGraph("CoinBox", "idle") });
            o.AddComponent(new CointBlockController { coinGroup = coinGroup });
        });
    }

    private static Animator AnimatorOf(IndividualBlockControl box) => box.GetComponent<Animator>()!;

    [Fact]
    public void A_landing_breaks_the_box_leaves_its_coins_there_and_frees_its_cell_after_0_6_seconds()
    {
        StartRun(3, 4);
        Rest(1, 0);
        var box = Release(1, coinBox);
        Settle(box);

        Assert.True(AnimatorOf(box).IsTriggerSet("Break"));
        var group = Assert.Single(groups);
        Assert.Equal(new Vec3(1, 1, 0), group.position);
        // Stops one frame short: 0.6 seconds is 36 frames at 60 a second, so after 35 the box must
        // still hold its cell.
        StepSeconds(0.6f - 1 / 60f);
        Assert.Same(box.sceneObject, At(1, 1));
        journal.Clear();

        Step();
        Assert.True(box.sceneObject.isRemoved);
        Assert.Equal(0, Code(1, 1));
        Assert.Equal(["grid"], journal);
        Assert.False(group.isRemoved);
        AssertGridConsistent();
    }

    [Fact]
    public void Landing_again_within_0_6_seconds_breaks_again_and_the_first_removal_stands()
    {
        StartRun(3, 4);
        var floor = Rest(1, 0);
        var box = Release(1, coinBox);
        Settle(box);
        long landed = host.clock.frameCount;
        StepSeconds(0.2f);

        floor.DestroyCube(); // it drops a row and lands again 0.45 s after its first landing
        Settle(box);
        Assert.Equal(2, groups.Count);
        Assert.Equal([new Vec3(1, 1, 0), new Vec3(1, 0, 0)], groups.Select(g => g.position));

        Assert.True(game.StepUntil(() => box.sceneObject.isRemoved, 120));
        // The removal is timed from the first landing. Had the second landing, 27 frames in,
        // restarted the delay, this would be 63.
        Assert.Equal(36, host.clock.frameCount - landed);
        Assert.Equal(0, Code(1, 0));
        // Runs past the end of the second landing's own delay, which must find the box gone
        // without logging a warning.
        StepSeconds(1f);
        Assert.Empty(log.Texts(LogLevel.Warning));
        AssertGridConsistent();
    }

    [Fact]
    public void Broken_from_below_it_leaves_the_grid_once_and_the_box_above_keeps_its_new_cell()
    {
        StartRun(3, 4);
        var box = Rest(0, 0, coinBox);
        var above = Rest(0, 1);

        IBreakable.Break(box.sceneObject); // as the character jumping into it from below does
        Step();

        Assert.True(box.sceneObject.isRemoved);
        // The box above owns the lower cell in the grid before it has finished falling there, so
        // the removal must not clear that cell afterwards.
        Assert.Same(above.sceneObject, At(0, 0));
        Assert.Empty(log.Texts(LogLevel.Warning));
        Settle(above);
        AssertGridConsistent();
    }
}
