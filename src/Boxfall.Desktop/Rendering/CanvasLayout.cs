using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Where the 540 × 960 portrait canvas of the screen controls sits in a window of any shape: scaled
/// uniformly to fit and centred, with bars on the two sides that have room to spare.
/// </summary>
internal readonly record struct CanvasLayout(float scale, float offsetX, float offsetY)
{
    public static CanvasLayout Fit(int windowWidth, int windowHeight)
    {
        float s = MathF.Max(0f, MathF.Min(windowWidth / ScreenControl.CanvasWidth, windowHeight / ScreenControl.CanvasHeight));
        return new CanvasLayout(s, (windowWidth - ScreenControl.CanvasWidth * s) / 2f, (windowHeight - ScreenControl.CanvasHeight * s) / 2f);
    }

    /// <summary>A window point in canvas units (outside the canvas when it lies on a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        scale <= 0f ? new Vector2(-1f, -1f) : new Vector2((window.X - offsetX) / scale, (window.Y - offsetY) / scale);

    public Rectangle ToWindow(ScreenRect r) => new(offsetX + r.x * scale, offsetY + r.y * scale, r.width * scale, r.height * scale);
}
