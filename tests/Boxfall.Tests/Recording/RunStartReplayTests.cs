using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Recording;

/// <summary>
/// Every run of a recorded launch replays alone from its own start, however it was started: START
/// on a first launch, the menu's remembered difficulty, PLAY AGAIN after an ordinary or a daily run
/// (which presses the menu's buttons after the load).
/// </summary>
public sealed class RunStartReplayTests
{
    private const int Today = 20270103;

    /// <summary>The runs a launch recorded, as the game writes them, each ended at the next load or at the launch's end.</summary>
    private sealed class Runs : IRunSink
    {
        public readonly List<RecordedRun> ended = [];
        public void Started(RecordedRun run) { }
        public void AfterFrame(RecordedRun run) { }
        public void Ended(RecordedRun run) => ended.Add(run);
    }

    /// <summary>
    /// The bot plays launch <paramref name="seed"/> until <paramref name="runs"/> runs have reached their game over,
    /// then the launch ends: every run after the first was started by PLAY AGAIN on the card.
    /// </summary>
    /// <param name="keep">Where the launch keeps its best runs; the first run's is taken away once kept, so the second is kept too.</param>
    private static List<RecordedRun> Launch(ulong seed, string? difficulty, bool daily, int lastDifficulty, int runs = 2, BestRunFiles? keep = null)
    {
        var game = new HeadlessHost(seed, captureLog: false);
        var host = game.host;
        game.audio.recordEnabled = false;
        host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true, lastDifficulty = lastDifficulty });
        RecordBook.today = daily ? Today : 0;
        var sink = new Runs();
        var recorder = new RunRecorder(host, () => LaunchStart.Of(host, RecordBook.today), sink);
        if (keep is not null) RecordBook.launch = new RecordedLaunch(recorder, keep);
        int gameOvers = 0;
        RecordBook.runEnded.Add(_ => gameOvers++);
        host.LoadSceneNow(host.AddScene(GameScene.Build));
        var bot = new AutoPlayer(host, seed) { playsDaily = daily };
        game.Step(1); // the menu is up, with its difficulty chosen
        if (difficulty is not null)
        {
            // Clicks, in the recorded input, as a player makes them.
            game.Click(host.Objects.First(o => o.name == difficulty).GetComponent<Button>()!);
            game.Click(host.Objects.First(o => o.name == "StartGroup").GetComponent<Button>()!);
        }
        // After a load the player keeps off the keys for a moment, as a player does: the buttons PLAY AGAIN
        // presses are not mixed with the bot's own Enter on the menu.
        int hands = 0;
        host.sceneStarting.Add(() => hands = 30);
        for (int i = 0; i < 300_000 && gameOvers < runs; i++)
        {
            if (hands > 0) hands--;
            else bot.BeforeFrame();
            host.RunFrame(game.frameTime);
            recorder.AfterFrame();
            if (keep is not null && gameOvers == 1 && Directory.Exists(keep.folder)) Directory.Delete(keep.folder, true);
        }
        Assert.Equal(runs, gameOvers);
        recorder.Finish();
        return sink.ended;
    }

    public static TheoryData<string, string?, bool, int, AgainRun> Starts => new()
    {
        { "first launch, START", null, false, 0, AgainRun.Easy },
        { "MEDIUM, START, then PLAY AGAIN", "MEDIUM", false, 0, AgainRun.Medium },
        { "HARD, START, then PLAY AGAIN", "HARD", false, 0, AgainRun.Hard },
        { "DAILY, PLAY, then PLAY AGAIN", null, true, 0, AgainRun.Daily },
        { "the menu offers the last difficulty", null, false, 2, AgainRun.Hard },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_run_of_a_launch_replays_alone_to_its_recorded_fingerprint(string how, string? difficulty, bool daily, int lastDifficulty, AgainRun again)
    {
        var runs = Launch(7, difficulty, daily, lastDifficulty);
        Assert.Equal([AgainRun.None, again], runs.Select(r => r.start.launch.again));
        Assert.Equal(daily ? Today : 0, runs[1].end!.outcome!.dailyDate);

        for (int i = 0; i < runs.Count; i++)
        {
            RecordBook.today = 0; // replayed on another day, with nothing of the launch's host
            var verdict = RunVerifier.Verify(new StringReader(Recordings.Text(runs[i])));
            Assert.True(verdict.ok, $"{how}: run {i + 1}: {verdict.problem}");
            Assert.Equal(runs[i].end!.outcome, verdict.outcome);
        }
    }

    [Fact]
    public void A_best_run_started_by_play_again_is_watchable()
    {
        string data = Path.Combine(Path.GetTempPath(), "boxfall-again-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new BestRunFiles(data, new GameLog());
            var runs = Launch(11, "MEDIUM", false, 0, keep: files);
            var kept = files.Load("medium")!;
            Assert.Equal((AgainRun.Medium, runs[1].start.seed), (kept.start.launch.again, kept.start.seed));

            // As WATCH plays it: on a host of its own, from the run's own start.
            var watched = new RunPlayback(kept, new GameLog());
            while (watched.Step() == PlaybackState.Playing) { }
            Assert.Equal(PlaybackState.Ended, watched.state);
            Assert.Equal(kept.end!.fingerprint, RunFingerprint.Of(watched.host));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(AgainRun.Easy)]
    [InlineData(AgainRun.Medium)]
    [InlineData(AgainRun.Hard)]
    [InlineData(AgainRun.Daily)]
    public void A_play_again_request_is_written_with_the_run_s_start_and_read_back(AgainRun again)
    {
        var run = RunText.RoundTrip(new InputRecording());
        var with = new RecordedRun(run.start with { launch = run.start.launch with { again = again } }, run.inputs, run.end);
        Assert.Equal(again, Recordings.Parse(Recordings.Text(with)).Single().start.launch.again);
    }

    [Theory]
    [InlineData("setting playAgain none")]
    [InlineData("setting playAgain EASY")]
    [InlineData("setting playAgain")]
    [InlineData("setting playAgain easy easy")]
    [InlineData("setting playAgain easy\nsetting playAgain hard")]
    public void A_malformed_play_again_line_is_refused(string lines)
    {
        string text = Recordings.Text(RunText.RoundTrip(new InputRecording())).Replace("frames ", lines + "\nframes ", StringComparison.Ordinal);
        var verdict = RunVerifier.Verify(new StringReader(text));
        Assert.Equal(RunVerdictKind.Refused, verdict.kind);
        Assert.Contains("unknown setting", verdict.problem, StringComparison.Ordinal);
    }
}
