/*
 * Checks FramePacer against a made-up clock, so its sleeping and spinning are measured without
 * real time passing. The pacer is handed the clock's Read and Sleep; a test moves the clock on to
 * stand for a frame's work, calls Wait and looks at where the clock then stands.
 */
using Boxfall.Desktop;

namespace Boxfall.Tests.Desktop;

public sealed class FramePacerTests
{
    /// <summary>A clock that a sleep moves on by what was asked and a little more, and every reading by 5 µs.</summary>
    private sealed class FakeClock
    {
        public double now;
        public readonly List<double> sleptUntil = [];
        public double Read() => now += 0.000005;
        /// <summary>
        /// The 0.3 ms overshoot is taken off again in the list, which keeps the moment that was
        /// asked for.
        /// </summary>
        public void Sleep(TimeSpan t) { now += t.TotalSeconds + 0.0003; sleptUntil.Add(now - 0.0003); }
    }

    [Theory]
    [InlineData(0.004)]
    [InlineData(0.0155)]
    public void A_frame_sleeps_to_a_millisecond_before_its_time_then_spins_to_it(double work)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Read, clock.Sleep);
        double start = clock.now;
        for (int frame = 1; frame <= 5; frame++)
        {
            clock.now += work;
            clock.sleptUntil.Clear();
            pacer.Wait();
            // Counted from the start, so small errors cannot add up over the five frames.
            double deadline = start + frame * FramePacer.Target;
            Assert.InRange(clock.now, deadline, deadline + 0.0001);
            Assert.All(clock.sleptUntil, t => Assert.InRange(t, deadline - FramePacer.SpinSeconds - 0.0001, deadline - FramePacer.SpinSeconds + 0.0001));
        }
    }

    [Fact]
    public void A_frame_a_whole_frame_late_is_not_made_up_for()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Read, clock.Sleep);
        clock.now += 0.05; // three frames' time
        pacer.Wait();
        double late = clock.now;
        pacer.Wait();
        // The second wait lasts a full frame from the late return, not less to catch up.
        Assert.InRange(clock.now - late, FramePacer.Target - 0.0001, FramePacer.Target + 0.0001);
    }
}
