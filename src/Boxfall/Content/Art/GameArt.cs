using System.Reflection;
using Boxfall.Platform;

namespace Boxfall.Content.Art;

/// <summary>
/// Every picture of the game, drawn from palette strings the first time it is asked for and kept.
/// Frame sequences are arrays in playing order. Sprite names are unique: the renderer uses them as
/// texture cache keys.
/// </summary>
public static partial class GameArt
{
    private static Lazy<Sprite> One(Func<Sprite> build) => new(build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Lazy<Sprite[]> Many(Func<Sprite[]> build) => new(build, LazyThreadSafetyMode.ExecutionAndPublication);

    private static PixelImage Img(string name, string text) => PixelImage.Parse(name, text);
    private static Sprite Tile(string name, string text) => PixelImage.Parse(name, text).ToSprite(name);

    /// <summary>
    /// Builds every picture now, so that a broken picture string fails at start-up rather than
    /// the first time the picture is shown. Returns every sprite, frames included.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadAll()
    {
        var all = new List<Sprite>();
        foreach (var p in typeof(GameArt).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType == typeof(Sprite)) all.Add((Sprite)p.GetValue(null)!);
            else if (p.PropertyType == typeof(Sprite[])) all.AddRange((Sprite[])p.GetValue(null)!);
        }
        return all;
    }
}
