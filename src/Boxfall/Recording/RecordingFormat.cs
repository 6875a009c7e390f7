using System.Globalization;
using System.Text;
using Boxfall.Platform;

namespace Boxfall.Recording;

/// <summary>
/// The text of a recording: a file header, then one run after another, each from its start to its end:
/// <code>
/// boxfall-input 3
/// # frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed
/// run
/// ruleset 1
/// seed 42
/// clock 0 0 0 0 1 0
/// daily 20261224
/// pref coin 120
/// setting helpSeen
/// bind jump W Up
/// frames 1300
/// 0 0 0 0 0 0 0 0 0 0
/// 120 1 1 0 0 0 0 0 0 0
/// check 600 5d2e0c7b9a41f3e6
/// 700 0 0 0 0 0 0 0 0 0
/// check 1200 0b8f31c2d4e5a697
/// end 1300 77a0c1e2f3041526 easy 4 crushed
/// </code>
/// "clock" is the game clock at the run's start (frame, game time, real time, the fixed-step
/// remainder, the time scale, suspensions); "daily", "pref", "setting" and "bind" lines say what the
/// launch offered, had saved and had set (<see cref="Stats.LaunchStart"/>); input lines are those of
/// <see cref="InputRecording"/>, numbered from the run's first frame; "check F H" is the run
/// fingerprint after F frames, every 600 frames; "end" gives the run's frames, its fingerprint then,
/// and how it ended (the pace, the level and the cause, a daily run's date) or "none".
/// </summary>
public static class RecordingFormat
{
    public const string Magic = "boxfall-input";
    public const int Version = 3;
    public const string FileHeader = Magic + " 3\n# frame held pressed pointerX pointerY pointerDown wideHeld widePressed padHeld padPressed\n";

    private static CultureInfo C => CultureInfo.InvariantCulture;

    /// <summary>A run's lines up to its "frames" line, which gives <paramref name="frames"/> as written (a file written as it goes pads it).</summary>
    public static string StartLines(RunStart start, string frames)
    {
        var t = new StringBuilder();
        var k = start.clock;
        t.Append("run\n");
        t.Append(string.Create(C, $"ruleset {start.ruleset}\nseed {start.seed}\n"));
        t.Append(string.Create(C, $"clock {k.frameCount} {k.time:R} {k.unscaledTime:R} {k.fixedAccumulator:R} {k.timeScale:R} {k.suspensions}\n"));
        var w = new StringWriter(t) { NewLine = "\n" };
        start.launch.WriteLines(w);
        t.Append("frames ").Append(frames).Append('\n');
        return t.ToString();
    }

    public static string CheckLine(RunCheck c) => string.Create(C, $"check {c.frame} {c.fingerprint:x16}\n");

    public static string EndLine(RunEnd e)
    {
        string outcome = e.outcome is not { } o ? "none"
            : string.Create(C, $"{o.difficulty} {o.level} {o.cause}") + (o.dailyDate != 0 ? string.Create(C, $" daily {o.dailyDate}") : "");
        return string.Create(C, $"end {e.frames} {e.fingerprint:x16} {outcome}\n");
    }
}
