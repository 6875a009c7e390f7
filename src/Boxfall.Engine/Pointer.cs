namespace Boxfall.Platform;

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
