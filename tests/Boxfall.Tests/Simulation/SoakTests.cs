/*
 * Plays the whole game scene without a display for thousands of frames and judges the outcome by
 * the run's statistics, its grid check and its fingerprint. AutoplayRun steps the frames and stops
 * early at the first broken grid rule, so a null violation means that the full count was played.
 * The determinism tests compare fingerprints taken after equal numbers of frames.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Simulation;

/// <summary>Long autoplayed runs: no fault, no broken grid rule, nothing piling up; and the same seed and input give the same run.</summary>
public sealed class SoakTests
{
    /// <summary>
    /// Twenty spread-out seeds, from 7919 to 158380, each reported as its own test case.
    /// </summary>
    public static IEnumerable<object[]> Seeds => Enumerable.Range(1, 20).Select(s => new object[] { (ulong)s * 7919 });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Twenty_thousand_frames_of_autoplay_keep_every_grid_rule(ulong seed)
    {
        var run = new AutoplayRun(seed);
        run.Run(20_000); // a failing hook or routine throws here

        Assert.Null(run.violation);
        Assert.Equal(0, run.stats.errors);
        Assert.True(run.stats.runs >= 1, "the bot starts a run");
        Assert.True(run.stats.boxesIssued > 20, $"boxes keep coming ({run.stats.boxesIssued})");
        // The lower bound proves that short-lived objects were counted at all; the upper one
        // catches them piling up.
        Assert.InRange(run.mostShortLived, 1, 40);
    }

    [Fact]
    public void The_bot_restarts_after_each_game_over()
    {
        var run = new AutoplayRun(3);
        run.Run(36_000);
        Assert.True(run.stats.gameOvers >= 1);
        Assert.True(run.stats.runs > run.stats.gameOvers - 1 && run.stats.runs >= run.stats.gameOvers,
            $"{run.stats.runs} runs for {run.stats.gameOvers} game overs");
        Assert.Equal(run.stats.gameOvers, run.stats.causes.Values.Sum());
    }

    [Fact]
    public void One_seed_plays_the_same_run_twice()
    {
        var first = new AutoplayRun(42);
        first.Run(6_000);
        ulong a = first.Fingerprint;
        var second = new AutoplayRun(42);
        second.Run(6_000);
        Assert.Equal(a, second.Fingerprint);

        // Without a differing seed, a fingerprint that never changed would pass the comparison
        // above.
        var other = new AutoplayRun(43);
        other.Run(6_000);
        Assert.NotEqual(a, other.Fingerprint);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_state_without_the_bot()
    {
        var live = new AutoplayRun(11);
        var recording = new InputRecording();
        // Attached after the scene has loaded but before the first frame. The replay is attached
        // at the same point, so both cover the same frames.
        live.game.host.input.recorder = recording.Add;
        live.Run(8_000);
        Assert.True(live.stats.runs >= 1 && live.stats.boxesIssued > 5);

        var replay = new AutoplayRun(11, autoplay: false);
        replay.game.host.input.replay = recording.CreatePlayer();
        replay.Run((int)recording.frameCount);
        Assert.Equal(live.Fingerprint, replay.Fingerprint);
    }
}
