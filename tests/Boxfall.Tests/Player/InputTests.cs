/*
 * Feeds held keys, on-screen buttons and direct button calls to the character and checks the moves
 * that follow. Each test starts a run with StartRun, sets up boxes where needed, steps frame by
 * frame and compares the cell, the latest requested direction and the journal of announcements. An
 * accepted move changes the cell before the picture gets there, so some tests read it at once and
 * others call Settle first to let the movement finish.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Special;

namespace Boxfall.Tests.Player;

/// <summary>Keys and on-screen buttons turned into move requests, frame by frame.</summary>
public sealed class InputTests : PlayerArena
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_and_W_held_together(bool leftTaken)
    {
        StartRun(new GridPos(4, 0));
        // The boxes make the left request fail, so the same frame goes on to W: the journal shows
        // the refusal as "stop" and then the jump to (4, 1).
        if (leftTaken) { Box(3, 0); Box(3, 1); }
        game.Hold(Key.A);
        game.Hold(Key.W);
        Step();
        // The left request comes first; W only updates the latest input unless the walk was refused.
        Assert.Equal(GridPos.up, player.lastKey);
        Assert.Equal(leftTaken ? new GridPos(4, 1) : new GridPos(3, 0), cell);
        Assert.Equal(leftTaken ? ["stop", "dir 0", "move", "jump 0"] : ["dir -1", "move", "run"], journal);
    }

    [Fact]
    public void Held_keys_repeat_their_request_every_frame()
    {
        StartRun(new GridPos(0, 0));
        game.Hold(Key.D);
        Step(100);
        Assert.True(cell.x >= 5, "a held key keeps walking");
        game.Release(Key.D);
        Settle();
        // Requests repeated while a step is under way must not be reported as refused moves.
        Assert.DoesNotContain("IS CANT MOOVE", InfoLines);
    }

    [Fact]
    public void Releasing_A_and_D_while_standing_raises_idle_once()
    {
        StartRun(new GridPos(0, 0));
        game.Hold(Key.A); // against the edge: every request is refused
        Step(20);
        // Drops what the refused requests wrote, so that only the release is left to compare. The
        // 20 frames after it would show a repeated "idle".
        journal.Clear();
        game.Release(Key.A);
        Step(20);
        Assert.Equal(["idle"], journal);
    }

    [Fact]
    public void W_does_not_count_as_a_held_sideways_input()
    {
        StartRun(new GridPos(0, 0), rows: 1);
        game.Hold(Key.W); // refused every frame: there is no row above
        Step(10);
        // Each frame's jump request is refused, and the release test, finding no A or D, reports idle.
        var expected = Enumerable.Repeat<string[]>(["stop", "idle"], 10).SelectMany(e => e);
        Assert.Equal(expected, journal);
    }

    public static TheoryData<int, string> ButtonNumbers => new()
    {
        { MoveController.ButtonLeft, "(-1, 0)" },
        { MoveController.ButtonRight, "(1, 0)" },
        { MoveController.ButtonLeftUp, "(-1, 1)" },
        { MoveController.ButtonRightUp, "(1, 1)" },
        { MoveController.ButtonUp, "(0, 1)" },
    };

    [Theory]
    [MemberData(nameof(ButtonNumbers))]
    public void A_held_on_screen_button_requests_its_direction_until_it_is_released(int number, string direction)
    {
        StartRun(new GridPos(4, 2));
        // These hold the character up at row 2, with free cells on both sides and above for all
        // five directions.
        Box(4, 0); Box(4, 1);
        var button = host.Instantiate(new Template("Button", o =>
        {
            var b = o.AddComponent<Button>();
            b.rect = new ScreenRect(10, 800, 100, 100);
        }), Vec3.zero).GetComponent<Button>()!;
        button.onPress.Add(() => player.ControlUiButtonDown(number));
        button.onRelease.Add(() => player.ControlUiButtonUp(number));

        game.PointerDown(button);
        Step(2);
        Assert.Equal(direction, player.lastKey.ToString());
        Assert.NotEqual(new GridPos(4, 2), cell);
        game.PointerUp();
        Settle();
        var rest = cell;
        // A button still held would write its direction here again within the next frames, so a
        // zero that lasts 30 frames proves the release.
        player.lastKey = GridPos.zero;
        Step(30);
        Assert.Equal(rest, cell);
        Assert.Equal(GridPos.zero, player.lastKey);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Other_button_numbers_change_nothing(int number)
    {
        StartRun(new GridPos(4, 0));
        player.ControlUiButtonDown(number);
        Step(30);
        Assert.Equal(new GridPos(4, 0), cell);
        // No release is sent, so a flag set by a wrong number would still be on.
        Assert.False(player.keyLeft || player.keyRight || player.keyUp || player.keyLeftUp || player.keyRightUp);
        Assert.Empty(journal);
    }

    [Fact]
    public void Input_is_ignored_outside_a_run()
    {
        StartRun(new GridPos(4, 0));
        // StartRun has begun the run, so it is ended by hand. The held key must then not even
        // reach lastKey.
        SystemStatic.isStartGame = false;
        game.Hold(Key.D);
        Step(30);
        Assert.Equal(new GridPos(4, 0), cell);
        Assert.Equal(GridPos.zero, player.lastKey);
    }

    [Fact]
    public void The_character_position_is_copied_for_the_backdrop_each_fixed_step()
    {
        StartRun(new GridPos(4, 0));
        Press(Key.D);
        Step(7);
        // Seven frames into the walk from 4 to 5 the copy lies between the two, so it follows the
        // moving picture and not the cell, which jumps by whole numbers.
        Assert.InRange(MainConfig.playerFloatX.x, 4.1f, 4.9f);
        Settle();
        // Leaves time for a fixed step to copy the resting position.
        Step(2);
        Assert.Equal(new Vec2(5f, 0f), MainConfig.playerFloatX);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void W_on_a_spring_box_or_with_the_Jump_bonus_rises_two_rows(bool onSpring)
    {
        StartRun(new GridPos(4, 1));
        Box(4, 0, onSpring ? Spring : Plain);
        // The bonus is active in both rows, so the spring row can show that it is left unspent.
        ActivateBonus(BonusController.Jump);
        Press(Key.W);
        // Two rows up from row 1, taken as soon as the jump is accepted. Nothing supports the
        // character there, so after Settle it is back on the box.
        Assert.Equal(new GridPos(4, 3), cell);
        // The spring does the work when there is one; the bonus is used only without it.
        Assert.Equal(onSpring, BonusController.IsActive(BonusController.Jump));
        Assert.Equal(onSpring ? 0 : 1, journal.Count(e => e == "bonus used"));
        Settle();
        Assert.Equal(new GridPos(4, 1), cell);
    }
}
