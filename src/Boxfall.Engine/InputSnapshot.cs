namespace Boxfall.Platform;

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
