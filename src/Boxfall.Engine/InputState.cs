namespace Boxfall.Platform;

/// <summary>
/// Collects input between frames (from the window, a pad, a script or a replay) and hands the host
/// one snapshot per frame.
/// </summary>
public sealed class InputState
{
    private uint held, pressedSinceLastFrame, padHeld, padPressedSinceLastFrame;
    private ulong wideHeld, widePressedSinceLastFrame;
    private float px, py;
    private bool pointerDown, pointerClickedSinceLastFrame;

    /// <summary>Optional source that replaces live input with recorded frames.</summary>
    public Func<InputSnapshot>? replay { get; set; }
    /// <summary>Called with each frame's snapshot, for recording.</summary>
    public Action<InputSnapshot>? recorder { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (InputSnapshot.IsWide(key)) Set(ref wideHeld, ref widePressedSinceLastFrame, InputSnapshot.WideBit(key), down);
        else
        {
            ulong h = held, p = pressedSinceLastFrame;
            Set(ref h, ref p, InputSnapshot.Bit(key), down);
            (held, pressedSinceLastFrame) = ((uint)h, (uint)p);
        }
    }

    public void SetPad(PadButton button, bool down)
    {
        ulong h = padHeld, p = padPressedSinceLastFrame;
        Set(ref h, ref p, InputSnapshot.Bit(button), down);
        (padHeld, padPressedSinceLastFrame) = ((uint)h, (uint)p);
    }

    private static void Set(ref ulong heldMask, ref ulong pressedMask, ulong bit, bool down)
    {
        if (!down) { heldMask &= ~bit; return; }
        if ((heldMask & bit) == 0) pressedMask |= bit;
        heldMask |= bit;
    }

    /// <summary>A press and release between two frames: held for one frame, pressed once.</summary>
    public void Tap(Key key)
    {
        pressedSinceLastFrame |= InputSnapshot.Bit(key);
        widePressedSinceLastFrame |= InputSnapshot.WideBit(key);
    }

    public void TapPad(PadButton button) => padPressedSinceLastFrame |= InputSnapshot.Bit(button);

    public void ReleaseAllKeys() { held = 0; wideHeld = 0; padHeld = 0; }

    /// <summary>The window lost its focus: the next frame's snapshot says so.</summary>
    public void LoseFocus() => pressedSinceLastFrame |= InputSnapshot.FocusLostBit;

    /// <summary>The window was asked to close (its close button, the desktop's close): the next frame's snapshot says so.</summary>
    public void RequestClose() => pressedSinceLastFrame |= InputSnapshot.CloseRequestBit;

    /// <summary>Moves the pointer (canvas units) and sets its button.</summary>
    public void SetPointer(float x, float y, bool down)
    {
        px = x; py = y;
        if (down) pointerClickedSinceLastFrame = true;
        pointerDown = down;
    }

    internal InputSnapshot TakeSnapshot()
    {
        InputSnapshot snap;
        if (replay is not null) snap = replay();
        else
        {
            snap = new InputSnapshot((held | pressedSinceLastFrame) & ~InputSnapshot.WindowBits, pressedSinceLastFrame, px, py, pointerDown || pointerClickedSinceLastFrame,
                wideHeld | widePressedSinceLastFrame, widePressedSinceLastFrame, padHeld | padPressedSinceLastFrame, padPressedSinceLastFrame);
            pressedSinceLastFrame = 0;
            widePressedSinceLastFrame = 0;
            padPressedSinceLastFrame = 0;
            pointerClickedSinceLastFrame = false;
        }
        recorder?.Invoke(snap);
        return snap;
    }
}
