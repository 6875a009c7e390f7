using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// The two layouts of the screen. A portrait window (or a square one) shows the canvas as it is
/// drawn: the top bar, the arena between it and the move pad, the pad along the bottom. A window
/// wider than it is tall gives the arena the height: the band of the portrait canvas the arena
/// stands in (its top wall to its floor) is scaled up about the canvas's centre, in a column centred
/// on the window, as far as the window's height or as far as leaves each side room for the bar's
/// readings and the pad's buttons. The canvas keeps its place and scale in both (fitted to the
/// window, centred), so the menus and cards do not move; the sides are canvas units left of 0 and
/// right of the canvas's width.
/// </summary>
public readonly record struct ScreenShape(bool landscape, float zoom, float sideLeft, float sideWidth)
{
    /// <summary>The arena's band on the portrait canvas: from over its top wall to under its floor.</summary>
    public const float ArenaTop = 196f, ArenaBottom = 760f;
    /// <summary>The least room each side keeps for the readings and a column of pad buttons, in canvas units.</summary>
    public const float MinSide = 136f;

    public static ScreenShape Of(int windowWidth, int windowHeight)
    {
        var fit = CanvasText.Fit(windowWidth, windowHeight);
        if (windowWidth <= windowHeight || fit.scale <= 0f) return new ScreenShape(false, 1f, 0f, 0f);
        float span = windowWidth / fit.scale;
        float zoom = Math.Clamp((span - 2f * MinSide) / ScreenControl.CanvasWidth, 1f, ScreenControl.CanvasHeight / (ArenaBottom - ArenaTop));
        float column = ScreenControl.CanvasWidth * zoom;
        return new ScreenShape(true, zoom, -fit.offsetX / fit.scale, (span - column) / 2f);
    }

    /// <summary>The arena's column, in canvas units.</summary>
    public float columnLeft => (ScreenControl.CanvasWidth - columnWidth) / 2f;
    public float columnWidth => ScreenControl.CanvasWidth * zoom;

    /// <summary>The left edge of the right-hand side, in canvas units.</summary>
    public float sideRight => columnLeft + columnWidth;

    /// <summary>
    /// Where a point of the portrait canvas's arena stands on the canvas of this window: itself in a
    /// portrait window; scaled about the canvas's centre and the band's middle in a wide one.
    /// </summary>
    public Vec2 ArenaPoint(Vec2 portrait) => !landscape ? portrait
        : new Vec2(ScreenControl.CanvasWidth / 2f + (portrait.x - ScreenControl.CanvasWidth / 2f) * zoom,
            ScreenControl.CanvasHeight / 2f + (portrait.y - (ArenaTop + ArenaBottom) / 2f) * zoom);
}
