/*
 * Tests that a recorded run replays as the same run, and that an altered recording is refused or
 * reported as different. RecordedBotRun plays and records one bot run, which xUnit builds once and
 * shares among the tests as plain text. Changed makes one named edit to that text, and the result
 * goes either straight to RunVerifier or, through a temporary file, to the desktop program, whose
 * exit code and error line are checked. The edits depend on the recording's line format, so a
 * change of format has to be followed here.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Desktop;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Recording;

/// <summary>A run the bot played, recorded as the game records a launch: from a scene load to the next one, after its game over.</summary>
public sealed class RecordedBotRun
{
    public string text { get; }

    public RecordedBotRun()
    {
        var live = new AutoplayRun(5);
        var host = live.game.host;
        // The recorder must exist before the scene load below, because that load is what opens the
        // recording kept in first.
        var recorder = new RunRecorder(host, () => LaunchStart.Of(host.prefs, host.settings, 0));
        host.LoadSceneNow(0);
        var first = recorder.current!;
        // The recording closes when the next scene load gives the recorder a new current one, so
        // the loop watches for that change. The cap keeps a bot that never finishes from hanging
        // the tests.
        for (int i = 0; i < 100_000 && recorder.current == first; i++)
        {
            live.Run(1);
            recorder.AfterFrame();
        }
        // Fails the whole fixture if the run has no outcome, for instance because the cap came
        // before a game over.
        Assert.NotNull(first.end?.outcome);
        // Fixed line ends keep the text the same on each platform. A carriage return would stay on
        // the split lines and break whole-line matches such as the version line.
        var w = new StringWriter { NewLine = "\n" };
        first.Write(w);
        text = w.ToString();
    }
}

/// <summary>What a replay refuses or finds different, each a change made to a recording the game made.</summary>
public sealed class RecordingRefusalTests(RecordedBotRun recorded) : IClassFixture<RecordedBotRun>
{
    /// <summary>
    /// Split again on each read, so an edit to the array cannot leak into another test.
    /// </summary>
    private string[] Lines => recorded.text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string With(Func<string[], IEnumerable<string>> change) => string.Join('\n', change(Lines)) + "\n";

    /// <summary>
    /// Fields are counted from 0 and parted by single spaces, so on an "end" line field 0 is the
    /// word itself and field 4 the level.
    /// </summary>
    private static string Replace(string line, int field, string value)
    {
        var f = line.Split(' ');
        f[field] = value;
        return string.Join(' ', f);
    }

    /// <summary>The input line of the bot's first press after the run began (its click on START comes before).</summary>
    private int FirstMove(string[] lines) =>
        Array.FindIndex(lines, l => char.IsDigit(l[0]) && l.Split(' ') is var f && long.Parse(f[0], CultureInfo.InvariantCulture) > 60 && f[2] != "0");

    /// <summary>
    /// Each row holds a name for Changed, the expected verdict, and a piece of the problem text; an
    /// empty piece means that the text is not checked. Refused covers recordings that cannot be
    /// replayed as written, Differs those that replay to another result.
    /// </summary>
    public static TheoryData<string, RunVerdictKind, string> Changes => new()
    {
        { "none", RunVerdictKind.Same, "" },
        { "seed", RunVerdictKind.Differs, "expected fingerprint" },
        { "frame count", RunVerdictKind.Refused, "past the run" },
        { "frame count past the file", RunVerdictKind.Refused, "ends after" },
        { "frames 999999999999999 and no end", RunVerdictKind.Refused, "checks stop at" },
        { "ruleset", RunVerdictKind.Refused, "rules of version" },
        { "second seed", RunVerdictKind.Refused, "second \"seed\"" },
        { "deleted move", RunVerdictKind.Differs, "expected fingerprint" },
        { "flipped move", RunVerdictKind.Differs, "expected fingerprint" },
        { "deleted check", RunVerdictKind.Refused, "expected the check of frame" },
        { "level", RunVerdictKind.Differs, "level" },
        { "cause", RunVerdictKind.Differs, "expected" },
        { "no end", RunVerdictKind.Refused, "cut short" },
        { "older version", RunVerdictKind.Refused, OlderRecordingException.Text },
    };

    /// <summary>
    /// A name without its own arm falls to the last one, which lowers the version line from 3 to 2,
    /// so a misspelt name is tested as an older recording. "seed 6" works as a change only while
    /// the recorded seed is another number. For the flipped move, XOR with 3 swaps the two lowest
    /// key bits: 1 becomes 2 and 2 becomes 1.
    /// </summary>
    private string Changed(string change) => change switch
    {
        "none" => recorded.text,
        "seed" => With(l => l.Select(x => x.StartsWith("seed ", StringComparison.Ordinal) ? "seed 6" : x)),
        "frame count" => With(l => l.Select(x => x.StartsWith("frames ", StringComparison.Ordinal) ? "frames " + (long.Parse(x[7..], CultureInfo.InvariantCulture) - 1) : x)),
        "frame count past the file" => With(l => l.Select(x => x.StartsWith("frames ", StringComparison.Ordinal) ? "frames " + (long.Parse(x[7..], CultureInfo.InvariantCulture) + 1) : x)),
        "frames 999999999999999 and no end" => With(l => l.Where(x => !x.StartsWith("end ", StringComparison.Ordinal)).Select(x => x.StartsWith("frames ", StringComparison.Ordinal) ? "frames 999999999999999" : x)),
        "ruleset" => With(l => l.Select(x => x.StartsWith("ruleset ", StringComparison.Ordinal) ? "ruleset 0" : x)),
        "second seed" => With(l => l.SelectMany(x => x.StartsWith("frames ", StringComparison.Ordinal) ? new[] { x, "seed 6" } : [x])),
        "deleted move" => With(l => l.Where((_, i) => i != FirstMove(l))),
        // Keys held and pressed: the move's key is swapped for the one beside it.
        "flipped move" => With(l => l.Select((x, i) => i == FirstMove(l) ? Replace(Replace(x, 1, "3"), 2, (Convert.ToUInt32(x.Split(' ')[2], 16) ^ 3).ToString("x", CultureInfo.InvariantCulture)) : x)),
        "deleted check" => With(l => l.Where(x => !x.StartsWith("check 600 ", StringComparison.Ordinal))),
        "level" => With(l => l.Select(x => x.StartsWith("end ", StringComparison.Ordinal) ? Replace(x, 4, (int.Parse(x.Split(' ')[4], CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture)) : x)),
        "cause" => With(l => l.Select(x => x.StartsWith("end ", StringComparison.Ordinal) ? Replace(x, 5, x.Split(' ')[5] == RunRecord.Sunk ? RunRecord.Crushed : RunRecord.Sunk) : x)),
        "no end" => With(l => l.Where(x => !x.StartsWith("end ", StringComparison.Ordinal))),
        _ => With(l => l.Select(x => x == "boxfall-input 3" ? "boxfall-input 2" : x)),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_recording_is_refused_or_found_different(string change, RunVerdictKind expected, string said)
    {
        var verdict = RunVerifier.Verify(new StringReader(Changed(change)));
        Assert.True(expected == verdict.kind, $"{change}: {verdict}");
        // The ok flag must agree with the kind: true for Same and false for both Refused and
        // Differs.
        Assert.Equal(expected == RunVerdictKind.Same, verdict.ok);
        if (said.Length > 0) Assert.Contains(said, verdict.problem);
    }

    [Fact]
    public void The_replay_stops_at_the_first_difference_with_exit_3_and_one_line()
    {
        // The random name keeps test runs that overlap from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "boxfall-differs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "run.rec");
            File.WriteAllText(file, Changed("seed"));
            var replay = DesktopProcess.Run(["--headless", "--replay", file]);
            Assert.True(replay.exitCode == 3, replay.ToString());
            // The path is escaped because its dots and separators have meaning in a pattern. The
            // anchors and Assert.Single together demand one line and nothing more. Frame 600 is
            // where the changed seed is first noticed, at a recorded check.
            Assert.Matches(new Regex("^" + Regex.Escape(file) + @": the run differs from its recording at frame 600 \(game time \d+\.\d\d s\): expected fingerprint [0-9a-f]{16}, got [0-9a-f]{16}$"),
                Assert.Single(replay.ErrorLines));

            string older = Path.Combine(folder, "older.rec");
            File.WriteAllText(older, Changed("older version"));
            var refused = DesktopProcess.Run(["--headless", "--replay", older]);
            // A refusal exits with 2, apart from the 3 of a run that differs, so a caller can tell
            // them apart without reading the text.
            Assert.True(refused.exitCode == 2, refused.ToString());
            Assert.Equal($"{older}: {OlderRecordingException.Text}", Assert.Single(refused.ErrorLines));
            Assert.Equal(Changed("older version"), File.ReadAllText(older)); // left as it was
        }
        finally { Directory.Delete(folder, true); }
    }
}
