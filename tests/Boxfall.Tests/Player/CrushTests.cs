using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Tests.Player;

/// <summary>A box touching the character: the character is destroyed, or the box bursts.</summary>
public sealed class CrushTests : PlayerArena
{
    /// <summary>Answers the "DestroyCube" message, as a coin box's own component does.</summary>
    public sealed class DestroyProbe : SceneComponent, IBreakable
    {
        public int calls;
        public void DestroyCube() => calls++;
    }

    private bool Destroyed => journal.Contains("destroyed");

    [Theory]
    [InlineData("Cube", true)]
    [InlineData("CubeCoin", true)]
    [InlineData("Crate", false)]
    public void A_box_falling_on_the_standing_character_destroys_it(string tag, bool destroys)
    {
        StartRun(new GridPos(4, 0));
        var box = Box(4, 8, BoxTemplate(tag));
        game.StepUntil(() => !box.isMoving, 400);
        Step(3); // the touch comes as the box settles on the character's head

        Assert.Equal(destroys, Destroyed);
        Assert.Equal(destroys, !SystemStatic.isStartGame);
        Assert.Equal(destroys ? 1 : 0, log.Count("Start Deth in fly Collider"));
        Assert.DoesNotContain("Start Deth Collider", InfoLines);
        if (!destroys) return;
        // The character's cell is cleared, and the box falls on into it.
        Assert.True(game.StepUntil(() => !box.isMoving, 200));
        Assert.Equal((4, 0), (box.moveByGrid!.x, box.moveByGrid.y));
        AssertGridConsistent();
    }

    [Fact]
    public void A_box_touching_the_character_during_a_sideways_step_destroys_it()
    {
        StartRun(new GridPos(4, 0));
        Box(5, 2); // on its way down column 5
        Step(5);
        Press(Key.D); // the walk takes the cell under it
        Assert.True(game.StepUntil(() => Destroyed, 60));
        Assert.Contains("Start Deth Collider", InfoLines);
        Assert.InRange(robot.position.x, 4.01f, 4.99f);
    }

    public static TheoryData<string, bool, bool> Jumps => new()
    {
        // A one-cell rise meets a box falling into the cell above its target only at its very end.
        { "rise under a falling box", true, true },
        // A double rise passes through the cell the box falls into: it meets the box early.
        { "double rise through a falling box", true, false },
        // The cell above is already the box's: the jump is refused and the box lands on the character.
        { "jump into the cell of a falling box", false, false },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Jumping_into_a_falling_box_bursts_it_only_late_in_the_rise(string name, bool rising, bool bursts)
    {
        MainConfig.speedMove = 0.75f; // 45 frames a step, so the moment of the touch is sharp
        bool fromSpring = name.StartsWith("double", StringComparison.Ordinal);
        var start = new GridPos(4, fromSpring ? 1 : 0);
        StartRun(start);
        if (fromSpring) Box(4, 0, Spring);
        int boxRow = name.StartsWith("jump into", StringComparison.Ordinal) ? 2 : 3;
        var box = Box(4, boxRow, BoxTemplate(extra: o => o.AddComponent<DestroyProbe>()));
        var probe = box.GetComponent<DestroyProbe>()!;
        Step(5);
        Press(Key.W);
        float v = float.NaN;
        bool moving = false;
        for (int i = 0; i < 120 && float.IsNaN(v); i++)
        {
            Step();
            if (!Destroyed && !box.isRemovalPending) continue;
            // The height of the picture over its cell row, plus 1: 0 to 1 over a one-cell rise, −1 to 1 over a double.
            v = robot.position.y - mover.y + 1f;
            moving = mover.isMove;
        }

        Assert.False(float.IsNaN(v), "the box never touched the character");
        Assert.Equal(rising, moving);
        if (rising) Assert.Equal(bursts, v > 0.6f);
        Assert.Equal(!bursts, Destroyed);
        Assert.Equal(bursts ? 1 : 0, probe.calls);
        Assert.Equal(bursts, box.isRemovalPending);
        Assert.Equal(bursts ? 1 : 0, host.Objects.Count(o => o.name == "Puff"));
        if (!bursts)
        {
            Assert.Equal(1, log.Count("Start Deth in fly Collider"));
            return;
        }
        // The burst box has left the grid; the character goes on and falls back.
        Settle();
        Assert.True(SystemStatic.isStartGame);
        AssertCharacterAt(start);
        AssertGridConsistent();
    }

    [Fact]
    public void Boxes_below_beside_or_falling_past_never_touch()
    {
        StartRun(new GridPos(4, 1));
        foreach (var (x, y) in new[] { (4, 0), (3, 0), (5, 0), (3, 1), (3, 2), (3, 3) }) Box(x, y);
        var passing = Box(5, 8); // falls past the character's side and comes to rest beside it
        Step(200);
        Assert.False(passing.isMoving);
        Assert.Equal((5, 1), (passing.moveByGrid!.x, passing.moveByGrid.y));
        Assert.False(Destroyed);
        Assert.True(SystemStatic.isStartGame);
    }

    [Fact]
    public void A_destroyed_character_is_not_destroyed_again()
    {
        StartRun(new GridPos(4, 0));
        var first = Box(4, 8);
        Assert.True(game.StepUntil(() => Destroyed, 400));
        game.StepUntil(() => !first.isMoving, 200);
        Box(4, 8);
        Step(300);
        Assert.Equal(1, journal.Count(e => e == "destroyed"));
        Assert.Empty(log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_box_still_on_its_crane_passes_over_the_character_harmlessly()
    {
        StartRun(new GridPos(4, 7));
        for (int y = 0; y < 7; y++) Box(4, y);
        var hanging = Box(0, 8, release: false);
        for (int x = 0; x <= 8; x++)
        {
            hanging.sceneObject.position = new Vec3(x, 8f, 0f);
            Step(3);
        }
        Assert.False(Destroyed);
    }
}
