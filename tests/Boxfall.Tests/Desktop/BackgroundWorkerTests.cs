/*
 * Checks that work started through BackgroundWork runs on a worker thread and reaches the game
 * only when a frame empties the main-thread queue. Each threaded test creates a worker over a
 * host's queue, makes it the shared BackgroundWork.worker, waits for one pending entry and then
 * steps a frame.
 */
using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Desktop;

/// <summary>Start-up work made off the frame thread and handed to it through the main-thread queue.</summary>
public sealed class BackgroundWorkerTests : GameFixture
{
    /// <summary>
    /// Three samples at 22050 per second, hence the length of 3 / 22050 s expected below.
    /// </summary>
    private static AudioClip Beep() => new("beep", 22050, [1, 2, 3]);

    private static void WaitFor(Func<bool> condition)
    {
        // Polls on real time because the worker does not advance with game frames; the 10 s limit
        // turns a hang into a failure.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(condition(), "the background work did not finish");
    }

    [Fact]
    public void A_deferred_clip_is_made_in_the_background_and_ready_only_once_the_frame_thread_has_taken_it()
    {
        using var worker = new BackgroundWorker(host.mainThread);
        BackgroundWork.worker = worker;
        using var go = new ManualResetEventSlim();
        // The factory blocks until the test sets the event, so the clip is certain to be
        // unfinished when it is first checked.
        var clip = AudioClip.Deferred(() => { go.Wait(); return Beep(); });

        Assert.False(clip.isReady);
        Assert.Equal(0f, clip.length);
        go.Set();
        WaitFor(() => host.mainThread.PendingCount == 1);
        // The result is already queued, but the clip must not change until the frame thread takes
        // it.
        Assert.False(clip.isReady);

        Step();
        Assert.True(clip.isReady);
        Assert.Equal("beep", clip.name);
        Assert.Equal([1, 2, 3], clip.samples);
    }

    [Fact]
    public void Reading_a_deferred_clip_before_the_hand_over_waits_for_it_and_the_hand_over_changes_nothing()
    {
        using var worker = new BackgroundWorker(host.mainThread);
        BackgroundWork.worker = worker;
        var clip = AudioClip.Deferred(Beep);

        // Reading the samples blocks until they exist, without needing a frame.
        Assert.Equal(3, clip.samples.Length);
        Assert.True(clip.isReady);
        // The queued hand-over is still to come after the early read, and running it must leave
        // the same clip in place.
        WaitFor(() => host.mainThread.PendingCount == 1);
        Step();
        Assert.Equal("beep", clip.name);
        Assert.Equal(3f / 22050f, clip.length);
    }

    [Fact]
    public void Without_a_worker_the_work_runs_at_once()
    {
        // With no worker the call runs on the caller's thread, so the results can be checked
        // without waiting.
        BackgroundWork.worker = null;
        Assert.True(AudioClip.Deferred(Beep).isReady);
        bool ran = false;
        BackgroundWork.Run(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void Failed_work_is_logged_on_the_frame_thread_and_the_frames_go_on()
    {
        // A host of its own that does not throw on errors, so the failure can be read from its log
        // after the frames have run.
        var quiet = new HeadlessHost(seed: 2, throwOnError: false);
        using var worker = new BackgroundWorker(quiet.host.mainThread);
        BackgroundWork.worker = worker;
        BackgroundWork.Run(() => throw new FormatException("bad picture"));

        WaitFor(() => quiet.host.mainThread.PendingCount == 1);
        quiet.Step(2);
        var error = Assert.Single(quiet.logLines.Texts(LogLevel.Error));
        Assert.Contains("bad picture", error);
    }
}
