/*
 * Checks how the portrait canvas is scaled and centred in a window, and how points map between the
 * two. Fit takes the smaller of the width and height ratios, and what is left over becomes equal
 * bars on two sides.
 */
using System.Numerics;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

public sealed class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1.0f, 0f, 0f)]
    [InlineData(1080, 1920, 2.0f, 0f, 0f)]
    [InlineData(1280, 960, 1.0f, 370f, 0f)]  // landscape: bars left and right
    [InlineData(540, 1200, 1.0f, 0f, 120f)]  // taller than 9:16: bars above and below
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void The_canvas_fits_the_window_uniformly_and_centred(int w, int h, float scale, float left, float top)
    {
        var layout = CanvasLayout.Fit(w, h);
        // For 1280 by 960 the ratios to 540 by 960 are 2.37 and 1, so the scale is 1 and each side
        // bar is (1280 - 540) / 2 = 370.
        Assert.Equal(scale, layout.scale, 4);

        // The canvas corners land on the window where the bars end, and back.
        var topLeft = layout.ToWindow(new ScreenRect(0f, 0f, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight));
        Assert.Equal((left, top), (topLeft.X, topLeft.Y));
        Assert.Equal(w - 2 * left, topLeft.Width, 3);
        Assert.Equal(h - 2 * top, topLeft.Height, 3);
        // The window's centre is the canvas centre whatever the bars, and the bar corner maps back
        // to the canvas origin.
        Assert.Equal(new Vector2(270f, 480f), layout.ToCanvas(new Vector2(w / 2f, h / 2f)));
        Assert.Equal(Vector2.Zero, layout.ToCanvas(new Vector2(left, top)));
    }

    [Fact]
    public void A_minimised_window_maps_the_mouse_off_the_canvas()
    {
        var layout = CanvasLayout.Fit(0, 0);
        var p = layout.ToCanvas(new Vector2(0f, 0f));
        // If the point counted as inside, a minimised window would have the mouse resting on the
        // canvas corner.
        Assert.False(new ScreenRect(0f, 0f, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight).Contains(new Vec2(p.X, p.Y)));
    }
}
