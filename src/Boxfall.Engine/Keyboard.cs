namespace Boxfall.Platform;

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
