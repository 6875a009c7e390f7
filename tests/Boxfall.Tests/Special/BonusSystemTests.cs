/*
 * Tests how a bonus is held, activated and used up, how a kind is drawn from the designer's list,
 * and how a bonus box takes on the drawn kind. BonusController keeps its state in static members
 * and is driven through static events, so the tests raise those events and read the statics back.
 * Held and active are two separate slots, each with a status and a kind. Most tests call Bonus
 * first, because the list it supplies is the one later draws use.
 */
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Special;

public sealed class BonusSystemTests : GameFixture
{
    private static readonly Sprite Look = new("look", 1, 1, new byte[4]);
    private readonly BonusTypeSO time = new() { objectName = "Time" };
    private readonly BonusTypeSO jump = new() { objectName = "Jump", mainSprite = Look };
    private int timeStarts;

    /// <summary>
    /// The list is set inside the template, so it is part of the object as it is built. The
    /// listener on bonusTimeEvent then counts how often the supply is told to stop.
    /// </summary>
    private BonusController Bonus(params BonusTypeSO[] kinds)
    {
        var obj = host.Instantiate(new Template("Bonus", o => o.AddComponent<BonusController>().listOfBonusSerialized = [.. kinds]), Vec3.zero);
        BonusController.bonusTimeEvent.Add(() => timeStarts++);
        return obj.GetComponent<BonusController>()!;
    }

    [Fact]
    public void A_bonus_is_taken_then_activated_then_used_and_a_new_run_clears_held_and_active()
    {
        Bonus(time);
        BonusController.onTakeBonus.Raise(time);
        BonusController.onTakeBonus.Raise(jump);  // a second take replaces the held kind
        Assert.Equal((BonusController.Status.taken, jump), (BonusController.bonusStatus, BonusController.bonusType));

        BonusController.onActiveBonus.Raise(jump);
        // Activation empties the held slot and fills the active one in a single event.
        Assert.Equal((BonusController.Status.empty, (BonusTypeSO?)null), (BonusController.bonusStatus, BonusController.bonusType));
        Assert.True(BonusController.IsActive("Jump"));
        // The name must match in case as well: "jump" is not "Jump".
        Assert.False(BonusController.IsActive("jump"));

        BonusController.onTakeBonus.Raise(time);  // held and in force are independent
        BonusController.onUseBonus.Raise();
        Assert.Equal((BonusController.ActivatedStatus.empty, (BonusTypeSO?)null), (BonusController.activatedBonus, BonusController.activatedBonusType));
        Assert.Equal(time, BonusController.bonusType);

        BonusController.onActiveBonus.Raise(jump);
        EventsController.StartEvent.Raise();
        // After a new run the status is the thing to read: activatedBonus says empty although
        // activatedBonusType still points at the last kind.
        Assert.Equal((BonusController.Status.empty, BonusController.ActivatedStatus.empty), (BonusController.bonusStatus, BonusController.activatedBonus));
        Assert.Null(BonusController.bonusType);
        Assert.Same(jump, BonusController.activatedBonusType); // the kind itself is kept
        Assert.Contains("ON START EVENT", log.Texts(LogLevel.Information));
        // Time was taken twice but never activated, so taking alone must not stop the supply.
        Assert.Equal(0, timeStarts);
    }

    [Theory]
    [InlineData("Time", 1)]
    [InlineData("Jump", 0)]
    [InlineData("time", 0)]
    public void Only_activating_Time_stops_the_supply(string kind, int stops)
    {
        Bonus(time);
        // The raised kind is a fresh object and not the one in the list, so the match rests on
        // objectName. "time" in lower case therefore stops nothing.
        BonusController.onActiveBonus.Raise(new BonusTypeSO { objectName = kind });
        Assert.Equal(stops, timeStarts);
    }

    [Fact]
    public void The_controller_publishes_its_designer_list_and_explosion()
    {
        var boom = new Template("Boom", _ => { });
        var kinds = new List<BonusTypeSO> { time };
        host.Instantiate(new Template("Bonus", o =>
        {
            var c = o.AddComponent<BonusController>();
            c.listOfBonusSerialized = kinds;
            c.boomBoxObj = boom;
        }), Vec3.zero);
        // The static member must refer to the very list the designer set; an equal copy would
        // fail.
        Assert.Same(kinds, BonusController.listOfBonus);
        Assert.Same(boom, BonusController.boomBoxStatic);
    }

    [Fact]
    public void The_draw_covers_every_kind_of_the_list()
    {
        Bonus(time, jump, new BonusTypeSO { objectName = "Power" });
        var drawn = Enumerable.Range(0, 300).Select(_ => BonusController.GetBounsSO()!.objectName).ToList();
        // An even draw gives each of the three kinds about 100 of 300. The standard deviation is
        // near 8, so 70 to 130 leaves more than three deviations on either side.
        Assert.All<string>(["Time", "Jump", "Power"], name => Assert.InRange(drawn.Count(d => d == name), 70, 130));
    }

    [Fact]
    public void A_bonus_box_from_a_one_kind_list_carries_that_kind_and_shows_its_look()
    {
        Bonus(jump);
        var box = host.Instantiate(BonusBox(), Vec3.zero);
        var script = box.GetComponent<BonusBlockScript>()!;
        // With one kind in the list the draw has a single outcome, so the test does not depend on
        // chance.
        Assert.Same(jump, script.bonusType);
        Assert.Same(Look, box.GetComponent<SpriteRenderer>()!.sprite);
        Assert.False(box.isRemovalPending);
    }

    [Fact]
    public void A_bonus_box_with_no_kind_to_draw_removes_itself_without_touching_another_box()
    {
        Bonus();
        GridController.xPole = 2;
        GridController.yPole = 2;
        GridController.mainGrid = new int[2, 2];
        GridController.blockGrid = new SceneObject?[2, 2];
        // The other box is entered in cell (0, 0), where the bonus box is about to be created. A
        // removal that cleared that cell without checking whose it was would wipe this entry.
        var other = host.CreateObject("Other");
        (GridController.mainGrid[0, 0], GridController.blockGrid[0, 0]) = (1, other);

        var box = host.Instantiate(BonusBox(), Vec3.zero);
        Step();

        Assert.True(box.isRemoved);
        Assert.Contains("The list of bonuses is empty.", log.Texts(LogLevel.Warning));
        Assert.Same(other, GridController.blockGrid[0, 0]);
        // Drawing from an empty list gives null, which callers have to handle.
        Assert.Null(BonusController.GetBounsSO());
    }

    private static Template BonusBox() => new("BonusBox", o =>
    {
        o.tag = "Cube";
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<MoveByGrid>();
        o.AddComponent<BonusBlockScript>();   // before the body: it may act before the body has looked around
        o.AddComponent<IndividualBlockControl>();
    });
}
