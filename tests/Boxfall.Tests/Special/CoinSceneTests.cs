/*
 * Plays the real coin box and its coins in the full game scene, from the drop to the payment or
 * the loss. Drop puts a box on the crane in a chosen column and lets it go; the box breaks on
 * landing and its cell becomes free while the coins lie there. One test then walks the robot into
 * the cell to collect them, the other drops an ordinary box on them.
 */
using System.Globalization;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Special;

/// <summary>The game's own coin box and pickups, in the game scene.</summary>
public sealed class CoinSceneTests : SceneFixture
{
    /// <summary>
    /// Enters the box in both grids by hand, at the same cell as its mover. All three must agree,
    /// because the fall starts from that cell.
    /// </summary>
    private SceneObject Drop(Template template, int column)
    {
        int top = GridController.yPole - 1;
        var box = host.Instantiate(template, new Vec3(column, top + SystemStatic.level, 0f), 0f, Find("Boxes"));
        var mover = box.GetComponent<MoveByGrid>()!;
        (mover.x, mover.y) = (column, top);
        GridController.blockGrid[column, top] = box;
        GridController.mainGrid[column, top] = GridController.Box;
        Step(); // on the crane for a frame
        box.GetComponent<IndividualBlockControl>()!.DropCran();
        return box;
    }

    /// <summary>
    /// Leaves out coins already marked for removal, which may still be listed among the host's
    /// objects.
    /// </summary>
    private int Pickups => host.Objects.Count(o => o.name == "Coin" && !o.isRemovalPending);

    [Fact]
    public void The_robot_beside_the_broken_box_takes_nothing_until_it_walks_into_the_cell()
    {
        ClickStart();
        // An interval this long keeps the regular supply from dropping boxes into the scene during
        // the test.
        MainConfig.intervalCube = 1e6f;
        var coinBox = Drop(Templates.CoinBox, 3); // right beside the robot in column 4
        Assert.True(game.StepUntil(() => coinBox.isRemoved, 60 * 20));
        Assert.Equal(0, GridController.mainGrid[3, 0]);
        // A second with the robot next to the coins shows that being near is not enough to collect
        // them.
        StepSeconds(1f);
        Assert.Equal(Templates.CoinSpots.Length, Pickups);
        Assert.Equal(0, SystemStatic.coin);

        game.PointerDown(Find<Button>("Move1"));
        Step(2);
        game.PointerUp();
        StepSeconds(3f);

        Assert.Equal(3, Find<MoveByGrid>("Robot").x);
        Assert.Equal(0, Pickups);
        Assert.Equal(5 * Templates.CoinSpots.Length, host.prefs.GetInt("coin"));
        // The saved total is complete already; this wait is for the label, which counts up one
        // coin at a time.
        StepSeconds(12f);
        Assert.Equal((5 * Templates.CoinSpots.Length).ToString(CultureInfo.InvariantCulture), Find<Label>("CoinNumber").Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_box_falling_into_the_coins_squashes_them_and_pays_nothing()
    {
        ClickStart();
        MainConfig.intervalCube = 1e6f;
        var coinBox = Drop(Templates.CoinBox, 7);
        Assert.True(game.StepUntil(() => coinBox.isRemoved, 60 * 20));
        Assert.Equal(Templates.CoinSpots.Length, Pickups);

        DropBox(7);
        Assert.True(game.StepUntil(() => Pickups == 0, 60 * 20));
        int lost = host.Objects.Count(o => o.name == "CoinLost");
        StepSeconds(2f);

        // Each squashed coin leaves one CoinLost object, and the saved total stays at zero.
        Assert.Equal(Templates.CoinSpots.Length, lost);
        Assert.Equal(0, host.prefs.GetInt("coin"));
        Assert.DoesNotContain(host.Objects, o => o.name == "Coins"); // the emptied group is gone too
        Assert.Empty(Errors);
    }
}
