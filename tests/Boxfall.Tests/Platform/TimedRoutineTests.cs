/*
 * Checks when routines started on a component resume, and how they end by finishing, stopping,
 * failing or losing their owner. Most tests build routines with Segments, which notes a name, a
 * segment number and the frame, so one list shows both the order and the timing. Time moves
 * through Step and its relatives, and a timeScale of 0 pauses game time while frames go on
 * counting.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class TimedRoutineTests : GameFixture
{
    public sealed class Owner : SceneComponent { }

    private readonly List<string> trace = [];
    private long Frame => host.clock.frameCount;

    /// <summary>
    /// Gives one more entry than it has waits: one at the start and one after each wait. With two
    /// next-frame waits started in frame 2, the trace reads r0@2, r1@3, r2@4.
    /// </summary>
    private IEnumerator<Wait> Segments(string name, params Wait[] waits)
    {
        trace.Add($"{name}0@{Frame}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            trace.Add($"{name}{i + 1}@{Frame}");
        }
    }

    [Fact]
    public void The_first_segment_runs_inside_the_start_and_each_next_frame_wait_resumes_one_frame_later()
    {
        var owner = Spawn<Owner>();
        Step(2);

        var routine = owner.StartRoutine(Segments("r", Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(["r0@2"], trace);

        Step(3);
        Assert.Equal(["r0@2", "r1@3", "r2@4"], trace);
        Assert.True(routine.isFinished);
    }

    // Frames of 1/60 s: half a second of game time is up in frame 30; a pause adds its frames.
    [Theory]
    [InlineData(0, 30)]
    [InlineData(45, 75)]
    public void A_seconds_wait_counts_game_time_and_stands_still_while_paused(int pausedFrames, long resumedInFrame)
    {
        var owner = Spawn<Owner>();
        owner.StartRoutine(Segments("r", Wait.Seconds(0.5f)));
        // The pause starts with the wait partly over, so it must keep what it has counted. With 45
        // paused frames, 10 run before and 20 after, which makes frame 75.
        Step(10);
        host.clock.timeScale = 0f;
        Step(pausedFrames);
        host.clock.timeScale = 1f;

        // The limit of 200 frames makes a wait that never ends fail here instead of looping on.
        Assert.True(game.StepUntil(() => trace.Count == 2, 200));
        Assert.Equal($"r1@{resumedInFrame}", trace[1]);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_at_each_fixed_step_and_never_while_paused()
    {
        var owner = Spawn<Owner>();
        int steps = 0;
        IEnumerator<Wait> CountSteps()
        {
            // The count follows the yield, so the first segment, which runs inside the start, adds
            // nothing.
            while (true) { yield return Wait.FixedStep; steps++; }
        }
        owner.StartRoutine(CountSteps());

        StepSeconds(1f);
        // Fifty steps in one second of game time mean a fixed step of 0.02 s, less often than the
        // frames of 1/60 s.
        Assert.Equal(50, steps);

        host.clock.timeScale = 0f;
        StepSeconds(1f);
        Assert.Equal(50, steps);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_when_it_ends_and_at_once_when_it_has_already_ended()
    {
        var owner = Spawn<Owner>();
        var inner = owner.StartRoutine(Segments("in", Wait.NextFrame, Wait.NextFrame));
        // Waits twice for the same routine. The first wait ends in frame 2 together with inner,
        // and the second finds it finished and passes without costing a frame.
        owner.StartRoutine(Segments("out", Wait.For(inner), Wait.For(inner)));

        Step(2);

        // The waiter resumes in the frame the other one ends, and its second wait is already over.
        Assert.Equal(["in0@0", "out0@0", "in1@1", "in2@2", "out1@2", "out2@2"], trace);
    }

    [Fact]
    public void Stop_is_for_good_and_a_routine_waiting_on_a_stopped_one_never_resumes()
    {
        var owner = Spawn<Owner>();
        bool cleanedUp = false;
        IEnumerator<Wait> Guarded()
        {
            // Stopping disposes the iterator, which runs its finally block although the wait was
            // never completed.
            try { yield return Wait.Seconds(1f); trace.Add("guarded resumed"); }
            finally { cleanedUp = true; }
        }
        var target = owner.StartRoutine(Guarded());
        var waiter = owner.StartRoutine(Segments("w", Wait.For(target)));
        var waiterOfWaiter = owner.StartRoutine(Segments("ww", Wait.For(waiter)));

        Step();
        target.Stop();
        // Longer than the one-second wait, so a stop that merely delayed the routine would show up
        // in the trace.
        StepSeconds(2f);

        Assert.True(target.isStopped);
        Assert.True(cleanedUp);
        Assert.Equal(["w0@0", "ww0@0"], trace);
        // Neither waiter was stopped or finished: each goes on waiting, since a stopped routine
        // does not count as ended for those that wait on it.
        Assert.False(waiter.isFinished);
        Assert.False(waiterOfWaiter.isFinished);
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_no_further_segment()
    {
        var owner = Spawn<Owner>();
        TimedRoutine? self = null;
        bool cleanedUp = false;
        IEnumerator<Wait> StopsItself()
        {
            try
            {
                // This wait is needed: the first segment runs inside StartRoutine, before self has
                // been assigned, and stopping there would hit a null reference.
                yield return Wait.NextFrame;
                // An iterator cannot be disposed while its own code is running, so the segment
                // goes on to its next yield. The routine then ends there, and the finally block
                // runs.
                self!.Stop();
                trace.Add("rest of the segment");
                yield return Wait.NextFrame;
                trace.Add("next segment");
            }
            finally { cleanedUp = true; }
        }
        self = owner.StartRoutine(StopsItself());

        Step(3);

        Assert.Equal(["rest of the segment"], trace);
        Assert.True(self.isStopped);
        Assert.True(cleanedUp);
    }

    [Fact]
    public void Routines_end_with_their_component_at_the_end_of_the_frame_it_is_removed_in()
    {
        var owner = Spawn<Owner>();
        var other = Spawn<Owner>();
        IEnumerator<Wait> EveryFrame(string name)
        {
            while (true) { trace.Add($"{name}@{Frame}"); yield return Wait.NextFrame; }
        }
        var mine = owner.StartRoutine(EveryFrame("mine"));
        other.StartRoutine(EveryFrame("other"));
        Step();

        owner.Destroy(owner.sceneObject);
        Step(); // still pending: its routine runs this frame
        Step();
        // The owner is gone by now, so the routine comes back already stopped and not even its
        // first segment runs, which is why the trace has no "late" entry.
        var late = owner.StartRoutine(EveryFrame("late"));

        Assert.Equal(["mine@0", "other@0", "mine@1", "other@1", "mine@2", "other@2", "other@3"], trace);
        Assert.True(mine.isStopped);
        Assert.True(late.isStopped);
    }

    [Fact]
    public void A_failing_routine_is_stopped_and_reported_without_stopping_the_frame()
    {
        // With this off, the exception ends up in the log, where the last assertion looks for it,
        // and does not come out of Step.
        game.host.throwOnError = false;
        var owner = Spawn<Owner>();
        IEnumerator<Wait> Fails()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken");
        }
        var failing = owner.StartRoutine(Fails());
        var waiter = owner.StartRoutine(Segments("w", Wait.For(failing)));
        // Started after the failing routine, so it finishes just if the frame carries on past the
        // failure.
        var healthy = owner.StartRoutine(Segments("h", Wait.NextFrame, Wait.NextFrame));

        Step(3);

        Assert.True(failing.isStopped);
        Assert.False(waiter.isFinished);
        Assert.True(healthy.isFinished);
        Assert.Single(log.Texts(LogLevel.Error), l => l.Contains("Routine of Owner failed") && l.Contains("broken"));
    }

    // A routine object is handed out again only once nothing runs it any more: a stopped one stays
    // in its queue until the next frame drops it, and must not be resumed there as another routine.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_routine_object_is_handed_out_again_only_after_it_has_left_its_queue(bool stopped)
    {
        var owner = Spawn<Owner>();
        var first = owner.StartReusedRoutine(Segments("a", Wait.NextFrame));
        if (stopped) first.Stop();
        // The first routine still sits in its queue here, whether running or stopped, so a
        // different object has to be handed out.
        var sameFrame = owner.StartReusedRoutine(Segments("b", Wait.NextFrame, Wait.NextFrame));
        Assert.NotSame(first, sameFrame);

        // This frame finishes the first routine or drops the stopped one, which frees its object
        // for the next start.
        Step();
        var next = owner.StartReusedRoutine(Segments("c", Wait.NextFrame));
        Assert.Same(first, next);
        Assert.True(next.isRunning);
        Step(3);

        // The two orders differ by a1@1 alone. The reused object must resume once per frame as
        // "c", so a second c entry in frame 1 would mean it was still queued from before.
        string[] expected = stopped
            ? ["a0@0", "b0@0", "b1@1", "c0@1", "b2@2", "c1@2"]
            : ["a0@0", "b0@0", "a1@1", "b1@1", "c0@1", "b2@2", "c1@2"];
        Assert.Equal(expected, trace);
        Assert.True(next.isFinished && sameFrame.isFinished);
    }

    [Fact]
    public void Stopping_every_routine_of_a_component_stops_a_reused_routine_object_and_it_runs_no_more()
    {
        var owner = Spawn<Owner>();
        // Each round lets its routine finish before the next starts, so the last start below is
        // made after objects have been through several uses.
        for (int i = 0; i < 6; i++)
        {
            owner.StartReusedRoutine(Segments($"{i}", Wait.NextFrame));
            Step();
        }
        var last = owner.StartReusedRoutine(Segments("x", Wait.NextFrame, Wait.NextFrame));
        owner.StopAllRoutines();
        Step(3);

        Assert.True(last.isStopped);
        // The first segment, x0, did run inside the start, so the search is for x1, which could
        // come just from a resume after the stop.
        Assert.DoesNotContain("x1@", string.Join(' ', trace));
    }
}
