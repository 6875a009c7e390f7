using Boxfall.Desktop.Input;
using Boxfall.Platform;
using Boxfall.Tests.Player;

namespace Boxfall.Tests.Controls;

/// <summary>The pad's buttons as the game reads them: the same moves as the keys, through the same input.</summary>
public sealed class GamepadTests : PlayerArena
{
    [Theory]
    [InlineData(PadButton.Left, 3, 0)]    // pushing the box beside
    [InlineData(PadButton.Right, 5, 0)]
    [InlineData(PadButton.South, 4, 0)]   // a hop in place
    [InlineData(PadButton.UpLeft, 3, 1)]  // onto the box beside
    [InlineData(PadButton.UpRight, 5, 1)]
    [InlineData(PadButton.Up, 4, 0)]      // only aims: no move of its own
    [InlineData(PadButton.West, 4, 0)]
    public void Each_pad_direction_and_button_asks_for_its_move(PadButton button, int x, int y)
    {
        StartRun(new GridPos(4, 0));
        Box(3, 0);
        Box(5, 0);
        host.input.SetPad(button, true);
        Step();
        host.input.SetPad(button, false);
        Settle();
        Assert.Equal(new GridPos(x, y), cell);
    }

    [Theory]
    [InlineData(-1, -1, PadButton.UpLeft)]
    [InlineData(1, -1, PadButton.UpRight)]
    [InlineData(-1, 0, PadButton.Left)]
    [InlineData(-1, 1, PadButton.Left)]
    [InlineData(1, 1, PadButton.Right)]
    [InlineData(0, -1, PadButton.Up)]
    [InlineData(0, 1, PadButton.Down)]
    [InlineData(0, 0, null)]
    public void The_stick_and_the_D_pad_fold_into_one_of_eight_directions(int x, int y, PadButton? expected) =>
        Assert.Equal(expected, GamepadInput.Fold(x, y));
}
