namespace Boxfall.Platform;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    A, D, Q, E, W, S,
    Left, Right, Up, Down,
    Space, Enter, Escape, F11, P, M,
}

/// <summary>
/// What the input devices said for one frame: keys held, keys pressed since the last frame (a key
/// pressed and released within one frame still counts as held for that frame), and the pointer in
/// canvas units. Small and flat, so a run can be recorded frame by frame and replayed.
/// </summary>
public record struct InputSnapshot(uint keysHeld, uint keysPressed, float pointerX, float pointerY, bool pointerDown)
{
    /// <summary>The bit of the pressed mask that says the window lost its focus since the last frame.</summary>
    public const uint FocusLostBit = 1u << 31;

    public static uint Bit(Key key) => 1u << (int)key;
    public readonly bool IsHeld(Key key) => (keysHeld & Bit(key)) != 0;
    public readonly bool WasPressed(Key key) => (keysPressed & Bit(key)) != 0;
    /// <summary>The window lost its focus since the last frame (recorded like a key press, so replays see it too).</summary>
    public readonly bool focusLost => (keysPressed & FocusLostBit) != 0;
}

/// <summary>
/// Collects input between frames (from the window, a script or a replay) and hands the host one
/// snapshot per frame.
/// </summary>
public sealed class InputState
{
    private uint held, pressedSinceLastFrame;
    private float px, py;
    private bool pointerDown, pointerClickedSinceLastFrame;

    /// <summary>Optional source that replaces live input with recorded frames.</summary>
    public Func<InputSnapshot>? replay { get; set; }
    /// <summary>Called with each frame's snapshot, for recording.</summary>
    public Action<InputSnapshot>? recorder { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (down) { if ((held & InputSnapshot.Bit(key)) == 0) pressedSinceLastFrame |= InputSnapshot.Bit(key); held |= InputSnapshot.Bit(key); }
        else held &= ~InputSnapshot.Bit(key);
    }

    /// <summary>A press and release between two frames: held for one frame, pressed once.</summary>
    public void Tap(Key key) => pressedSinceLastFrame |= InputSnapshot.Bit(key);

    public void ReleaseAllKeys() => held = 0;

    /// <summary>The window lost its focus: the next frame's snapshot says so.</summary>
    public void LoseFocus() => pressedSinceLastFrame |= InputSnapshot.FocusLostBit;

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
            snap = new InputSnapshot((held | pressedSinceLastFrame) & ~InputSnapshot.FocusLostBit, pressedSinceLastFrame, px, py, pointerDown || pointerClickedSinceLastFrame);
            pressedSinceLastFrame = 0;
            pointerClickedSinceLastFrame = false;
        }
        recorder?.Invoke(snap);
        return snap;
    }
}

/// <summary>The keyboard as the game sees it in this frame.</summary>
public sealed class Keyboard
{
    private InputSnapshot snap;
    internal void Set(InputSnapshot s) => snap = s;
    public bool IsHeld(Key key) => snap.IsHeld(key);
    public bool WasPressed(Key key) => snap.WasPressed(key);
}

/// <summary>The pointer (mouse) as the game sees it in this frame, in canvas units.</summary>
public sealed class Pointer
{
    public Vec2 position { get; private set; }
    public bool isDown { get; private set; }
    public bool pressedThisFrame { get; private set; }
    public bool releasedThisFrame { get; private set; }

    internal void Set(InputSnapshot s)
    {
        pressedThisFrame = s.pointerDown && !isDown;
        releasedThisFrame = !s.pointerDown && isDown;
        isDown = s.pointerDown;
        position = new Vec2(s.pointerX, s.pointerY);
    }
}
