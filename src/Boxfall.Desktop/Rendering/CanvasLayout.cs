using System.Numerics;
using Boxfall.Platform;
using Boxfall.Ui;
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
        var fit = CanvasText.Fit(windowWidth, windowHeight);
        return new CanvasLayout(fit.scale, fit.offsetX, fit.offsetY);
    }

    /// <summary>Where texts and icons go at this fit.</summary>
    public CanvasText text => new(scale, offsetX, offsetY);

    /// <summary>The window's size, bars included.</summary>
    public float windowWidth => 2f * offsetX + ScreenControl.CanvasWidth * scale;
    public float windowHeight => 2f * offsetY + ScreenControl.CanvasHeight * scale;

    /// <summary>A window point in canvas units (outside the canvas when it lies on a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        scale <= 0f ? new Vector2(-1f, -1f) : new Vector2((window.X - offsetX) / scale, (window.Y - offsetY) / scale);

    public Rectangle ToWindow(ScreenRect r) => new(offsetX + r.x * scale, offsetY + r.y * scale, r.width * scale, r.height * scale);

    /// <summary>
    /// A rectangle in the window, with each side that lies on the canvas's border carried out to the
    /// window's border: a bar along the top or the bottom of the canvas spans the window, and a
    /// full-screen backdrop covers the bars beside the canvas too.
    /// </summary>
    public Rectangle ToWindowBleeding(ScreenRect r)
    {
        var w = ToWindow(r);
        float left = r.x <= 0f ? 0f : w.X, top = r.y <= 0f ? 0f : w.Y;
        float right = r.x + r.width >= ScreenControl.CanvasWidth ? windowWidth : w.X + w.Width;
        float bottom = r.y + r.height >= ScreenControl.CanvasHeight ? windowHeight : w.Y + w.Height;
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>Whether a rectangle lies on the canvas's border somewhere (it is then part of the screen's frame).</summary>
    public static bool TouchesBorder(ScreenRect r) =>
        r.x <= 0f || r.y <= 0f || r.x + r.width >= ScreenControl.CanvasWidth || r.y + r.height >= ScreenControl.CanvasHeight;
}
