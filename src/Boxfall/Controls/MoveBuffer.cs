namespace Boxfall.Controls;

/// <summary>
/// Keeps a move that was asked for while the character could not move, for a short while, so that
/// a key tapped as a step ends is not lost. The latest request wins; it runs when the character is
/// free again within <see cref="window"/> seconds of game time, and is dropped after that. With no
/// window (the buffer is off) nothing is kept: a request made while the character is busy only
/// sets the direction the move sequence reads. Fed by the frame's input and the game clock only, so
/// a replay of the same input buffers the same moves.
/// </summary>
public sealed class MoveBuffer
{
    /// <summary>Seconds a request is kept; 0 keeps none.</summary>
    public double window { get; set; }

    private GameAction? pending;
    private double pressedAt;

    /// <summary>A move was asked for at this time while the character was busy.</summary>
    public void Press(GameAction move, double now)
    {
        if (window <= 0) return;
        pending = move;
        pressedAt = now;
    }

    /// <summary>Whether the buffered move still waits at this time; an expired one is dropped.</summary>
    public bool Holds(GameAction move, double now)
    {
        if (pending is null) return false;
        if (window <= 0 || now - pressedAt > window + 1e-9) { pending = null; return false; }
        return pending == move;
    }

    /// <summary>A move started: what was buffered is spent.</summary>
    public void Clear() => pending = null;
}
