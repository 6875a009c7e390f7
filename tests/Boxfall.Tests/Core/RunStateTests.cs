/*
 * Fills the static run state with values other than the defaults, creates a MainConfig, and
 * compares what was reset with what was kept.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Core;

public sealed class RunStateTests : GameFixture
{
    [Fact]
    public void A_new_scene_resets_the_run_and_the_character_cell_but_keeps_the_pace_record_and_coins()
    {
        (MainConfig.speedMove, MainConfig.intervalCube) = (0.3f, 2f);
        (MainConfig.playerX, MainConfig.playerY, MainConfig.playerFloatX) = (4, 6, new Vec2(4f, 9f));
        (SystemStatic.isStartGame, SystemStatic.isGameOver, SystemStatic.level) = (true, true, 3);
        (SystemStatic.levelRecord, SystemStatic.coin) = (5, 40);

        // Creating the component is the only step between setting the values and checking them, so
        // every change seen below comes from it.
        Spawn<MainConfig>();

        Assert.Equal((0, 0), (MainConfig.playerX, MainConfig.playerY));
        Assert.Equal((false, false, 0), (SystemStatic.isStartGame, SystemStatic.isGameOver, SystemStatic.level));
        // playerFloatX keeps (4, 9) although playerX and playerY went back to 0.
        Assert.Equal((0.3f, 2f, new Vec2(4f, 9f)), (MainConfig.speedMove, MainConfig.intervalCube, MainConfig.playerFloatX));
        Assert.Equal((5, 40), (SystemStatic.levelRecord, SystemStatic.coin));
    }
}
