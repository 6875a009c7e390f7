/*
 * Checks how the host's clock turns real frame time into game time, fixed steps and delayed calls.
 * Spawned components count hooks or note call times, while the tests set the time scale and step
 * frames. The scale can change between steps, which is how a pause is made.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class GameClockTests : GameFixture
{
    public sealed class Counter : SceneComponent
    {
        public int frames, fixedSteps;
        protected internal override void onFrame() => frames++;
        protected internal override void onFixedStep() => fixedSteps++;
    }

    /// <summary>
    /// First row: 60 frames of 1/60 s make 1 s, cut into 1 / 0.02 = 50 fixed steps. Last row: two
    /// frames of 0.5 s count as 0.1 s each, so 0.2 s and 10 steps.
    /// </summary>
    [Theory]
    // real frame time, time scale, frames → game seconds, fixed steps of 0.02 s
    [InlineData(1f / 60f, 1f, 60, 1f, 50)]
    [InlineData(1f / 60f, 0.5f, 120, 1f, 50)]
    [InlineData(1f / 60f, 0f, 60, 0f, 0)]
    [InlineData(0.5f, 1f, 2, 0.2f, 10)] // a long frame counts as 0.1 s
    public void Game_time_is_the_clamped_frame_time_times_the_scale_and_fixed_steps_are_cut_from_it(
        float frameTime, float scale, int frames, float seconds, int fixedSteps)
    {
        var counter = Spawn<Counter>();
        host.clock.timeScale = scale;
        game.frameTime = frameTime;

        Step(frames);

        Assert.Equal(seconds, host.clock.time, 4);
        Assert.Equal(fixedSteps, counter.fixedSteps);
        Assert.Equal(frames, counter.frames); // per-frame hooks keep running while paused
        Assert.Equal(frameTime > 0.1f ? 0.1f * scale : frameTime * scale, host.clock.deltaTime, 6);
    }

    public sealed class Caller : SceneComponent
    {
        public readonly List<double> calls = [];
        public void Ring() => calls.Add(host.clock.unscaledTime);
    }

    [Fact]
    public void A_delayed_call_counts_game_time_and_is_dropped_when_its_component_is_removed()
    {
        var kept = Spawn<Caller>();
        var dropped = Spawn<Caller>();
        kept.Invoke(kept.Ring, 1f);
        dropped.Invoke(dropped.Ring, 1f);
        StepSeconds(0.5f);
        host.clock.timeScale = 0f;
        // Unscaled time goes on while game time stands still, so the half second still owed starts
        // at 0.75 and the call is due at 1.25.
        StepSeconds(0.25f);
        host.clock.timeScale = 1f;
        host.Destroy(dropped.sceneObject);

        StepSeconds(2f);

        var ring = Assert.Single(kept.calls);
        Assert.InRange(ring, 1.25, 1.25 + 1.5 / 60); // one second of game time plus the quarter-second pause
        Assert.Empty(dropped.calls);
    }
}
