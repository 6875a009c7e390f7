/*
 * Plays daily runs with the game's bot and hands the packed recordings to ReplayVerifier,
 * comparing each verdict with the RunRecord the game kept. The submission time is fixed, so the
 * checks on a run's date do not depend on the clock. For the tampered cases the recording's text
 * is edited and packed again, which gets the change past the unpacking and into the checks behind
 * it; the garbage and bomb cases aim at the unpacking itself.
 */
using System.Text.RegularExpressions;
using Boxfall.Board.Verify;

namespace Boxfall.Board.Tests;

/// <summary>The replay proves a bot's daily run exactly as the game saw it, and any change to the run makes it fail or prove something else.</summary>
public sealed partial class ReplayVerifierTests
{
    private static readonly DateTime Submitted = new(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The same day as Submitted, written as year, month and day digits. Plain subtraction gives
    /// real dates here because the day is the 3rd: Today - 1 is 20270102 and Today - 2 is 20270101.
    /// </summary>
    private const int Today = 20270103;
    /// <summary>
    /// The budget is wide, so that an ordinary replay does not run into it; the budget test makes a
    /// verifier of its own.
    /// </summary>
    private readonly ReplayVerifier verifier = new(TimeSpan.FromSeconds(60));

    [Theory]
    [InlineData(3UL, Today)]
    [InlineData(11UL, Today - 1)] // yesterday's run still counts
    public void An_honest_run_is_verified_with_the_level_cause_and_time_the_game_saw(ulong seed, int date)
    {
        var played = DailyRuns.Play(seed, date);
        var v = verifier.Verify(played.packed, Submitted, CancellationToken.None);
        Assert.Null(v.reason);
        Assert.True(v.accepted);
        // The game keeps seconds and the verdict whole milliseconds, so the expected time is
        // rounded: 12.3456 s becomes 12346.
        Assert.Equal((date, played.run.level, played.run.cause, (long)Math.Round(played.run.seconds * 1000)), (v.dailyDate, v.level, v.cause, v.gameMs));
        Assert.Equal(played.run.level, v.claimedLevel);
    }

    private static readonly ulong[] Seeds = [3, 5, 11, 21];

    [Fact]
    public void Replays_side_by_side_in_one_process_prove_what_each_run_proves_alone()
    {
        var played = Seeds.Select(seed => DailyRuns.Play(seed, Today)).ToArray();
        // Twice as many verdicts as runs: 4 seeds give 8 replays, and i % 4 makes replays 0 and 4
        // check the same recording, so equal runs can overlap as well as different ones.
        var verdicts = new Verdict[played.Length * 2];
        // Each iteration writes only its own slot of the array, so no lock is needed. The degree
        // of parallelism is an upper limit and does not promise that all replays overlap.
        Parallel.For(0, verdicts.Length, new ParallelOptions { MaxDegreeOfParallelism = verdicts.Length },
            i => verdicts[i] = verifier.Verify(played[i % played.Length].packed, Submitted, CancellationToken.None));
        for (int i = 0; i < verdicts.Length; i++)
        {
            var run = played[i % played.Length].run;
            Assert.Equal((true, run.level, run.cause, (long)Math.Round(run.seconds * 1000)), (verdicts[i].accepted, verdicts[i].level, verdicts[i].cause, verdicts[i].gameMs));
        }
    }

    /// <summary>
    /// The first string is the message shown on failure; the second picks the edit in the switch.
    /// "bomb" has no arm of its own and falls to the default one, as would a misspelt key.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "date two days back", "date" },
        { "another seed", "seed" },
        { "presses of D and A added in the middle of the run", "input" },
        { "another end fingerprint", "end" },
        { "no end line", "no end" },
        { "another checkpoint fingerprint", "check" },
        { "a higher level claimed at the end", "claimed" },
        { "another ruleset", "ruleset" },
        { "inputs cut before the run's end", "cut" },
        { "not gzip", "garbage" },
        { "malformed lines", "malformed" },
        { "a bomb of zeros", "bomb" },
    };

    [Theory, MemberData(nameof(Tampered))]
    public void A_changed_run_is_rejected_with_a_reason(string what, string how)
    {
        var played = DailyRuns.Play(3, Today);
        // An edit whose pattern matched nothing would send the honest run, which is accepted and
        // so fails the test. The count of 1 limits a regex edit to the first match. The bomb packs
        // small, but unpacks to 10 bytes over MaxUnpackedBytes.
        byte[] sent = how switch
        {
            "date" => DailyRuns.Gzip(played.text.Replace($"daily {Today}", $"daily {Today - 2}")),
            "seed" => DailyRuns.Gzip(SeedLine().Replace(played.text, "seed 4", 1)),
            "input" => DailyRuns.Gzip(InputTamper.PressesAdded(played.text)),
            "end" => DailyRuns.Gzip(EndLine().Replace(played.text, "end ${frames} 0123456789abcdef", 1)),
            "no end" => DailyRuns.Gzip(EndLine().Replace(played.text, "", 1)),
            "check" => DailyRuns.Gzip(CheckLine().Replace(played.text, "check ${frame} 0123456789abcdef", 1)),
            "claimed" => DailyRuns.Gzip(EndLine().Replace(played.text, m => m.Value + "", 1).Replace($"medium {played.run.level} ", $"medium {played.run.level + 9} ")),
            "ruleset" => DailyRuns.Gzip(played.text.Replace("ruleset " + Boxfall.Core.Ruleset.Version, "ruleset " + (Boxfall.Core.Ruleset.Version + 1))),
            "cut" => DailyRuns.Gzip(Cut(played.text)),
            "garbage" => "not a recording"u8.ToArray(),
            "malformed" => DailyRuns.Gzip(played.text.Replace("\nrun\n", "\nrun\nthis is no line of a run\n")),
            _ => DailyRuns.Gzip(new string('0', ReplayVerifier.MaxUnpackedBytes + 10)),
        };
        var v = verifier.Verify(sent, Submitted, CancellationToken.None);
        Assert.False(v.accepted, what);
        // Only the presence of a reason is checked, so its wording can change without touching
        // these cases.
        Assert.False(string.IsNullOrEmpty(v.reason));
    }

    [Fact]
    public void A_replay_past_its_processor_budget_is_rejected()
    {
        var played = DailyRuns.Play(3, Today);
        // The same kind of run passes with the 60-second budget, so the 1 ms budget is what fails
        // it. The reason is compared word for word here.
        var v = new ReplayVerifier(TimeSpan.FromMilliseconds(1)).Verify(played.packed, Submitted, CancellationToken.None);
        Assert.Equal((false, "the replay took more than its processor budget"), (v.accepted, v.reason));
    }

    /// <summary>The recording up to half its frames: the run no longer ends in it.</summary>
    private static string Cut(string text)
    {
        var m = FramesLine().Match(text);
        long frames = long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Changes only the number in the frames line, by whole division (9001 becomes 4500); the
        // input, check and end lines stay in the text.
        return FramesLine().Replace(text, "frames " + frames / 2, 1);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of each line, which the patterns below rely on too.
    /// </summary>
    [GeneratedRegex(@"^seed \d+", RegexOptions.Multiline)]
    private static partial Regex SeedLine();

    /// <summary>
    /// The named group lets a replacement keep the frame number and change the fingerprint alone.
    /// </summary>
    [GeneratedRegex(@"^end (?<frames>\d+) [0-9a-f]{16}", RegexOptions.Multiline)]
    private static partial Regex EndLine();

    [GeneratedRegex(@"^check (?<frame>\d+) [0-9a-f]{16}", RegexOptions.Multiline)]
    private static partial Regex CheckLine();

    [GeneratedRegex(@"^frames (\d+)", RegexOptions.Multiline)]
    private static partial Regex FramesLine();
}
