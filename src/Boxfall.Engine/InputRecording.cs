using System.Globalization;

namespace Boxfall.Platform;

/// <summary>
/// The input of every frame of a run, as lines of text:
/// <code>
/// # frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed
/// 0 0 0 0 0 0 0 0 0 0
/// 120 1 1 0 0 0 0 0 0 0
/// 121 1 0 0 0 0 0 0 40 40
/// </code>
/// Held and pressed are hexadecimal masks of <see cref="Key"/> bits, the wide ones of the keys from
/// <see cref="InputSnapshot.WideKeyBase"/> on, the pad ones of <see cref="PadButton"/> bits; pointer
/// coordinates are canvas units. A frame line is written only when the input changes or something is
/// pressed; frames in between repeat the last line, except that presses count only in the frame of their own line.
/// </summary>
public sealed class InputRecording
{
    public const int Fields = 10;
    /// <summary>Far more than the longest launch takes; a larger file is not a recording of the game's.</summary>
    public const long MaxFileBytes = 1L << 30;
    /// <summary>Far longer than any line the game writes; a longer one is not a recording's.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>A recording's lines from <paramref name="stream"/>, each at most <see cref="MaxLineChars"/> long.</summary>
    public static CappedLineReader Lines(Stream stream) => new(new StreamReader(stream), MaxLineChars);

    // Grows all through a launch.
    private readonly RecordedChanges changes = new();
    private InputSnapshot last;
    private bool any;

    public long frameCount { get; private set; }
    public IReadOnlyList<(long frame, InputSnapshot input)> Changes => changes;

    /// <summary>Appends the next frame's input.</summary>
    public void Add(InputSnapshot input)
    {
        // A press is written in its own frame even when the frame before held the same: played back,
        // frames in between repeat the last line without its presses.
        if (!any || input != last || input.anyPressed || input.focusLost || input.closeRequested) changes.Add(frameCount, input);
        last = input;
        any = true;
        frameCount++;
    }

    /// <summary>Adds a line read from a file; the lines come in order of their frames.</summary>
    public void Insert(long frame, InputSnapshot input)
    {
        changes.Add(frame, input);
        last = input;
        any = true;
        frameCount = frame + 1;
    }

    /// <summary>The run's length as its file gives it: the frames after the last line repeat it.</summary>
    public void SetLength(long frames) => frameCount = Math.Max(frameCount, frames);

    /// <summary>One frame's line, without its line feed.</summary>
    public static string ChangeLine(long frame, InputSnapshot s)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(' ', frame.ToString(c), s.keysHeld.ToString("x", c), s.keysPressed.ToString("x", c),
            s.pointerX.ToString("R", c), s.pointerY.ToString("R", c), s.pointerDown ? "1" : "0",
            s.wideHeld.ToString("x", c), s.widePressed.ToString("x", c), s.padHeld.ToString("x", c), s.padPressed.ToString("x", c));
    }

    /// <summary>Reads the fields of one frame's line; <paramref name="bad"/> makes the exception that says what is wrong.</summary>
    public static InputSnapshot ParseChange(string[] f, out long frame, Func<string, Exception> bad)
    {
        var c = CultureInfo.InvariantCulture;
        if (f.Length != Fields) throw bad("expected 10 fields: frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed");
        if (!long.TryParse(f[0], NumberStyles.None, c, out frame)) throw bad("bad frame number");
        if (!uint.TryParse(f[1], NumberStyles.HexNumber, c, out var held)) throw bad("bad held-key mask");
        if (!uint.TryParse(f[2], NumberStyles.HexNumber, c, out var pressed)) throw bad("bad pressed-key mask");
        if (!float.TryParse(f[3], NumberStyles.Float, c, out var px) || !float.IsFinite(px)) throw bad("bad pointer x");
        if (!float.TryParse(f[4], NumberStyles.Float, c, out var py) || !float.IsFinite(py)) throw bad("bad pointer y");
        if (f[5] is not ("0" or "1")) throw bad("pointerDown must be 0 or 1");
        if (!ulong.TryParse(f[6], NumberStyles.HexNumber, c, out var wideHeld)) throw bad("bad wide held-key mask");
        if (!ulong.TryParse(f[7], NumberStyles.HexNumber, c, out var widePressed)) throw bad("bad wide pressed-key mask");
        if (!uint.TryParse(f[8], NumberStyles.HexNumber, c, out var padHeld)) throw bad("bad held pad mask");
        if (!uint.TryParse(f[9], NumberStyles.HexNumber, c, out var padPressed)) throw bad("bad pressed pad mask");
        return new InputSnapshot(held, pressed, px, py, f[5] == "1", wideHeld, widePressed, padHeld, padPressed);
    }

    /// <summary>Plays the frames back in order, one snapshot per call; past the end the input is idle.</summary>
    public Func<InputSnapshot> CreatePlayer()
    {
        long frame = 0;
        int next = 0;
        InputSnapshot state = default;
        return () =>
        {
            if (next < changes.Count && changes[next].frame == frame) state = changes[next++].input;
            else state = state with { keysPressed = 0, widePressed = 0, padPressed = 0 };
            frame++;
            return state;
        };
    }
}
