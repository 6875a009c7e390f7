using Boxfall.Tests.Support;
using Boxfall.Stats;
using Boxfall.Recording;
using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Simulation;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The window's frame loop run against a made-up clock: whatever the frame rate, game time keeps to
/// the wall clock (up to the steps a frame may run), and the input read once per drawn frame is
/// recorded per step, so the recording plays the same run headless, one step per frame.
/// </summary>
public sealed class FrameLoopTests
{
    private const ulong Seed = 11;

    /// <summary>A launch of the game with a window's loop around it, on a clock the test moves.</summary>
    private sealed class FakeWindow
    {
        public readonly HeadlessHost game;
        public readonly RunDirector director;
        public readonly FrameLoop loop;
        public double now = 100.0;
        public readonly List<int> stepsPerFrame = [];

        public FakeWindow(bool autoplay)
        {
            game = new HeadlessHost(Seed, throwOnError: true, captureLog: false);
            game.audio.recordEnabled = false;
            int scene = GameScenes.Register(game.host);
            // The director records the runs from the first scene load on, as a launch's does.
            director = new RunDirector(game.host, new DesktopOptions { autoplay = autoplay }, null);
            game.host.LoadSceneNow(scene);
            loop = new FrameLoop(director, () => now);
        }

        /// <summary>Drawn frames of the given lengths, each reading the window's input first.</summary>
        public void Frames(double wallSeconds, Func<int, double> frameLength, Action<double>? windowInput = null)
        {
            double end = now + wallSeconds;
            for (int i = 0; now < end; i++)
            {
                windowInput?.Invoke(wallSeconds - (end - now));
                Assert.True(loop.Advance());
                stepsPerFrame.Add(loop.lastSteps);
                now += frameLength(i);
            }
        }
    }

    public static TheoryData<string, double, double, long> Rates => new()
    {
        // name, frames per second, game seconds per wall second, steps dropped per wall second
        { "20 fps", 20, 1.0, 0 },
        { "30 fps", 30, 1.0, 0 },
        { "60 fps", 60, 1.0, 0 },
        { "144 fps", 144, 1.0, 0 },
        { "10 fps: five steps a frame at most", 10, 5.0 / 6.0, 10 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Game_time_keeps_to_the_wall_clock_at_any_frame_rate(string name, double fps, double ratio, long droppedPerSecond)
    {
        const double wall = 20.0;
        var window = new FakeWindow(autoplay: true);
        window.Frames(wall, _ => 1.0 / fps);
        double gameSeconds = window.game.host.clock.frameCount / 60.0;
        Assert.True(Math.Abs(gameSeconds - wall * ratio) <= 2.0 / 60.0, $"{name}: {gameSeconds:F3} s of game time in {wall} s");
        Assert.InRange(window.loop.steps.dropped, droppedPerSecond * wall - 1, droppedPerSecond * wall + 1);
        Assert.True(window.director.stats.boxesIssued > 0, $"{name}: the bot's run issued no box");
    }

    [Fact]
    public void A_frame_that_wobbles_around_a_sixtieth_still_runs_one_step()
    {
        var window = new FakeWindow(autoplay: false);
        // 60 frames a second, each a millisecond early or late in turn.
        window.Frames(5.0, i => 1.0 / 60.0 + (i % 2 == 0 ? 0.0012 : -0.0012));
        Assert.All(window.stepsPerFrame, s => Assert.Equal(1, s));
    }

    [Fact]
    public void A_run_played_at_20_fps_replays_headless_to_the_same_state()
    {
        var window = new FakeWindow(autoplay: false);
        var input = window.game.host.input;
        double lastW = -1, lastEnter = -1;
        // A player's keys as the window reads them, once per drawn frame: Enter now and then (the
        // help card, START, the menus after a game over), walking either way, a jump every 0.7 s.
        window.Frames(45.0, _ => 1.0 / 20.0, t =>
        {
            if (t - lastEnter >= 1.5) { input.Tap(Key.Enter); lastEnter = t; }
            if (t - lastW >= 0.7) { input.Tap(Key.W); lastW = t; }
            double phase = t % 3.0;
            input.SetKey(Key.D, phase < 0.9);
            input.SetKey(Key.A, phase is >= 1.5 and < 2.4);
        });
        Assert.All(window.stepsPerFrame.Skip(1), s => Assert.Equal(3, s));
        Assert.True(window.director.stats.boxesIssued > 3, "the run never got going");
        ulong played = RunFingerprint.Of(window.game.host);

        // The run under way, ended where it stands and played again from its own start.
        var run = window.director.recorder!.current!;
        var text = new StringWriter { NewLine = "\n" };
        run.Write(text, new RunEnd(run.inputs.frameCount, played, RunReporter.LastOf(window.game.host) is { } r ? RunOutcome.Of(r) : null));
        var recorded = Recordings.Parse(text.ToString()).Single();
        Assert.True(recorded.frameCount > 0 && recorded.frameCount <= window.loop.frames);

        var replay = new RunPlayback(recorded, new GameLog());
        while (replay.Step() == PlaybackState.Playing) { }
        Assert.True(replay.state == PlaybackState.Ended, replay.problem);
        Assert.Equal(played, RunFingerprint.Of(replay.host));
    }
}
