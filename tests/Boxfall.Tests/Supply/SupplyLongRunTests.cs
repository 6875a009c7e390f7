using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Supply;

public sealed class SupplyLongRunTests : GameFixture
{
    [Theory]
    [InlineData(0.75f, 5f, 1ul)] [InlineData(0.5f, 3.5f, 2ul)] [InlineData(0.3f, 2f, 3ul)] [InlineData(0.3f, 2f, 4ul)] [InlineData(0.3f, 2f, 5ul)]
    public void Explore(float sm, float ic, ulong seed)
    {
        game.host.random.Reset(seed);
        MainConfig.speedMove = sm;
        MainConfig.intervalCube = ic;
        var arena = new SupplyArena(host);
        int drops = 0;
        EventsController.DropCran.Add((_, _) => drops++);
        arena.StartRun();
        int frames = 0, overs = 0, levels = 0;
        while (frames < 60 * 600)
        {
            Step();
            frames++;
            if (!SystemStatic.isGameOver)
            {
                var p = arena.GridProblem();
                Assert.True(p is null, $"frame {frames}: {p}");
            }
            else
            {
                overs++;
                levels += SystemStatic.level;
                Console.WriteLine($"game over at frame {frames} level {SystemStatic.level} drops {drops}");
                arena.Restart();
            }
        }
        Console.WriteLine($"{sm} {ic} {seed} overs {overs} levels {levels + SystemStatic.level} drops {drops}");
    }
}
