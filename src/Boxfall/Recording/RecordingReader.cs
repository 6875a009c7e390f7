/*
 * Turns the text of a recording into RecordedRun objects, one for each "run" block, refusing text
 * that breaks the format's order or counts. Open takes the header and makes the reader; a caller
 * such as RunVerifier then calls ReadRun until it gives null. ReadBody gathers a block in locals
 * and builds the run only once the whole block has passed. A block is over only where the next
 * "run" line or the end of the text is met, so that line is put back in pending for the following
 * ReadRun, with lineNo kept in step.
 */
using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>A recording made by an older version of the game, whose runs this one cannot play.</summary>
public sealed class OlderRecordingException() : FormatException(Text)
{
    /// <summary>
    /// RunVerifier catches FormatException and reports its message as the verdict's problem, so
    /// this text reaches the caller as it stands, with no line number.
    /// </summary>
    public const string Text = "recorded by an older Boxfall; its runs cannot be replayed by this one";
}

/// <summary>
/// Reads a recording run by run (<see cref="RecordingFormat"/>), so a file of any length is played
/// with one run in memory at a time. Each run is read whole and checked before it is played: a
/// malformed line, a run of other rules, a frame count the run's lines do not cover, a missing
/// checkpoint or a second "seed" throws <see cref="FormatException"/> naming the line.
/// </summary>
public sealed class RecordingReader
{
    /// <summary>
    /// Not closed here: it stays the caller's to dispose.
    /// </summary>
    private readonly TextReader reader;
    /// <summary>
    /// Number of the line last taken, from 1; 0 before the first read.
    /// </summary>
    private int lineNo;
    /// <summary>
    /// The "run" line that ended the previous block, waiting for Take; null when nothing is put
    /// back.
    /// </summary>
    private string? pending;
    /// <summary>
    /// Goes up as soon as a "run" line is accepted, before its body is checked, so an error in the
    /// body names the right run.
    /// </summary>
    private int runs;

    private RecordingReader(TextReader reader) => this.reader = reader;

    /// <summary>Reads the file header; an older file throws <see cref="OlderRecordingException"/>.</summary>
    public static RecordingReader Open(TextReader reader)
    {
        var r = new RecordingReader(reader);
        // Best runs kept by older versions start with comment lines.
        string? line;
        // Only comment lines are passed over here: a blank line before the header yields no fields
        // and is refused below.
        while ((line = r.Next()) is not null && line.StartsWith('#')) { }
        if (line is null) throw new FormatException($"line {r.lineNo + 1}: the file is empty; expected \"{RecordingFormat.Magic} {RecordingFormat.Version}\"");
        var f = Fields(line);
        if (f.Length != 2 || f[0] != RecordingFormat.Magic) throw r.Bad(line, $"expected \"{RecordingFormat.Magic} {RecordingFormat.Version}\"");
        // NumberStyles.None takes digits alone, so "-3" or "+3" is a bad version, not an older or
        // a current one.
        if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version)) throw r.Bad(line, "bad version");
        // A type of its own lets a caller tell an old recording from a malformed one.
        if (version < RecordingFormat.Version) throw new OlderRecordingException();
        if (version > RecordingFormat.Version) throw r.Bad(line, $"recorded by a newer Boxfall (version {version})");
        return r;
    }

    /// <summary>The next run, whole and checked; null at the end of the file.</summary>
    public RecordedRun? ReadRun()
    {
        string? line;
        while ((line = Take()) is not null && IsBlank(line)) { }
        if (line is null)
        {
            // The end of the text is a normal finish only after at least one run.
            if (runs == 0) throw new FormatException($"line {lineNo + 1}: the recording holds no run");
            return null;
        }
        if (line.Trim() != "run") throw Bad(line, "expected \"run\"");
        runs++;
        return ReadBody();
    }

    /// <summary>
    /// Expects the "run" line to be taken already. The "frames" line splits the block: what the
    /// launch had comes before it; inputs, checks and the end come after.
    /// </summary>
    private RecordedRun ReadBody()
    {
        var c = CultureInfo.InvariantCulture;
        int? ruleset = null;
        ulong? seed = null;
        ClockState? clock = null;
        // -1 means no "frames" line yet, since 0 is a valid count.
        long frames = -1;
        int daily = 0, bestDate = 0, bestLevel = 0, lastDifficulty = 0;
        var moveBuffer = MoveBufferLength.Off;
        RunAgainRequest? again = null;
        bool helpSeen = false;
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        var bindings = BindingTable.Empty;
        var inputs = new InputRecording();
        var checks = new List<RunCheck>();
        RunEnd? end = null;
        // -1 lets the first input belong to frame 0; 0 makes the first check due at frame 600.
        long lastInput = -1, lastCheck = 0;
        string? line;
        while ((line = Take()) is not null)
        {
            if (IsBlank(line)) continue;
            var f = Fields(line);
            if (f[0] == "run") { pending = line; lineNo--; break; }
            if (end is not null) throw Bad(line, "nothing may follow a run's \"end\" but the next \"run\"");
            // Cases guarded by this flag stop matching on the wrong side of "frames", and their
            // lines fall to the default case.
            bool started = frames >= 0;
            switch (f[0])
            {
                case "ruleset":
                    if (ruleset is not null) throw Bad(line, "a second \"ruleset\" line");
                    if (f.Length != 2 || !int.TryParse(f[1], NumberStyles.None, c, out int rules)) throw Bad(line, "expected \"ruleset <number>\"");
                    if (rules != Ruleset.Version) throw Bad(line, $"played under the rules of version {rules}; this Boxfall plays version {Ruleset.Version}");
                    ruleset = rules;
                    break;
                case "seed":
                    if (seed is not null) throw Bad(line, "a second \"seed\" line");
                    if (f.Length != 2 || !ulong.TryParse(f[1], NumberStyles.None, c, out ulong s)) throw Bad(line, "expected \"seed <number>\"");
                    seed = s;
                    break;
                case "clock":
                    if (clock is not null) throw Bad(line, "a second \"clock\" line");
                    clock = ReadClock(line, f);
                    break;
                case "daily" when !started:
                    if (f.Length != 2 || !int.TryParse(f[1], NumberStyles.None, c, out daily)) throw Bad(line, "expected \"daily <yyyymmdd>\"");
                    break;
                case "pref" when !started:
                    // Values may be negative, unlike the other whole numbers of a run's start.
                    if (f.Length != 3 || !LaunchStart.PrefKeys.Contains(f[1]) || !int.TryParse(f[2], NumberStyles.AllowLeadingSign, c, out int v) || prefs.ContainsKey(f[1]))
                        throw Bad(line, "expected \"pref <key> <number>\" with a key of " + string.Join(", ", LaunchStart.PrefKeys) + ", once each");
                    prefs[f[1]] = v;
                    break;
                case "setting" when !started:
                    // The empty branches are complete: their conditions have already stored the
                    // parsed numbers. A line that parses only in part reaches the final else and
                    // throws, so a half-read value is never used.
                    if (f.Length == 2 && f[1] == "helpSeen") helpSeen = true;
                    else if (f.Length == 4 && f[1] == "dailyBest" && int.TryParse(f[2], NumberStyles.None, c, out bestDate) && int.TryParse(f[3], NumberStyles.None, c, out bestLevel)) { }
                    else if (f.Length == 3 && f[1] == "moveBuffer" && MoveBufferLengths.TryParse(f[2], out var buffer)) moveBuffer = buffer;
                    else if (f.Length == 3 && f[1] == "lastDifficulty" && int.TryParse(f[2], NumberStyles.None, c, out lastDifficulty)) { }
                    else if (f.Length == 3 && f[1] == "again" && again is null && RunAgainRequest.TryParse(f[2], out var request)) again = request;
                    else throw Bad(line, "unknown setting");
                    break;
                case "bind" when !started:
                    if (f.Length < 2) throw Bad(line, "expected \"bind <action> <inputs>\"");
                    bindings = bindings.With(f[1], f[2..]);
                    break;
                case "frames":
                    if (started) throw Bad(line, "a second \"frames\" line");
                    if (ruleset is null || seed is null || clock is null) throw Bad(line, "a run gives its \"ruleset\", \"seed\" and \"clock\" before its \"frames\"");
                    // Padding with spaces or leading zeros does no harm: Fields drops the spaces,
                    // and "0001300" parses as 1300.
                    if (f.Length != 2 || !long.TryParse(f[1], NumberStyles.None, c, out frames)) throw Bad(line, "expected \"frames <number>\"");
                    break;
                case "check" when started:
                {
                    if (f.Length != 3 || !long.TryParse(f[1], NumberStyles.None, c, out long at) || !ulong.TryParse(f[2], NumberStyles.HexNumber, c, out ulong hash))
                        throw Bad(line, "expected \"check <frame> <fingerprint>\"");
                    // Checks come at exactly 600, 1200, 1800 and so on, so none can be skipped or
                    // repeated.
                    if (at != lastCheck + RunRecorder.CheckEveryFrames) throw Bad(line, $"expected the check of frame {lastCheck + RunRecorder.CheckEveryFrames}");
                    if (at > frames) throw Bad(line, $"check of frame {at} lies past the run's {frames} frames");
                    // A check at 600 covers frames 0 to 599: input of frame 599 may stand before
                    // it, input of frame 600 may not.
                    if (lastInput >= at) throw Bad(line, "a check comes after the input of the frames it covers and before the rest");
                    checks.Add(new RunCheck(at, hash));
                    lastCheck = at;
                    break;
                }
                case "end" when started:
                    end = ReadEnd(line, f);
                    if (end.frames != frames) throw Bad(line, $"the run ends after {end.frames} frames but says it has {frames}");
                    break;
                default:
                {
                    // A "check" or "end" placed before "frames" lands here too.
                    if (!started) throw Bad(line, "expected the run's start (\"ruleset\", \"seed\", \"clock\", \"daily\", \"pref\", \"setting\", \"bind\", \"frames\")");
                    // Input lines have no keyword, only a frame number first. The callback lets
                    // the parser's errors carry this line's number and text.
                    var input = InputRecording.ParseChange(f, out long frame, why => Bad(line, why));
                    if (frame <= lastInput) throw Bad(line, "frame numbers must grow");
                    if (frame >= frames) throw Bad(line, $"frame {frame} lies past the run's {frames} frames");
                    // The other half of the order rule: after the check of 600, input of frame 600
                    // is accepted and 599 is not.
                    if (frame < lastCheck) throw Bad(line, $"the input of frame {frame} comes after the check of frame {lastCheck}");
                    inputs.Insert(frame, input);
                    lastInput = frame;
                    break;
                }
            }
        }
        if (frames < 0) throw new FormatException($"line {lineNo + 1}: run {runs} has no \"frames\" line");
        // Every whole stretch of frames before the last has its check: a count past what the file holds is refused.
        long covered = frames - 1 - (frames - 1) % RunRecorder.CheckEveryFrames;
        // With 1300 frames, covered is 1299 - 99 = 1200. With 1200 it is 1199 - 599 = 600, so a
        // check on the very last frame may be present but is not demanded; the "end" fingerprint
        // speaks for that frame.
        if (frames > 0 && lastCheck < covered)
            throw new FormatException($"line {lineNo + 1}: run {runs} says it has {frames} frames, but its checks stop at frame {lastCheck}");
        // Input lines record changes only, so the last may lie far before the end: frame 700 in a
        // run of 1300. The length must come from "frames".
        inputs.SetLength(frames);
        // The three values cannot be null: "frames" is refused until all are given, and a run
        // without "frames" was refused above. A missing "end" is let through as null, which
        // RunPlayback reports as CutShort.
        var start = new RunStart(ruleset!.Value, seed!.Value, clock!.Value, new LaunchStart(daily, prefs, bindings, helpSeen, bestDate, bestLevel, moveBuffer, lastDifficulty, again));
        var run = new RecordedRun(start, inputs, end);
        foreach (var check in checks) run.AddCheck(check);
        return run;
    }

    /// <summary>Which run was read last (1 for the first).</summary>
    public int runNumber => runs;

    private ClockState ReadClock(string line, string[] f)
    {
        var c = CultureInfo.InvariantCulture;
        // NumberStyles.Float lets "NaN" and "Infinity" parse, hence the IsFinite tests. The time
        // scale must be finite but has no lower bound.
        if (f.Length == 7 && long.TryParse(f[1], NumberStyles.None, c, out long frame)
            && double.TryParse(f[2], NumberStyles.Float, c, out double time) && double.IsFinite(time) && time >= 0
            && double.TryParse(f[3], NumberStyles.Float, c, out double real) && double.IsFinite(real) && real >= 0
            && double.TryParse(f[4], NumberStyles.Float, c, out double rest) && double.IsFinite(rest) && rest >= 0
            && float.TryParse(f[5], NumberStyles.Float, c, out float scale) && float.IsFinite(scale)
            && int.TryParse(f[6], NumberStyles.None, c, out int suspended))
            return new ClockState(frame, time, real, rest, scale, suspended);
        throw Bad(line, "expected \"clock <frame> <time> <real time> <fixed-step rest> <time scale> <suspensions>\"");
    }

    private RunEnd ReadEnd(string line, string[] f)
    {
        var c = CultureInfo.InvariantCulture;
        if (f.Length < 4 || !long.TryParse(f[1], NumberStyles.None, c, out long frames) || !ulong.TryParse(f[2], NumberStyles.HexNumber, c, out ulong hash))
            throw Bad(line, "expected \"end <frames> <fingerprint> <how it ended>\"");
        if (f.Length == 4 && f[3] == "none") return new RunEnd(frames, hash, null);
        int daily = 0;
        // Six fields make a plain outcome, as in "end 1300 77a0c1e2f3041526 easy 4 crushed";
        // "daily 20261224" makes eight. Without it the date stays 0, the value for which
        // RecordingFormat.EndLine writes no date.
        if ((f.Length == 6 || (f.Length == 8 && f[6] == "daily" && int.TryParse(f[7], NumberStyles.None, c, out daily)))
            && RunRecord.Difficulties.Append(RunRecord.Custom).Contains(f[3])
            && int.TryParse(f[4], NumberStyles.None, c, out int level) && RunRecord.Causes.Contains(f[5]))
            return new RunEnd(frames, hash, new RunOutcome(f[3], level, f[5], daily));
        throw Bad(line, "expected \"end <frames> <fingerprint> none\" or \"end <frames> <fingerprint> <pace> <level> <cause> [daily <date>]\"");
    }

    private string? Take()
    {
        if (pending is not null)
        {
            var p = pending;
            pending = null;
            lineNo++;
            return p;
        }
        return Next();
    }

    private string? Next()
    {
        var line = reader.ReadLine();
        // The end of the text is not counted, so messages using lineNo + 1 point just past the
        // last line.
        if (line is not null) lineNo++;
        return line;
    }

    /// <summary>
    /// Lines that pass as not blank have at least one field, which is why ReadBody may read f[0]
    /// unchecked.
    /// </summary>
    private static bool IsBlank(string line) => line.Length == 0 || line.TrimStart().StartsWith('#') || line.Trim().Length == 0;

    /// <summary>
    /// Only spaces separate fields: a tab between two words leaves them one field.
    /// </summary>
    private static string[] Fields(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Bad(...)" and the compiler
    /// sees that the path ends there.
    /// </summary>
    private FormatException Bad(string line, string why) => new($"line {lineNo}: {why}: \"{Printable.Quote(line)}\"");
}
