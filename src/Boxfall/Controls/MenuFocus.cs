using Boxfall.Platform;

namespace Boxfall.Controls;

/// <summary>
/// The keyboard and pad focus over the screen that is up (see <see cref="MenuScreen"/>). Arrows,
/// the D-pad or the stick move it; Tab and Shift+Tab step through in reading order; Enter, Space or
/// the pad's south button press the focused button; Esc, the menu key or the pad's east button press
/// the screen's cancel button. Left and right move a focused slider. The pointer hovering over a
/// control focuses it too, so the mouse and the keys share one highlight. A screen that opens starts
/// on its default button, and so does one whose default button changes.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>How far one press moves a slider, as a share of its range.</summary>
    public const float SliderStep = 0.05f;

    private readonly MenuScreen screen = new();
    private Image? screenOf;
    private ScreenControl? defaultOf;

    public MenuScreen current => screen;

    /// <summary>
    /// Reads this frame's screen and acts on the menu keys. True when a screen was up, so the keys
    /// belonged to it and nothing else should act on them this frame.
    /// </summary>
    public bool Update(Host host, Bindings bindings)
    {
        var canvas = host.ui;
        screen.Read(canvas);
        if (!screen.isUp)
        {
            canvas.focused = null;
            screenOf = null;
            defaultOf = null;
            return false;
        }
        // A screen that opens, or whose default changes (the pause menu over the main menu's panel, an
        // ad card's close button coming up), starts on its default.
        var preferred = screen.Default();
        if (screen.backdrop != screenOf || preferred != defaultOf || !screen.Contains(canvas.focused)) canvas.focused = preferred;
        screenOf = screen.backdrop;
        defaultOf = preferred;

        if (host.pointer.moved && canvas.HitTest(host.pointer.position) is { } hovered && screen.Contains(hovered))
            canvas.focused = hovered;
        // A capture left behind by a screen that has gone gives the keys back.
        if (canvas.keyCapture is { } capture && !capture.sceneObject.activeInHierarchy) canvas.keyCapture = null;
        if (canvas.keyCapture is null) Keys(host, bindings, canvas);
        return true;
    }

    private void Keys(Host host, Bindings bindings, ScreenCanvas canvas)
    {
        var keys = host.keyboard;
        var pad = host.gamepad;
        var focused = canvas.focused;

        if (keys.WasPressed(Key.Escape) || pad.WasPressed(PadButton.East) || bindings.WasPressed(GameAction.Menu, keys, pad))
        {
            screen.Cancel()?.Click();
            return;
        }
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space) || pad.WasPressed(PadButton.South))
        {
            (focused as Button)?.Click();
            return;
        }

        int dx = 0, dy = 0;
        if (keys.WasPressed(Key.Left) || pad.WasPressed(PadButton.Left)) dx = -1;
        else if (keys.WasPressed(Key.Right) || pad.WasPressed(PadButton.Right)) dx = 1;
        else if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButton.Up)) dy = -1;
        else if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButton.Down)) dy = 1;

        if (focused is Slider slider && dx != 0)
            slider.value += dx * SliderStep * (slider.maxValue - slider.minValue);
        else if (dx != 0 || dy != 0)
            canvas.focused = screen.Move(focused, dx, dy);
        else if (keys.WasPressed(Key.Tab))
            canvas.focused = screen.Step(focused, keys.IsHeld(Key.LeftShift) || keys.IsHeld(Key.RightShift) ? -1 : 1);
    }
}
