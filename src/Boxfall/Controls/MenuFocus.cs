using Boxfall.Platform;

namespace Boxfall.Controls;

/// <summary>
/// The keyboard and pad focus over the screen that is up (see <see cref="MenuScreen"/>). Arrows,
/// the D-pad or the stick move it; Tab and Shift+Tab step through in reading order; Enter, Space or
/// the pad's south button press the focused button; Esc, the menu key or the pad's east button press
/// the screen's cancel button. Left and right move a focused slider. The pointer hovering over a
/// control focuses it too, so the mouse and the keys share one highlight. A screen that opens starts
/// on its default button, and so does one whose default button changes; a screen that another one
/// covered gets its focus back when that one closes. The focus is worked out only
/// in frames with input (and, where the highlight is drawn, shown in the others), so the same input
/// presses the same buttons in the window, headless and in a replay.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>How far one press moves a slider, as a share of its range.</summary>
    public const float SliderStep = 0.05f;

    private readonly MenuScreen screen = new();
    // What the focus was at the last frame with input: only such frames change it, so a window that
    // draws the highlight every frame and a headless run (or a replay) that does not act alike.
    private ScreenControl? focused;
    private Image? screenOf;
    private ScreenControl? defaultOf;
    // Screens covered by another one that opened over them, each with the control that had the focus
    // there: back on top, a screen gets it back (BACK from SETTINGS returns to SETTINGS, NO on the
    // quit question to EXIT). A screen that closes meanwhile forgets it and opens on its default.
    private readonly List<(Image backdrop, ScreenControl? focus)> covered = new(4);

    public MenuScreen current => screen;

    /// <summary>
    /// Acts on this frame's menu keys and pointer over the screen that is up. True when a screen was
    /// up, so the keys belonged to it and nothing else should act on them this frame. A frame without
    /// a press or pointer movement only shows the highlight, and only where it is drawn.
    /// </summary>
    public bool Update(Host host, Bindings bindings)
    {
        var canvas = host.ui;
        var pointer = host.pointer;
        bool input = host.keyboard.anyPressed || host.gamepad.anyPressed || pointer.moved || pointer.pressedThisFrame || pointer.releasedThisFrame;
        if (!input)
        {
            if (canvas.drawsFocus)
            {
                screen.Read(canvas);
                canvas.focused = screen.isUp ? Resolve() : null;
            }
            return false;
        }

        screen.Read(canvas);
        if (!screen.isUp)
        {
            focused = canvas.focused = null;
            screenOf = null;
            defaultOf = null;
            covered.Clear();
            return false;
        }
        covered.RemoveAll(static c => !c.backdrop.isShown);
        if (screenOf is { isShown: true } under && under != screen.backdrop && !IsCovered(under)) covered.Add((under, focused));
        focused = Resolve();
        screenOf = screen.backdrop;
        defaultOf = screen.Default();
        if (covered.Count > 0 && covered[^1].backdrop == screenOf) covered.RemoveAt(covered.Count - 1);
        if (pointer.moved && canvas.HitTest(pointer.position) is { } hovered && screen.Contains(hovered)) focused = hovered;
        // A capture left behind by a screen that has gone gives the keys back.
        if (canvas.keyCapture is { } capture && !capture.sceneObject.activeInHierarchy) canvas.keyCapture = null;
        if (canvas.keyCapture is null) Keys(host, bindings);
        canvas.focused = focused;
        return true;
    }

    /// <summary>
    /// The focus on the screen as it is now: a screen that has opened since, or whose default has
    /// changed (the pause menu over the main menu's panel, an ad card's close button coming up),
    /// starts on its default; so does one whose focused control has gone. A screen back on top after
    /// one that covered it has closed gets its own focus back.
    /// </summary>
    private ScreenControl? Resolve()
    {
        var preferred = screen.Default();
        if (screen.backdrop != screenOf)
            return covered.Count > 0 && covered[^1].backdrop == screen.backdrop && screen.Contains(covered[^1].focus) ? covered[^1].focus : preferred;
        return preferred != defaultOf || !screen.Contains(focused) ? preferred : focused;
    }

    private bool IsCovered(Image backdrop)
    {
        foreach (var c in covered) if (c.backdrop == backdrop) return true;
        return false;
    }

    private void Keys(Host host, Bindings bindings)
    {
        var keys = host.keyboard;
        var pad = host.gamepad;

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
            focused = screen.Move(focused, dx, dy);
        else if (keys.WasPressed(Key.Tab))
            focused = screen.Step(focused, keys.IsHeld(Key.LeftShift) || keys.IsHeld(Key.RightShift) ? -1 : 1);
    }
}
