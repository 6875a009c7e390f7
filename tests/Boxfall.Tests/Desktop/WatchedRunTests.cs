using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// Watching a kept run plays it in a game of its own, on the same thread as the game that asked:
/// the watched run is the recorded one exactly, and the game that waited carries on as if nothing
/// had been watched.
/// </summary>
public sealed class WatchedRunTests
{
    private const int Before = 1500, Recorded = 2400, After = 1500;

    /// <summary>A headless launch of the bot, recorded as every launch is, as the desktop opens it.</summary>
    private sealed class Launch : IDisposable
    {
        private readonly DesktopSession session;
        public readonly RunDirector director;
        public Host host => session.host;

        public Launch(ulong seed)
        {
            var options = new DesktopOptions { headless = true, autoplay = true, check = true, seed = seed };
            session = DesktopSession.Open(options, out _)!;
            director = new RunDirector(host, options, null);
            host.LoadSceneNow(session.startScene);
        }

        public void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                director.BeforeFrame();
                host.RunFrame(HeadlessSimulation.FrameTime);
                Assert.True(director.AfterFrame(), director.violation);
            }
        }

        public (ulong fingerprint, int coin, int levelRecord, int countGame) State()
        {
            host.MakeCurrent();
            return (RunFingerprint.Of(host), host.prefs.GetInt("coin"), host.prefs.GetInt("levelRecord"), host.prefs.GetInt("countGame"));
        }

        public void Dispose() => session.Dispose();
    }

    [Fact]
    public void A_run_watched_in_the_middle_of_a_game_plays_as_recorded_and_the_game_carries_on_as_if_it_had_not_been_watched()
    {
        using var control = new Launch(5);
        control.Play(Before + After);
        var expected = control.State();

        using var recorded = new Launch(9);
        recorded.Play(Recorded);
        var recordedEnd = recorded.State().fingerprint;

        using var live = new Launch(5);
        string? asked = null;
        RecordBook.watchRequested.Add(d => asked = d);
        live.Play(Before);

        // The run under way in the recorded game, ended where it stands.
        recorded.host.MakeCurrent();
        var run = recorded.director.recorder!.current!;
        var end = new RunEnd(run.inputs.frameCount, recordedEnd, RunReporter.LastOf(recorded.host) is { } r ? RunOutcome.Of(r) : null);
        var text = new StringWriter { NewLine = "\n" };
        run.Write(text, end);
        var watch = new RunPlayback(Recordings.Parse(text.ToString()).Single(), new GameLog(), DesktopSettings.Defaults);
        while (watch.Step() == PlaybackState.Playing) { }
        Assert.Equal(PlaybackState.Ended, watch.state);
        Assert.Equal(recordedEnd, RunFingerprint.Of(watch.host));
        Assert.Equal(0, watch.host.errorCount);

        live.Play(After);
        Assert.Equal(expected, live.State());
        RecordBook.watchRequested.Raise(RunRecord.Hard);
        Assert.Equal(RunRecord.Hard, asked);
    }
}
