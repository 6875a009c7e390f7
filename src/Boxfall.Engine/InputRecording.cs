using System.Globalization;

namespace Boxfall.Platform;

/// <summary>
/// The seed and the input of every frame of a run, in a small text format:
/// <code>
/// boxfall-input 2
/// seed 42
/// frames 3600
/// # frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed
/// 0 0 0 0 0 0 0 0 0 0
/// 120 1 1 0 0 0 0 0 0 0
/// 121 1 0 0 0 0 0 0 40 40
/// </code>
/// Held and pressed are hexadecimal masks of <see cref="Key"/> bits, the wide ones of the keys from
/// <see cref="InputSnapshot.WideKeyBase"/> on, the pad ones of <see cref="PadButton"/> bits; pointer
/// coordinates are canvas units. A frame line is written only when the input changes or something is
/// pressed; frames in between repeat the last line, except that presses count only in the frame of their own line.
/// Version 1 files (the first six fields only) still read, with no wide keys and no pad.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "boxfall-input";
    public const int Version = 2;
    private const int FirstVersion = 1;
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

    public ulong seed { get; set; }
    public long frameCount { get; private set; }
    public IReadOnlyList<(long frame, InputSnapshot input)> Changes => changes;

    public InputRecording(ulong seed = 0) => this.seed = seed;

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

    public void Write(TextWriter w)
    {
        w.WriteLine(FirstLines(seed, frameCount.ToString(CultureInfo.InvariantCulture)));
        foreach (var (frame, s) in changes) w.WriteLine(ChangeLine(frame, s));
    }

    /// <summary>The header and the column comment, without the last line feed; the frame count as given (a file written as the run goes pads it).</summary>
    public static string FirstLines(ulong seed, string frames) =>
        $"{Magic} {Version}\nseed {seed.ToString(CultureInfo.InvariantCulture)}\nframes {frames}\n# frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed";

    /// <summary>One frame's line, without its line feed.</summary>
    public static string ChangeLine(long frame, InputSnapshot s)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(' ', frame.ToString(c), s.keysHeld.ToString("x", c), s.keysPressed.ToString("x", c),
            s.pointerX.ToString("R", c), s.pointerY.ToString("R", c), s.pointerDown ? "1" : "0",
            s.wideHeld.ToString("x", c), s.widePressed.ToString("x", c), s.padHeld.ToString("x", c), s.padPressed.ToString("x", c));
    }

    /// <summary>Reads a recording; a malformed one throws <see cref="FormatException"/> naming the line.</summary>
    public static InputRecording Parse(TextReader reader)
    {
        var c = CultureInfo.InvariantCulture;
        var rec = new InputRecording();
        // Lines already read from the file (a kept run's comments) count too, so a fault names its line of the file.
        int lineNo = (reader as CappedLineReader)?.lineNumber ?? 0;
        bool header = false, haveSeed = false;
        int version = 0;
        long declaredFrames = -1, previous = -1;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNo++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var f = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"line {lineNo}: {why}: \"{Printable.Quote(line)}\"");
            if (!header)
            {
                if (f.Length != 2 || f[0] != Magic) throw Bad($"expected \"{Magic} {Version}\"");
                if (!int.TryParse(f[1], NumberStyles.None, c, out version) || version < FirstVersion || version > Version) throw Bad($"unsupported version {f[1]}");
                header = true;
                continue;
            }
            if (f[0] == "seed")
            {
                if (f.Length != 2 || !ulong.TryParse(f[1], NumberStyles.None, c, out var s)) throw Bad("expected \"seed <number>\"");
                rec.seed = s; haveSeed = true;
                continue;
            }
            if (f[0] == "frames")
            {
                if (f.Length != 2 || !long.TryParse(f[1], NumberStyles.None, c, out declaredFrames)) throw Bad("expected \"frames <number>\"");
                continue;
            }
            if (version == FirstVersion && f.Length != 6) throw Bad("expected 6 fields: frame held pressed pointerX pointerY pointerDown");
            if (version > FirstVersion && f.Length != 10) throw Bad("expected 10 fields: frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed");
            if (!long.TryParse(f[0], NumberStyles.None, c, out var frame)) throw Bad("bad frame number");
            if (frame <= previous) throw Bad("frame numbers must grow");
            if (!uint.TryParse(f[1], NumberStyles.HexNumber, c, out var held)) throw Bad("bad held-key mask");
            if (!uint.TryParse(f[2], NumberStyles.HexNumber, c, out var pressed)) throw Bad("bad pressed-key mask");
            if (!float.TryParse(f[3], NumberStyles.Float, c, out var px) || !float.IsFinite(px)) throw Bad("bad pointer x");
            if (!float.TryParse(f[4], NumberStyles.Float, c, out var py) || !float.IsFinite(py)) throw Bad("bad pointer y");
            if (f[5] is not ("0" or "1")) throw Bad("pointerDown must be 0 or 1");
            ulong wideHeld = 0, widePressed = 0;
            uint padHeld = 0, padPressed = 0;
            if (version > FirstVersion)
            {
                if (!ulong.TryParse(f[6], NumberStyles.HexNumber, c, out wideHeld)) throw Bad("bad wide held-key mask");
                if (!ulong.TryParse(f[7], NumberStyles.HexNumber, c, out widePressed)) throw Bad("bad wide pressed-key mask");
                if (!uint.TryParse(f[8], NumberStyles.HexNumber, c, out padHeld)) throw Bad("bad held pad mask");
                if (!uint.TryParse(f[9], NumberStyles.HexNumber, c, out padPressed)) throw Bad("bad pressed pad mask");
            }
            previous = frame;
            rec.changes.Add(frame, new InputSnapshot(held, pressed, px, py, f[5] == "1", wideHeld, widePressed, padHeld, padPressed));
        }
        if (!header) throw new FormatException($"line {lineNo + 1}: the file is empty; expected \"{Magic} {Version}\"");
        if (!haveSeed) throw new FormatException($"line {lineNo + 1}: no \"seed\" line");
        if (declaredFrames < 0) throw new FormatException($"line {lineNo + 1}: no \"frames\" line");
        if (previous >= declaredFrames) throw new FormatException($"line {lineNo}: frame {previous} lies past the declared {declaredFrames} frames");
        rec.frameCount = declaredFrames;
        return rec;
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
