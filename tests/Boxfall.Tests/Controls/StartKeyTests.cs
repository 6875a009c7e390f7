using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Controls;

/// <summary>The key that presses a menu button is not also a move once the game runs again.</summary>
public sealed class StartKeyTests : SceneFixture
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_key_that_presses_START_does_not_also_move_the_robot(Key key)
    {
        int jumps = 0;
        EventsController.playerJumpAnimationEvent.Add(_ => jumps++);
        game.Hold(key);
        Step(6);
        game.Release(key);
        Step(120);
        Assert.True(SystemStatic.isStartGame);
        Assert.Equal(0, jumps);

        game.Hold(key); // pressed again in the run, it is a jump (Space) or nothing (Enter)
        Step(30);
        game.Release(key);
        Assert.Equal(key == Key.Space ? 1 : 0, jumps);
    }

    [Fact]
    public void Space_on_RESUME_resumes_without_a_jump_while_a_walk_key_held_meanwhile_acts_at_once()
    {
        game.Tap(Key.Enter);
        Step(10);
        int jumps = 0;
        EventsController.playerJumpAnimationEvent.Add(_ => jumps++);
        game.Tap(Key.Escape);
        Step(2);
        game.Hold(Key.D);
        game.Hold(Key.Space);
        Step(6);
        game.Release(Key.Space);
        Step(60);
        game.Release(Key.D);
        Assert.Equal(1f, host.clock.timeScale);
        Assert.Equal(0, jumps);
        Assert.True(Find<Boxfall.Grid.MoveByGrid>("Robot").x > 4, "D walks as soon as the game runs again");
    }
}
