using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Tests.Player;

namespace Boxfall.Tests.Controls;

/// <summary>A move asked for while the robot is still stepping: kept for 0.15 s, then dropped.</summary>
public sealed class InputBufferTests : PlayerArena
{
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
    [InlineData(0.1, 2)]
    [InlineData(0.2, 1)]
    [InlineData(0.0, 2)]
    public void A_key_tapped_shortly_before_a_step_ends_starts_the_next_step_and_one_tapped_earlier_is_dropped(double secondsBeforeTheEnd, int cellsWalked)
    {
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

    [Fact]
    public void The_latest_buffered_move_wins_and_an_on_screen_button_is_buffered_too()
    {
        int step = StepFrames();
        game.Tap(Key.D);
        Step(step - 5);
        game.Tap(Key.A);
        Step();
        player.ControlUiButtonDown(MoveController.ButtonRight);
        player.ControlUiButtonUp(MoveController.ButtonRight);
        Step();
        SettleAfterBuffer();
        Assert.Equal(3, cell.x); // right, then the buffered right (the left was replaced)
    }

    [Fact]
    public void The_buffer_alone_keeps_its_window_on_the_game_clock()
    {
        var buffer = new MoveBuffer();
        buffer.Press(GameAction.Jump, 10.0);
        Assert.False(buffer.Holds(GameAction.Left, 10.1));
        Assert.True(buffer.Holds(GameAction.Jump, 10.0 + MoveBuffer.Window));
        Assert.False(buffer.Holds(GameAction.Jump, 10.2));
        Assert.False(buffer.Holds(GameAction.Jump, 10.1)); // dropped for good once expired
        buffer.Press(GameAction.Left, 11.0);
        buffer.Clear();
        Assert.False(buffer.Holds(GameAction.Left, 11.0));
    }
}
