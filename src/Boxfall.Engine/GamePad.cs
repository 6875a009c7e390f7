namespace Boxfall.Platform;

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
