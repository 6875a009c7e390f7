using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Stats;

/// <summary>The best run of each difficulty kept as a recording: replaced only by a better one, whole after a kill, and played back exactly.</summary>
public sealed class BestRunTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "boxfall-best-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    private static InputRecording Recording(ulong seed, int frames)
    {
        var r = new InputRecording(seed);
        for (int i = 0; i < frames; i++) r.Add(new InputSnapshot((uint)(i / 10 % 4), 0, i, 2 * i, i % 3 == 0));
        return r;
    }

    private static KeptRun Run(string difficulty, int level) =>
        new(difficulty, level, 12, new LaunchStart(20261224, new Dictionary<string, int> { ["coin"] = 40, ["levelRecord"] = 3 },
            BindingTable.Empty.With("jump", ["Up", "PadSouth"]).With("left", []), true, 20261223, 6, MoveBufferLength.Long, 2));

    /// <summary>
    /// Records <paramref name="live"/> (played from <paramref name="seed"/>) as a launch does and plays it until its first best run of
    /// <paramref name="difficulty"/> is kept; <paramref name="beforePlay"/> acts once the recording runs.
    /// Gives the fingerprint at that moment and the kept file.
    /// </summary>
    private (ulong atEnd, KeptRun run, InputRecording kept) PlayUntilKept(AutoplayRun live, ulong seed, string difficulty, Action? beforePlay = null)
    {
        var recording = new InputRecording(seed);
        live.game.host.input.recorder = recording.Add;
        var files = new BestRunFiles(dataFolder, live.game.host.log);
        RecordBook.launch = new RecordedLaunch(recording, files, LaunchStart.Of(live.game.host.prefs, live.game.host.settings, RecordBook.today));
        beforePlay?.Invoke();
        ulong? atEnd = null;
        for (int i = 0; i < 40_000 && atEnd is null; i++)
        {
            live.Run(1);
            if (File.Exists(files.PathOf(difficulty))) atEnd = live.Fingerprint;
        }
        Assert.NotNull(atEnd);
        var (run, kept) = files.Load(difficulty)!.Value;
        return (atEnd.Value, run, kept);
    }

    [Theory]
    [InlineData(-1, 0, true)]   // nothing kept yet: any run is the best
    [InlineData(4, 5, true)]
    [InlineData(4, 4, false)]   // equal is not better
    [InlineData(4, 2, false)]
    public void A_run_replaces_the_kept_one_only_with_a_better_level(int keptLevel, int newLevel, bool replaced)
    {
        var files = new BestRunFiles(dataFolder, new GameLog());
        if (keptLevel >= 0) Assert.True(files.KeepIfBetter(Run("easy", keptLevel), Recording(1, 50)));
        files.KeepIfBetter(Run("medium", 99), Recording(3, 10)); // another difficulty is its own file

        Assert.Equal(replaced, files.KeepIfBetter(Run("easy", newLevel), Recording(2, 80)));

        var (run, recording) = files.Load("easy")!.Value;
        Assert.Equal(replaced ? newLevel : keptLevel, run.level);
        Assert.Equal(replaced ? 2UL : 1UL, recording.seed);
        Assert.Equal(replaced ? 80 : 50, recording.frameCount);
        Assert.Equal((12L, 20261224, 40, true), (run.fromFrame, run.launch.dailyDate, run.launch.prefs["coin"], run.launch.helpSeen));
        Assert.Equal(BindingTable.Empty.With("jump", ["Up", "PadSouth"]).With("left", []), run.launch.bindings);
        Assert.Equal((20261223, 6), (run.launch.bestDate, run.launch.bestLevel));
        Assert.Equal((MoveBufferLength.Long, 2), (run.launch.moveBuffer, run.launch.lastDifficulty));
        Assert.Equal((MoveBufferLength.Long, 2), (run.launch.ToSettings(DesktopSettings.Defaults).current.moveBuffer, run.launch.ToSettings(DesktopSettings.Defaults).current.lastDifficulty));
        Assert.Equal(99, files.Header("medium")!.level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(-1)] // every byte written, killed before the rename
    public void A_kill_during_the_write_leaves_the_old_best_run_whole(int killAfterBytes)
    {
        var kept = Recording(1, 300);
        Assert.True(new BestRunFiles(dataFolder, new GameLog()).KeepIfBetter(Run("hard", 3), kept));
        string afterKill = dataFolder + "-killed";
        var dying = new BestRunFiles(dataFolder, new GameLog(), path => new DyingStream(path, killAfterBytes, dataFolder, afterKill));

        Assert.Throws<ProcessKilled>(() => dying.KeepIfBetter(Run("hard", 8), Recording(2, 900)));

        // What the disk held when the process died: the old run, whole, and at most a partial temporary file.
        try
        {
            var files = new BestRunFiles(afterKill, new GameLog());
            var (run, recording) = files.Load("hard")!.Value;
            Assert.Equal((3, 1UL, 300L), (run.level, recording.seed, recording.frameCount));
            // The next launch keeps its better run over the leftover temporary file.
            Assert.True(files.KeepIfBetter(Run("hard", 8), Recording(2, 900)));
            Assert.Equal(8, files.Header("hard")!.level);
            Assert.False(File.Exists(files.PathOf("hard") + ".tmp"));
        }
        finally { Directory.Delete(afterKill, true); }
    }

    [Theory]
    [InlineData("", MoveBufferLength.Short)]            // recorded before the buffer was a choice: it was the short one
    [InlineData("# moveBuffer off\n", MoveBufferLength.Off)]
    [InlineData("# moveBuffer long\n", MoveBufferLength.Long)]
    public void A_recording_s_move_buffer_is_the_one_it_was_played_with(string line, MoveBufferLength expected)
    {
        var (launch, _) = KeptRun.ReadComments(new StringReader("# pref coin 3\n" + line + "boxfall-input 2\nseed 1\n"));
        Assert.Equal(expected, launch.moveBuffer);
        var written = new StringWriter { NewLine = "\n" };
        launch.WriteLines(written);
        Assert.Equal(expected, KeptRun.ReadComments(new StringReader(written.ToString())).launch.moveBuffer);
    }

    [Fact]
    public void The_kept_best_run_replays_to_the_hash_the_run_ended_with()
    {
        var (atEnd, run, kept) = PlayUntilKept(new AutoplayRun(21), 21, "easy");
        Assert.True(run.fromFrame >= 0 && run.fromFrame < kept.frameCount - 60, $"the run starts at {run.fromFrame} of {kept.frameCount}");

        var replay = new AutoplayRun(kept.seed, autoplay: false);
        replay.game.host.input.replay = kept.CreatePlayer();
        replay.Run((int)kept.frameCount);
        Assert.Equal(atEnd, replay.Fingerprint);
        Assert.Null(RecordBook.launch); // a fresh game keeps nothing until it is told to
    }

    [Fact]
    public void A_kept_daily_run_replays_on_another_day_as_it_was_played()
    {
        var live = new AutoplayRun(33).SeenHelp();
        RecordBook.today = 20261224;
        var (atEnd, run, kept) = PlayUntilKept(live, 33, "medium", () =>
        {
            live.game.Step(1); // the menu is up; the bot has not pressed START yet
            live.game.Click(live.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "DAILY")); // clicks in the recorded input
            live.game.Click(live.game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "PLAY" && b.isShown));
            Assert.True(BoxDraws.isDaily);
        });
        Assert.Equal(20261224, run.launch.dailyDate);

        Assert.True(run.launch.helpSeen);
        var replay = new AutoplayRun(kept.seed, autoplay: false).SeenHelp();
        RecordBook.today = run.launch.dailyDate; // as a replay's launch does, whatever the day it is watched on
        replay.game.host.input.replay = kept.CreatePlayer();
        replay.Run((int)kept.frameCount);
        Assert.Equal(atEnd, replay.Fingerprint);
    }

    [Fact]
    public void A_kept_run_replays_with_the_bindings_it_was_played_with()
    {
        // A and D, which the bot walks with, do nothing here: only the arrows walk.
        var rebound = DesktopSettings.Defaults with { bindings = BindingTable.Empty.With("left", ["Left"]).With("right", ["Right"]) };
        var live = new AutoplayRun(44);
        live.game.host.settings = new MemorySettingsStore(rebound);
        live.game.host.LoadSceneNow(0);
        var (atEnd, run, kept) = PlayUntilKept(live, 44, "easy");

        ulong Replay(DesktopSettings settings)
        {
            var replay = new AutoplayRun(kept.seed, autoplay: false);
            replay.game.host.settings = new MemorySettingsStore(settings);
            replay.game.host.LoadSceneNow(0);
            replay.game.host.input.replay = kept.CreatePlayer();
            replay.Run((int)kept.frameCount);
            return replay.Fingerprint;
        }
        Assert.Equal(atEnd, Replay(run.launch.ToSettings(DesktopSettings.Defaults).current));
        Assert.NotEqual(atEnd, Replay(DesktopSettings.Defaults)); // the bindings of today would play another run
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
            finally { file.Dispose(); }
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
