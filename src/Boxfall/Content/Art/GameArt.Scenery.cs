using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static readonly Lazy<Sprite> wall = One(() => Tile("wall", SceneryArt.Wall));
    private static readonly Lazy<Sprite> floor = One(() => Tile("floor", SceneryArt.Floor));
    private static readonly Lazy<Sprite> background = One(() => Tile("background_tile", SceneryArt.Background));

    /// <summary>Arena wall piece: stone blocks, tiles in both directions.</summary>
    public static Sprite Wall => wall.Value;
    /// <summary>Floor tile: a girder with a hazard stripe, tiles left to right.</summary>
    public static Sprite Floor => floor.Value;
    /// <summary>The faint tile laid behind each grid cell (the game fades each one further).</summary>
    public static Sprite BackgroundTile => background.Value;

    /// <summary>A soft cloud: overlapping puffs with a flat base, lit along its top, shaded along its underside.</summary>
    private static PixelImage Cloud(int width, int height, params (float x, float y, float r)[] puffs)
    {
        var shape = new PixelImage(width, height);
        foreach (var (x, y, r) in puffs) shape.FillDisc(x, y, r, 'g');
        for (int x = 0; x < width; x++) shape[x, height - 1] = Palette.Transparent;
        var cloud = shape.Clone();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!shape.IsOpaque(x, y)) continue;
                if (!shape.IsOpaque(x, y + 1) || !shape.IsOpaque(x + 1, y + 2)) cloud[x, y] = 's';
                else if (!shape.IsOpaque(x - 1, y - 2) || !shape.IsOpaque(x, y - 1)) cloud[x, y] = 'w';
            }
        // A fold where each puff sits on the one below it.
        for (int i = 1; i < puffs.Length; i++)
        {
            var (px, py, pr) = puffs[i];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    float dx = x + 0.5f - px, dy = y + 0.5f - py, d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d > pr && d < pr + 1f && dy > pr * 0.35f && cloud[x, y] == 'g') cloud[x, y] = 's';
                }
        }
        return cloud;
    }

    private static readonly Lazy<Sprite[]> clouds = Many(() =>
    [
        Cloud(48, 24, (11, 16, 6.5f), (21, 11, 9), (32, 13, 8), (40, 17, 5.5f)).ToSprite("cloud_0"),
        Cloud(40, 20, (9, 13, 5.5f), (18, 9, 7.5f), (28, 12, 6.5f), (34, 14, 4.5f)).ToSprite("cloud_1"),
        Cloud(56, 24, (8, 17, 5), (17, 13, 7), (27, 9, 8.5f), (38, 12, 7.5f), (47, 17, 5.5f)).ToSprite("cloud_2"),
    ]);
    /// <summary>Three cloud pictures for the drifting clouds (48 x 24, 40 x 20, 56 x 24).</summary>
    public static Sprite[] Clouds => clouds.Value;
}
