using Raylib_cs;

namespace Boxfall.Desktop;

/// <summary>
/// Keeps the window at 60 frames a second when a frame is not drawn: raylib waits out a frame's time
/// inside EndDrawing, so a frame that puts nothing new on the screen waits here and reads the input
/// as EndDrawing would; raylib then counts the next drawn frame's time from its own last swap, long
/// ago, and does not wait, so that frame waits its time out here after its swap.
/// </summary>
internal sealed class FramePacer
{
    private const double Target = 1.0 / 60.0;
    private double deadline = Raylib.GetTime() + Target;
    private bool idled;

    /// <summary>A frame with nothing to draw: the rest of its time is waited out and the input read.</summary>
    public void Idle()
    {
        WaitForDeadline();
        Raylib.PollInputEvents();
        idled = true;
    }

    /// <summary>Waits until this frame's time is up; the next frame's is a frame later (or a frame from now, once behind).</summary>
    private void WaitForDeadline()
    {
        double now = Raylib.GetTime();
        Raylib.WaitTime(deadline - now);
        deadline = Math.Max(deadline + Target, now);
    }

    /// <summary>Just after EndDrawing: the next frame's time is up a frame from now.</summary>
    public void AfterSwap()
    {
        if (idled) WaitForDeadline();
        idled = false;
        deadline = Raylib.GetTime() + Target;
    }
}
