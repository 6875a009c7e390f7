namespace Boxfall.Platform;

/// <summary>
/// The keys the game reads. The first sixteen keep the numbers of the oldest recordings; the codes
/// from 32 on sit in a second mask (see <see cref="InputSnapshot"/>).
/// </summary>
public enum Key
{
    A, D, Q, E, W, S,
    Left, Right, Up, Down,
    Space, Enter, Escape, F11, P, M,

    B = InputSnapshot.WideKeyBase, C, F, G, H, I, J, K, L, N, O, R, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Slash, Semicolon,
}

/// <summary>
/// A gamepad's buttons as the game reads them. The directions come from the D-pad or the left
/// stick, folded into one of eight: a diagonal counts as its own direction, not as its two halves.
/// </summary>
public enum PadButton
{
    Left, Right, Up, Down, UpLeft, UpRight,
    South, East, West, North, Start, Select, LeftShoulder, RightShoulder,
}

/// <summary>
/// What the input devices said for one frame: keys and pad buttons held, pressed since the last frame
/// (a press and release within one frame still counts as held for that frame), and the pointer in
/// canvas units. Small and flat, so a run can be recorded frame by frame and replayed. Keys below
/// <see cref="WideKeyBase"/> are bits of <see cref="keysHeld"/>, the others bits of <see cref="wideHeld"/>.
/// </summary>
public record struct InputSnapshot(uint keysHeld, uint keysPressed, float pointerX, float pointerY, bool pointerDown,
    ulong wideHeld = 0, ulong widePressed = 0, uint padHeld = 0, uint padPressed = 0)
{
    /// <summary>The bit of the pressed mask that says the window lost its focus since the last frame.</summary>
    public const uint FocusLostBit = 1u << 31;
    /// <summary>The bit of the pressed mask that says the window was asked to close since the last frame (its close button).</summary>
    public const uint CloseRequestBit = 1u << 30;
    /// <summary>The bits of the pressed mask that are news from the window, not keys.</summary>
    public const uint WindowBits = FocusLostBit | CloseRequestBit;
    /// <summary>The first key code kept in the wide masks.</summary>
    public const int WideKeyBase = 32;

    /// <summary>The bit of a key below <see cref="WideKeyBase"/> in <see cref="keysHeld"/>; zero for a wide key.</summary>
    public static uint Bit(Key key) => IsWide(key) ? 0u : 1u << (int)key;
    /// <summary>The bit of a key from <see cref="WideKeyBase"/> on in <see cref="wideHeld"/>; zero for a narrow key.</summary>
    public static ulong WideBit(Key key) => IsWide(key) ? 1ul << ((int)key - WideKeyBase) : 0ul;
    public static uint Bit(PadButton button) => 1u << (int)button;
    public static bool IsWide(Key key) => (int)key >= WideKeyBase;

    public readonly bool IsHeld(Key key) => ((keysHeld & Bit(key)) | (wideHeld & WideBit(key))) != 0;
    public readonly bool WasPressed(Key key) => ((keysPressed & Bit(key)) | (widePressed & WideBit(key))) != 0;
    public readonly bool IsHeld(PadButton button) => (padHeld & Bit(button)) != 0;
    public readonly bool WasPressed(PadButton button) => (padPressed & Bit(button)) != 0;
    /// <summary>Some key or pad button went down since the last frame.</summary>
    public readonly bool anyPressed => (keysPressed & ~WindowBits) != 0 || widePressed != 0 || padPressed != 0;
    /// <summary>The window lost its focus since the last frame (recorded like a key press, so replays see it too).</summary>
    public readonly bool focusLost => (keysPressed & FocusLostBit) != 0;
    /// <summary>The window was asked to close since the last frame (recorded too, as the game may ask first).</summary>
    public readonly bool closeRequested => (keysPressed & CloseRequestBit) != 0;
}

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

/// <summary>The keyboard as the game sees it in this frame.</summary>
public sealed class Keyboard
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private InputSnapshot snap;
    internal void Set(InputSnapshot s) => snap = s;
    public bool IsHeld(Key key) => snap.IsHeld(key);
    public bool WasPressed(Key key) => snap.WasPressed(key);
    /// <summary>Some key went down this frame.</summary>
    public bool anyPressed => ((snap.keysPressed & ~InputSnapshot.WindowBits) | snap.widePressed) != 0;
    /// <summary>Some key is held this frame.</summary>
    public bool anyHeld => (snap.keysHeld | snap.wideHeld) != 0;
    /// <summary>The lowest-numbered key pressed this frame, if any (rebinding waits for one).</summary>
    public Key? FirstPressed()
    {
        if (!anyPressed) return null;
        foreach (var key in AllKeys) if (snap.WasPressed(key)) return key;
        return null;
    }
}

/// <summary>The gamepad (any pad plugged in) as the game sees it in this frame.</summary>
public sealed class GamePad
{
    private InputSnapshot snap;
    internal void Set(InputSnapshot s) => snap = s;
    public bool IsHeld(PadButton button) => snap.IsHeld(button);
    public bool WasPressed(PadButton button) => snap.WasPressed(button);
    /// <summary>Some pad button went down this frame.</summary>
    public bool anyPressed => snap.padPressed != 0;
    /// <summary>Some pad button is held this frame.</summary>
    public bool anyHeld => snap.padHeld != 0;
}

/// <summary>The pointer (mouse) as the game sees it in this frame, in canvas units.</summary>
public sealed class Pointer
{
    public Vec2 position { get; private set; }
    public bool isDown { get; private set; }
    public bool pressedThisFrame { get; private set; }
    public bool releasedThisFrame { get; private set; }
    /// <summary>The pointer moved since the last frame.</summary>
    public bool moved { get; private set; }

    internal void Set(InputSnapshot s)
    {
        pressedThisFrame = s.pointerDown && !isDown;
        releasedThisFrame = !s.pointerDown && isDown;
        isDown = s.pointerDown;
        var p = new Vec2(s.pointerX, s.pointerY);
        moved = p != position;
        position = p;
    }
}
