using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;
using Boxfall.Tests.Simulation;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Stats;

/// <summary>The best run of each difficulty kept as a recording: replaced only by a better one, whole after a kill, and played back exactly.</summary>
public sealed class BestRunTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "boxfall-best-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    private static readonly LaunchStart Launch = new(20261224, new Dictionary<string, int> { ["coin"] = 40, ["levelRecord"] = 3 },
        BindingTable.Empty.With("jump", ["Up", "PadSouth"]).With("left", []), true, 20261223, 6, MoveBufferLength.Long, 2);

    /// <summary>A run of <paramref name="frames"/> frames from <paramref name="seed"/>, and its end at a game over of <paramref name="difficulty"/> at <paramref name="level"/>.</summary>
    private static (RecordedRun run, RunEnd end) Run(string difficulty, int level, ulong seed = 1, int frames = 50)
    {
        var run = new RecordedRun(new RunStart(Ruleset.Version, seed, new ClockState(12, 0.2, 0.2, 0, 1, 0), Launch));
        for (int i = 0; i < frames; i++) run.inputs.Add(new InputSnapshot((uint)(i / 10 % 4), 0, i, 2 * i, i % 3 == 0));
        for (int at = RunRecorder.CheckEveryFrames; at < frames; at += RunRecorder.CheckEveryFrames) run.AddCheck(new RunCheck(at, (ulong)at));
        return (run, new RunEnd(frames, 0xabcUL + seed, new RunOutcome(difficulty, level, RunRecord.Crushed)));
    }

    private static bool Keep(BestRunFiles files, (RecordedRun run, RunEnd end) r) => files.KeepIfBetter(r.run, r.end);

    /// <summary>
    /// Records <paramref name="live"/> as a launch does, from a fresh scene load, and plays it until its first best run of
    /// <paramref name="difficulty"/> is kept; <paramref name="beforePlay"/> acts once the recording runs.
    /// Gives the fingerprint at that moment and the kept run.
    /// </summary>
    private (ulong atEnd, RecordedRun kept) PlayUntilKept(AutoplayRun live, string difficulty, Action? beforePlay = null)
    {
        var host = live.game.host;
        var recorder = new RunRecorder(host, () => LaunchStart.Of(host.prefs, host.settings, RecordBook.today));
        var files = new BestRunFiles(dataFolder, host.log);
        RecordBook.launch = new RecordedLaunch(recorder, files);
        host.LoadSceneNow(0);
        beforePlay?.Invoke();
        ulong? atEnd = null;
        for (int i = 0; i < 40_000 && atEnd is null; i++)
        {
            live.Run(1);
            recorder.AfterFrame();
            if (File.Exists(files.PathOf(difficulty))) atEnd = live.Fingerprint;
        }
        Assert.NotNull(atEnd);
        return (atEnd.Value, files.Load(difficulty)!);
    }

    /// <summary>Plays a kept run on a fresh host of its own; gives its fingerprint at its end, which it must reach as recorded.</summary>
    private static ulong Replay(RecordedRun kept, DesktopSettings? settings = null)
    {
        var playback = new RunPlayback(kept, new GameLog(), settings);
        while (playback.Step() == PlaybackState.Playing) { }
        return RunFingerprint.Of(playback.host);
    }

    [Theory]
    [InlineData(-1, 0, true)]   // nothing kept yet: any run is the best
    [InlineData(4, 5, true)]
    [InlineData(4, 4, false)]   // equal is not better
    [InlineData(4, 2, false)]
    public void A_run_replaces_the_kept_one_only_with_a_better_level(int keptLevel, int newLevel, bool replaced)
    {
        var files = new BestRunFiles(dataFolder, new GameLog());
        if (keptLevel >= 0) Assert.True(Keep(files, Run("easy", keptLevel, 1, 50)));
        Keep(files, Run("medium", 99, 3, 10)); // another difficulty is its own file

        Assert.Equal(replaced, Keep(files, Run("easy", newLevel, 2, 80)));

        var run = files.Load("easy")!;
        Assert.Equal(replaced ? newLevel : keptLevel, run.end!.outcome!.level);
        Assert.Equal(replaced ? 2UL : 1UL, run.start.seed);
        Assert.Equal(replaced ? 80 : 50, run.frameCount);
        var launch = run.start.launch;
        Assert.Equal((12L, 0.2, 20261224, 40, true), (run.start.clock.frameCount, run.start.clock.time, launch.dailyDate, launch.prefs["coin"], launch.helpSeen));
        Assert.Equal(BindingTable.Empty.With("jump", ["Up", "PadSouth"]).With("left", []), launch.bindings);
        Assert.Equal((20261223, 6), (launch.bestDate, launch.bestLevel));
        Assert.Equal((MoveBufferLength.Long, 2), (launch.moveBuffer, launch.lastDifficulty));
        Assert.Equal((MoveBufferLength.Long, 2), (launch.ToSettings(DesktopSettings.Defaults).current.moveBuffer, launch.ToSettings(DesktopSettings.Defaults).current.lastDifficulty));
        Assert.Equal(99, files.Header("medium")!.Value.level);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_best_run_an_older_version_kept_stays_untouched_until_a_better_run_replaces_it(int newLevel, bool replaced)
    {
        var files = new BestRunFiles(dataFolder, new GameLog());
        Directory.CreateDirectory(files.folder);
        const string older = "# boxfall best run\n# run easy 5 120\nboxfall-input 2\nseed 4\nframes 2\n0 0 0 0 0 0 0 0 0 0\n";
        File.WriteAllText(files.PathOf("easy"), older);
        Assert.Equal(new KeptBest("easy", 5, BestRunFiles.OlderProblem), files.Header("easy"));
        Assert.Null(files.Load("easy")); // not watchable

        Assert.Equal(replaced, Keep(files, Run("easy", newLevel)));
        if (replaced) Assert.Equal(new KeptBest("easy", newLevel, null), files.Header("easy"));
        else Assert.Equal(older, File.ReadAllText(files.PathOf("easy")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(-1)] // every byte written, killed before the rename
    public void A_kill_during_the_write_leaves_the_old_best_run_whole(int killAfterBytes)
    {
        Assert.True(Keep(new BestRunFiles(dataFolder, new GameLog()), Run("hard", 3, 1, 300)));
        string afterKill = dataFolder + "-killed";
        var dying = new BestRunFiles(dataFolder, new GameLog(), path => new DyingStream(path, killAfterBytes, dataFolder, afterKill));

        Assert.Throws<ProcessKilled>(() => Keep(dying, Run("hard", 8, 2, 900)));

        // What the disk held when the process died: the old run, whole, and at most a partial temporary file.
        try
        {
            var files = new BestRunFiles(afterKill, new GameLog());
            var run = files.Load("hard")!;
            Assert.Equal((3, 1UL, 300L), (run.end!.outcome!.level, run.start.seed, run.frameCount));
            // The next launch keeps its better run over the leftover temporary file.
            Assert.True(Keep(files, Run("hard", 8, 2, 900)));
            Assert.Equal(8, files.Header("hard")!.Value.level);
            Assert.False(File.Exists(files.PathOf("hard") + ".tmp"));
        }
        finally { Directory.Delete(afterKill, true); }
    }

    [Theory]
    [InlineData(MoveBufferLength.Off)]
    [InlineData(MoveBufferLength.Short)]
    [InlineData(MoveBufferLength.Long)]
    public void A_run_s_move_buffer_is_written_with_its_start_and_read_back(MoveBufferLength buffer)
    {
        var (run, end) = Run("easy", 3);
        var withBuffer = new RecordedRun(run.start with { launch = run.start.launch with { moveBuffer = buffer } }, run.inputs, end);
        var back = Recordings.Parse(Recordings.Text(withBuffer)).Single();
        Assert.Equal(buffer, back.start.launch.moveBuffer);
        Assert.Equal(buffer, back.start.launch.ToSettings(DesktopSettings.Defaults).current.moveBuffer);
    }

    [Fact]
    public void The_kept_best_run_replays_from_its_own_start_to_the_hash_the_run_ended_with()
    {
        var live = new AutoplayRun(21);
        live.Run(600); // the launch has played a while: the kept run starts at its own scene load
        var (atEnd, kept) = PlayUntilKept(live, "easy");
        Assert.True(kept.start.clock.frameCount >= 600, $"the run starts at frame {kept.start.clock.frameCount} of the launch");
        Assert.Equal(atEnd, Replay(kept));
        Assert.Null(RecordBook.launch); // a fresh process keeps nothing until it is told to
    }

    [Fact]
    public void A_kept_daily_run_replays_on_another_day_as_it_was_played()
    {
        var live = new AutoplayRun(33).SeenHelp();
        RecordBook.today = 20261224;
        var (atEnd, kept) = PlayUntilKept(live, "medium", () =>
        {
            live.game.Step(1); // the menu is up; the bot has not pressed START yet
            live.game.Click(live.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "DAILY")); // clicks in the recorded input
            live.game.Click(live.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "PLAY" && b.isShown));
            Assert.True(BoxDraws.isDaily);
        });
        Assert.Equal((20261224, 20261224), (kept.start.launch.dailyDate, kept.end!.outcome!.dailyDate));
        Assert.True(kept.start.launch.helpSeen);
        RecordBook.today = 20270101; // watched on another day
        Assert.Equal(atEnd, Replay(kept));
    }

    [Fact]
    public void A_kept_run_replays_with_the_bindings_it_was_played_with()
    {
        // A and D, which the bot walks with, do nothing here: only the arrows walk.
        var rebound = DesktopSettings.Defaults with { bindings = BindingTable.Empty.With("left", ["Left"]).With("right", ["Right"]) };
        var live = new AutoplayRun(44);
        live.game.host.settings = new MemorySettingsStore(rebound);
        var (atEnd, kept) = PlayUntilKept(live, "easy");

        Assert.Equal(atEnd, Replay(kept, DesktopSettings.Defaults)); // the player's bindings of today do not count
        var withToday = new RecordedRun(kept.start with { launch = kept.start.launch with { bindings = BindingTable.Empty } }, kept.inputs, kept.end);
        foreach (var c in kept.Checks) withToday.AddCheck(c);
        Assert.NotEqual(atEnd, Replay(withToday)); // played with the default bindings, the same input is another run
    }

    private sealed class ProcessKilled : Exception;

    /// <summary>Writes through to the file until a byte count, then copies the folder as the disk holds it at that moment and dies.</summary>
    private sealed class DyingStream(string path, int killAfter, string folder, string snapshot) : Stream
    {
        private readonly FileStream file = new(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        private long written;
        private bool dead;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!dead && killAfter >= 0 && written + count > killAfter)
            {
                file.Write(buffer, offset, (int)(killAfter - written));
                Die();
            }
            file.Write(buffer, offset, count);
            written += count;
        }

        protected override void Dispose(bool disposing)
        {
            try { if (disposing && !dead && killAfter < 0) Die(); }
            finally
            {
                file.Dispose();
                base.Dispose(disposing);
            }
        }

        private void Die()
        {
            dead = true;
            file.Flush();
            CopyFolder(folder, snapshot);
            throw new ProcessKilled();
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        private static void CopyFolder(string from, string to)
        {
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var target = File.Create(file.Replace(from, to));
                source.CopyTo(target);
            }
        }
    }
}
