using System.Numerics;
using Boxfall.Desktop.Input;
using Boxfall.Desktop.Rendering;

namespace Boxfall.Tests.Desktop;

public sealed class PointerPlaceTests
{
    private static readonly CanvasLayout Window = CanvasLayout.Fit(540, 960);
    private static readonly CanvasLayout Fullscreen = CanvasLayout.Fit(1280, 1024);

    [Fact]
    public void The_place_follows_the_mouse_and_its_button_but_not_the_window_moving_under_it()
    {
        var place = new PointerPlace();
        var windowAt = new Vector2(370, 32);
        var mouse = new Vector2(270, 480);
        Vector2 Frame(bool over = true, bool pressing = false, CanvasLayout? layout = null) => place.Update(mouse, windowAt, over, pressing, layout ?? Window);

        // Launch: no report of the mouse yet, then its first one, at the window's centre.
        Assert.Equal(Vector2.Zero, place.Update(Vector2.Zero, windowAt, false, false, Window));
        Assert.Equal(Vector2.Zero, Frame());
        Assert.Equal(Vector2.Zero, Frame());

        mouse = new Vector2(280, 500);
        Assert.Equal(Window.ToCanvas(mouse), Frame());

        // Fullscreen: the window goes to the corner, the mouse stands still on the screen.
        var before = place.canvas;
        mouse += windowAt;
        windowAt = Vector2.Zero;
        Assert.Equal(before, Frame(layout: Fullscreen));
        Assert.NotEqual(before, Fullscreen.ToCanvas(mouse));

        // A press where the mouse stands is a press where it really is.
        Assert.Equal(Fullscreen.ToCanvas(mouse), Frame(pressing: true, layout: Fullscreen));
    }
}
