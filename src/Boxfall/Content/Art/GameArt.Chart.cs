using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static readonly Lazy<Sprite> chartBar = One(() =>
        new PixelImage(3, 1).FillRect(0, 0, 2, 1, 'w').FillRect(2, 0, 1, 1, 's').ToSprite("chart_bar"));
    /// <summary>A bar of the stats chart, stretched to its height and tinted: a lit face and a shaded right side, as the boxes have.</summary>
    public static Sprite ChartBar => chartBar.Value;
}
