/*
 * Holds a key at time scale 0, checks that the character keeps its cell, then restores the scale
 * with the key still down.
 */
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Tests.Player;

/// <summary>The pause (time scale 0) stops the character from taking input.</summary>
public sealed class PausedInputTests : PlayerArena
{
    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.W)]
    [InlineData(Key.E)]
    public void Keys_held_while_paused_move_nothing_until_the_game_resumes(Key key)
    {
        StartRun(new GridPos(4, 0));
        host.clock.timeScale = 0f;
        game.Hold(key);
        Step(30);
        Assert.Equal(new GridPos(4, 0), cell);
        Assert.Equal(GridController.Character, Code(4, 0));
        Assert.False(player.isMooving);

        host.clock.timeScale = 1f;
        // The key is not pressed anew, so the move must come from its held state.
        Step(2);
        Assert.True(player.isMooving, "the held key acts as soon as the game runs again");
    }
}
