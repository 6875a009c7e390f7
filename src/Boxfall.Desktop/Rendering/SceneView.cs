using System.Numerics;
using Boxfall.Platform;
using Boxfall.Ui;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Where the world is drawn in the window. The camera frames the arena's width on every window
/// shape; a window wider than the portrait canvas would then show the arena larger than the
/// screen controls and hide its bottom rows behind the movement buttons. A window of the canvas's
/// shape or taller uses its whole width. A window wider than it is tall draws the world in a column
/// where the arena's band fills the height (see <see cref="ScreenShape"/>), with plain sides.
/// </summary>
internal readonly record struct SceneView(float left, float width, float height, float unit, Vector2 centre)
{
    /// <param name="orthographicSize">The camera's half height in world units, as it framed the whole window.</param>
    public static SceneView Of(int windowWidth, int windowHeight, float orthographicSize)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || orthographicSize <= 0f) return default;
        var fit = CanvasText.Fit(windowWidth, windowHeight);
        var shape = ScreenShape.Of(windowWidth, windowHeight);
        float zoom = shape.zoom;
        float width = MathF.Min(windowWidth, windowHeight * ScreenControl.CanvasWidth / ScreenControl.CanvasHeight * zoom);
        // The camera's visible width, whatever the window's shape, spans the column.
        float visibleWidth = 2f * orthographicSize * windowWidth / windowHeight;
        // The camera's eye stands at the portrait canvas's centre; in a wide window, where the band puts it.
        var eye = shape.ArenaPoint(new Vec2(ScreenControl.CanvasWidth / 2f, ScreenControl.CanvasHeight / 2f));
        float eyeY = shape.landscape ? fit.offsetY + eye.y * fit.scale : windowHeight / 2f;
        return new SceneView((windowWidth - width) / 2f, width, windowHeight, width / visibleWidth, new Vector2(windowWidth / 2f, eyeY));
    }

    public bool isEmpty => unit <= 0f;

    /// <summary>Whether the column is narrower than the window, leaving sides to fill.</summary>
    public bool hasSides(int windowWidth) => width < windowWidth;

    /// <summary>A world point in window pixels (y down), the camera's eye at the centre.</summary>
    public Vector2 ToWindow(Vec3 world, Vec3 eye) =>
        new(centre.X + (world.x - eye.x) * unit, centre.Y + (eye.y - world.y) * unit);
}
