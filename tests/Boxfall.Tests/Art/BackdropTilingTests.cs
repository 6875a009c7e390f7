/*
 * Starts a run in the scene fixture and counts the backdrop renderers by grid cell, so a gap, a
 * doubled tile or a tile off the grid fails the test.
 */
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Tests.Ui;

namespace Boxfall.Tests.Art;

public sealed class BackdropTilingTests : SceneFixture
{
    [Fact]
    public void Every_cell_a_long_climb_brings_into_view_has_exactly_one_backdrop_tile()
    {
        ClickStart();
        Step();

        var tiles = new Dictionary<(int x, int y), int>();
        foreach (var r in host.Renderers)
        {
            if (r.isRemoved || r.sortingOrder != Templates.BackdropTileOrder) continue;
            var p = r.sceneObject.position;
            var cell = ((int)MathF.Round(p.x), (int)MathF.Round(p.y));
            Assert.Equal(cell, (p.x, p.y)); // on the grid, not between cells
            tiles[cell] = tiles.GetValueOrDefault(cell) + 1;
        }

        int rows = GridController.yPole * (1 + Templates.BackdropStoreys);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < GridController.xPole; x++)
                Assert.True(tiles.GetValueOrDefault((x, y)) == 1, $"cell ({x}, {y}) has {tiles.GetValueOrDefault((x, y))} tiles");
        // The loop found one tile in each expected cell, so an equal number of keys proves that no
        // tile lies outside those rows and columns.
        Assert.Equal(rows * GridController.xPole, tiles.Count);
    }
}
