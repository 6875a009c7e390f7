using System.Numerics;
using Boxfall.Desktop.Rendering;

namespace Boxfall.Desktop.Input;

/// <summary>
/// Where the game is told the pointer is on the canvas. A resize or a switch to fullscreen moves the
/// window and its canvas under a mouse that stands still: that is no move of the player's, and it
/// must not take the menu focus from the keys to whatever button now lies under the mouse. So the
/// place changes only when the mouse moves on the screen (not merely in the window) or its button is
/// down, and then it is always where the mouse is. The first report of the mouse over the window (the
/// window library puts it at the window's centre at launch) is no move either: until the mouse is
/// used, the place stays where the game's pointer starts.
/// </summary>
internal sealed class PointerPlace
{
    private Vector2? lastOnScreen;

    /// <summary>The canvas point last handed to the game.</summary>
    public Vector2 canvas { get; private set; }

    /// <summary>
    /// This frame's place, from the mouse in window pixels and the window's place on the screen;
    /// <paramref name="overWindow"/>: the mouse is over the window; <paramref name="pressing"/>: the
    /// button is down, or a click came between frames.
    /// </summary>
    public Vector2 Update(Vector2 mouse, Vector2 windowPosition, bool overWindow, bool pressing, CanvasLayout layout)
    {
        var onScreen = mouse + windowPosition;
        bool moved = false;
        if (lastOnScreen is { } last) moved = last != onScreen;
        if (lastOnScreen is not null || overWindow) lastOnScreen = onScreen;
        if (moved || pressing) canvas = layout.ToCanvas(mouse);
        return canvas;
    }
}
