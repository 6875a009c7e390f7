using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Settings;
using Boxfall.Tests.Player;

namespace Boxfall.Tests.Controls;

/// <summary>
/// A move asked for while the robot is still stepping. With the MOVE BUFFER off only its direction
/// is kept (the rule of the game); SHORT keeps the move for 0.15 s, LONG for 0.3 s, then drops it.
/// </summary>
public sealed class InputBufferTests : PlayerArena
{
    private void UseBuffer(MoveBufferLength length) => host.settings.Update(s => s with { moveBuffer = length });

    /// <summary>Frames from a walk's first frame to the first frame the robot takes a new move.</summary>
    private int StepFrames()
    {
        StartRun(new GridPos(0, 0));
        game.Tap(Key.D);
        Step();
        int frames = 1;
        while (!player.isListenKey) { Step(); frames++; }
        return frames;
    }

    /// <summary>The step ends, the frame after it the buffered move (if any) starts, and that one ends too.</summary>
    private void SettleAfterBuffer()
    {
        Settle();
        Step(2);
        Settle();
    }

    [Theory]
    [InlineData(MoveBufferLength.Off, 0.1, 1)]
    [InlineData(MoveBufferLength.Off, 0.0, 1)]
    [InlineData(MoveBufferLength.Short, 0.1, 2)]
    [InlineData(MoveBufferLength.Short, 0.2, 1)]
    [InlineData(MoveBufferLength.Short, 0.0, 2)]
    [InlineData(MoveBufferLength.Long, 0.2, 2)]
    [InlineData(MoveBufferLength.Long, 0.35, 1)]
    public void A_key_tapped_before_a_step_ends_starts_the_next_step_only_within_the_buffer(MoveBufferLength length, double secondsBeforeTheEnd, int cellsWalked)
    {
        UseBuffer(length);
        Boxfall.Core.MainConfig.speedMove = 0.5f; // a step long enough to tap 0.35 s before its end
        int step = StepFrames();
        Assert.Equal(1, cell.x);

        game.Tap(Key.D);
        Step();
        int lead = (int)Math.Round(secondsBeforeTheEnd * 60);
        Step(step - 1 - lead - 1);
        Assert.False(player.isListenKey);
        game.Tap(Key.D); // pressed and released within this frame, while the robot is still busy
        Step();
        SettleAfterBuffer();

        Assert.Equal(1 + cellsWalked, cell.x);
    }

    [Theory]
    [InlineData(MoveBufferLength.Short, 3)] // right, then the buffered right (the left was replaced)
    [InlineData(MoveBufferLength.Off, 2)]   // both taps came while the robot was busy
    public void The_latest_buffered_move_wins_and_an_on_screen_button_is_buffered_too(MoveBufferLength length, int endColumn)
    {
        UseBuffer(length);
        int step = StepFrames();
        game.Tap(Key.D);
        Step(step - 5);
        game.Tap(Key.A);
        Step();
        player.ControlUiButtonDown(MoveController.ButtonRight);
        player.ControlUiButtonUp(MoveController.ButtonRight);
        Step();
        SettleAfterBuffer();
        Assert.Equal(endColumn, cell.x);
    }

    [Fact]
    public void With_the_buffer_off_a_tap_during_a_jump_still_steers_it_as_the_rule_says()
    {
        UseBuffer(MoveBufferLength.Off);
        StartRun(new GridPos(2, 0));
        game.Tap(Key.W);
        Step(3);
        game.Tap(Key.D); // during the rise: only the direction is kept, and the jump lands one cell over
        Step();
        Settle();
        Step(30);
        Assert.Equal(new GridPos(3, 0), cell);
    }

    /// <summary>
    /// A long random script of holds and taps on an empty floor: with the buffer off, every move
    /// sequence begins in a frame in which a move key is down, as the rule polls held keys only.
    /// With a buffer the same script starts some from a key let go before (so the check can tell).
    /// </summary>
    [Theory]
    [InlineData(MoveBufferLength.Off, false)]
    [InlineData(MoveBufferLength.Long, true)]
    public void With_the_buffer_off_no_move_starts_without_its_key_down(MoveBufferLength length, bool expectBuffered)
    {
        UseBuffer(length);
        StartRun(new GridPos(4, 0));
        Key[] keys = [Key.A, Key.D, Key.Q, Key.E, Key.W];
        var random = new Random(7);
        int startsWithNoKey = 0, starts = 0;
        Key? held = null;
        for (int frame = 0; frame < 3000; frame++)
        {
            int roll = random.Next(100);
            if (held is { } h && roll < 20) { game.Release(h); held = null; }
            else if (held is null && roll < 6) { held = keys[random.Next(keys.Length)]; game.Hold(held.Value); }
            else if (roll >= 90) game.Tap(keys[random.Next(keys.Length)]);
            bool wasListening = player.isListenKey;
            Step();
            if (wasListening && !player.isListenKey)
            {
                starts++;
                if (!keys.Any(host.keyboard.IsHeld)) startsWithNoKey++;
            }
        }
        Assert.True(starts > 50, $"the script moves the robot ({starts} moves)");
        if (expectBuffered) Assert.True(startsWithNoKey > 0, "some moves came from the buffer");
        else Assert.Equal(0, startsWithNoKey);
    }

    [Fact]
    public void The_buffer_alone_keeps_its_window_on_the_game_clock_and_keeps_nothing_when_off()
    {
        var buffer = new MoveBuffer { window = MoveBufferLength.Short.Seconds() };
        buffer.Press(GameAction.Jump, 10.0);
        Assert.False(buffer.Holds(GameAction.Left, 10.1));
        Assert.True(buffer.Holds(GameAction.Jump, 10.15));
        Assert.False(buffer.Holds(GameAction.Jump, 10.2));
        Assert.False(buffer.Holds(GameAction.Jump, 10.1)); // dropped for good once expired
        buffer.Press(GameAction.Left, 11.0);
        buffer.Clear();
        Assert.False(buffer.Holds(GameAction.Left, 11.0));

        buffer.Press(GameAction.Left, 12.0);
        buffer.window = 0;
        Assert.False(buffer.Holds(GameAction.Left, 12.0)); // switched off with a move waiting: it is dropped
        buffer.Press(GameAction.Left, 12.0);
        buffer.window = MoveBufferLength.Long.Seconds();
        Assert.False(buffer.Holds(GameAction.Left, 12.0));
    }
}
