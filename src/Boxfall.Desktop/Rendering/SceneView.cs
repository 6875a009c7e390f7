using System.Numerics;
using Boxfall.Platform;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Where the world is drawn in the window. The camera frames the arena's width on every window
/// shape; a window wider than the portrait canvas would then show the arena larger than the
/// screen controls and hide its bottom rows behind the movement buttons, so there the world is
/// drawn in the canvas's portrait column instead, at the same zoom as the controls, with plain
/// sides. A window of the canvas's shape or taller uses its whole width.
/// </summary>
internal readonly record struct SceneView(float left, float width, float height, float unit, Vector2 centre)
{
    /// <param name="orthographicSize">The camera's half height in world units, as it framed the whole window.</param>
    public static SceneView Of(int windowWidth, int windowHeight, float orthographicSize)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || orthographicSize <= 0f) return default;
        float width = MathF.Min(windowWidth, windowHeight * ScreenControl.CanvasWidth / ScreenControl.CanvasHeight);
        // The camera's visible width, whatever the window's shape, spans the column.
        float visibleWidth = 2f * orthographicSize * windowWidth / windowHeight;
        return new SceneView((windowWidth - width) / 2f, width, windowHeight, width / visibleWidth, new Vector2(windowWidth / 2f, windowHeight / 2f));
    }

    public bool isEmpty => unit <= 0f;

    /// <summary>Whether the column is narrower than the window, leaving sides to fill.</summary>
    public bool hasSides(int windowWidth) => width < windowWidth;

    /// <summary>A world point in window pixels (y down), the camera's eye at the centre.</summary>
    public Vector2 ToWindow(Vec3 world, Vec3 eye) =>
        new(centre.X + (world.x - eye.x) * unit, centre.Y + (eye.y - world.y) * unit);
}
