namespace Boxfall.Desktop.Input;

/// <summary>
/// Finds the clicks raylib missed: every left-button press the X server reports (see
/// <see cref="X11ClickWatch"/>) should show up as a press in raylib within a frame; one that does
/// not went down and up between two frames, and is handed to the game as a click of its own.
/// A press the server reports may reach raylib one frame later, so it waits one frame first.
/// </summary>
internal sealed class ClickCatcher
{
    private int waiting;

    /// <summary>
    /// Takes this frame's count of <paramref name="serverPresses"/>. <paramref name="seenByWindow"/>:
    /// raylib saw the button go down this frame; <paramref name="overWindow"/>: the pointer is over the
    /// game. True when a click was lost and the game should see one now (one a frame; more wait).
    /// </summary>
    public bool LostClick(int serverPresses, bool seenByWindow, bool overWindow)
    {
        int fresh = overWindow ? serverPresses : 0;
        int matched = seenByWindow ? 1 : 0;
        // The older presses are matched first; those left over have had their frame to arrive.
        int fromWaiting = Math.Min(waiting, matched);
        waiting -= fromWaiting;
        fresh -= Math.Min(fresh, matched - fromWaiting);
        bool lost = waiting > 0;
        if (lost) waiting--;
        waiting += fresh;
        return lost;
    }
}
