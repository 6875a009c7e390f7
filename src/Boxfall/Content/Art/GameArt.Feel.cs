using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static readonly Lazy<Sprite> landingMark = One(() => Tile("LandingMark", """
        wwww........wwww
        w..............w
        w..............w
        w..............w
        ................
        ................
        ......w..w......
        .......ww.......
        ................
        ................
        ................
        ................
        w..............w
        w..............w
        w..............w
        wwww........wwww
        """));

    /// <summary>The quiet corners, and a small arrow down, drawn on the cell where a box in the air will come to rest.</summary>
    public static Sprite LandingMark => landingMark.Value;
}
